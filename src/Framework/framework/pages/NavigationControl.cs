using System.Collections;
using System.Numerics;
using Doremi.Engine;
using EngineWait = Doremi.Engine.Wait;

namespace VantrelLib;

/// <summary>
/// A page: entered, entry completed, left, leaving completed, as the navigation controller calls them. The page
/// reports itself loaded after its loading phase, handles the Back key every frame and keeps the pop-ups it opened
/// for Back to close, newest first.
/// </summary>
public abstract class NavigationControl : Behaviour
{
    /// <summary>The pop-ups opened on this page, in opening order.</summary>
    public List<PopUpBase> PopUps = new();

    /// <summary>True from the end of the loading phase until the page is left.</summary>
    public bool IsActiv;

    /// <summary>Seconds of the loading phase after the page is entered.</summary>
    public float WaitTimeLoadScreen = 1f;

    /// <summary>Raised once when the page reports itself loaded.</summary>
    public event EventHandler? OnPageLoaded;

    private ResourcesLoaderSettingsBase? _resourcesLoaderSettings;

    protected virtual void OnOnPageLoaded()
    {
        IsActiv = true;
        OnPageLoaded?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>Entered with the navigation argument (none for the start page). Overrides call the base first.</summary>
    public virtual void OnNavigatedTo(object? arg)
    {
        if (WaitTimeLoadScreen < 0) WaitTimeLoadScreen = 1;
        // Measured on the engine clock, like the rest of page-change timing.
        var started = EngineClock.Seconds;
        LoadTexturesAndMaterials();
        var measured = EngineClock.Seconds - started;
        StartRoutine(Wait((float)Math.Max(WaitTimeLoadScreen - measured, 0)));
    }

    public virtual void OnNavigatedToCompleted()
    {
    }

    public virtual void OnNavigatedFrom()
    {
        IsActiv = false;
        if (Settings is { UnloadOnNavigateFromCompleted: false }) UnLoadTextures();
    }

    public virtual void OnNavigatedFromCompleted()
    {
        if (Settings is { UnloadOnNavigateFromCompleted: true }) UnLoadTextures();
        Resources.UnloadUnusedAssets();
    }

    protected virtual void LoadTexturesAndMaterials()
    {
        if (Settings is { LoadOnEnable: false } settings) settings.LoadAssets();
    }

    protected virtual void UnLoadTextures()
    {
        if (Settings is { UnloadOnDisable: false } settings) settings.UnloadAssets();
    }

    protected override void OnStart()
    {
    }

    protected override void OnCreated() => _resourcesLoaderSettings = SceneObject.GetComponent<ResourcesLoaderSettingsBase>();

    /// <summary>The material settings; looked up again if a builder added them after the page.</summary>
    private ResourcesLoaderSettingsBase? Settings =>
        _resourcesLoaderSettings ? _resourcesLoaderSettings : _resourcesLoaderSettings = SceneObject.GetComponent<ResourcesLoaderSettingsBase>();

    /// <summary>The Back key. Pages that override this call the base to keep it working.</summary>
    protected override void OnUpdate()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        var current = EntryPointBase.Current;
        var navigation = EntryPointBase.NavigationController;
        if (current == null || navigation == null) return;
        if (!navigation.CanGoBack() && current.ShowPromotion)
        {
            // The offer replaces quitting, once: from now on Back no longer navigates.
            current.BackNavigationByEscape = false;
            new PromotionsHelper().PreparePromotion(this as PageBase);
            return;
        }
        if (current.BackNavigationByEscape) GoBackLoadingType();
    }

    protected override void OnDestroyed()
    {
    }

    public virtual TextPopUpBase? CreatePopUp() => CreatePopUpFrom<TextPopUpBase>(EntryPointBase.Current?.PopUpTemplate);

    public virtual ImagePopUpBase? CreateImagePopUp() => CreatePopUpFrom<ImagePopUpBase>(EntryPointBase.Current?.ImagePopUpTemplate);

    public virtual InputPopUpBase? CreateInputPopUp() => CreatePopUpFrom<InputPopUpBase>(EntryPointBase.Current?.InputPopUpTemplate);

    public virtual SimpleImagePopUpBase? CreateSimpleImagePopUp(Prefab? template) => CreatePopUpFrom<SimpleImagePopUpBase>(template);

    private T? CreatePopUpFrom<T>(Prefab? template) where T : PopUpBase
    {
        if (template == null)
        {
            Log.Error($"{SceneObject.Name}: no template for a {typeof(T).Name}");
            return null;
        }
        var copy = SceneObject.AddChild(template, worldPositionStays: true);
        if (!copy) return null;
        copy!.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalPosition = Vector3.Zero;
        var popUp = copy.GetComponent<T>();
        if (popUp == null)
        {
            Log.Error($"{SceneObject.Name}: pop-up template {template.Name} has no {typeof(T).Name}");
            SceneObjectExtendetMethods.Destroy(copy);
            return null;
        }
        PopUps.Add(popUp);
        return popUp;
    }

    private IEnumerator Wait(float secondsForWaiting)
    {
        yield return EngineWait.Seconds(secondsForWaiting);
        yield return EngineWait.EndOfFrame;
        OnOnPageLoaded();
    }

    private void GoBackLoadingType() => EntryPointBase.NavigationController?.GoBack();
}
