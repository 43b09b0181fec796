using System.Collections;
using System.Numerics;
using Doremi.Engine;
using EngineLog = Doremi.Engine.Log;

namespace VantrelLib;

/// <summary>
/// The application's entry component, on the application scene for the whole run. On creation it fills the
/// application context (options, loader, media player, notification queues), counts the launch and hides the pages
/// beneath it; before the first frame it creates the loading screen and the navigation controller, which brings up
/// the start page. The context's class-wide fields are held per running game.
/// </summary>
public abstract class EntryPointBase : Behaviour
{
    public enum ResourcesLoadType
    {
        Default = 0,
        Bytes = 1,
        StreamingAssets = 2,
    }

    /// <summary>How a page change is covered. Accepted by navigation and buttons; nothing behaves differently by it.</summary>
    public enum LoadPage
    {
        Scrolling = 0,
        LoadingPage = 1,
    }

    /// <summary>Placeholder base address of the maker's news; no request is ever made to it.</summary>
    public const string DefaultNewsUrl = "https://notifications.example.org";

    // ---- the application context ----

    public static NavigationControllerBase? NavigationController
    {
        get => Context.NavigationController;
        set => Context.NavigationController = value;
    }

    public static MediaPlayerBase? MediaPlayer
    {
        get => Context.MediaPlayer;
        set => Context.MediaPlayer = value;
    }

    public static OptionsProviderBase? Options
    {
        get => Context.Options;
        set => Context.Options = value;
    }

    public static ResourcesLoaderBase? ResourcesLoader
    {
        get => Context.ResourcesLoader;
        set => Context.ResourcesLoader = value;
    }

    public static EntryPointBase? Current
    {
        get => Context.Current;
        set => Context.Current = value;
    }

    /// <summary>The loading screen, inactive while not shown; none without a template.</summary>
    public static SceneObject? Loading
    {
        get => Context.Loading;
        set => Context.Loading = value;
    }

    private static ApplicationContext Context => PerEngine<ApplicationContext>.Value;

    // ---- settings ----

    public string NewsUrl = DefaultNewsUrl;
    public string NewsJsonFile = "notification.json";
    public LoadPage LoadTypeBase = LoadPage.Scrolling;
    public string ShortName = string.Empty;
    public string BuildName = string.Empty;
    public bool NewsNotify = true;
    public Prefab? RateUsTemplate;
    public bool ShowPromotion;
    public bool ShowExternalLinks = true;
    public bool BackNavigationByEscape = true;
    public Prefab? LoadingSplashScreenTemplate;
    public Prefab? ChildLockTemplate;
    public Prefab? MoreGamesTemplate;
    public Prefab? ImagePopUpTemplate;
    public Prefab? InputPopUpTemplate;
    public Prefab? PopUpTemplate;
    public bool ShowSplashScreen;
    public Prefab? SplashScreenTemplate;
    public ResourcesLoadType LoadType = ResourcesLoadType.Default;
    public List<string> Promos = new();

    // ---- run-time state ----

    public SplashScreenPageBase? SplashScreen;
    protected List<NavigationControl> _allPages = new();
    public NotifyManager? InitAppNotifyManager;
    public NotifyManager? PromoNotifyManager;
    public Action? ReturnFromStoreAction;

    /// <summary>Invoked once the application has started.</summary>
    public Action? AppStarted;

    public abstract UIButtonSimpleBase CreateUiButtonSimple(SceneObject sceneObject);

    public abstract UIButtonLockableBase CreateUiButtonLockable(SceneObject sceneObject);

    public abstract void InitNavigationController();

    protected override void OnCreated()
    {
        Options ??= new OptionsProviderBase();
        InitResourcesLoader();
        EngineApp.TargetFrameRate = 60;
        Options.LaunchCount += 1;

        _allPages = SceneObject.GetComponentsInChildren<NavigationControl>(includeInactive: true);
        foreach (var page in _allPages) page.SceneObject.SetActive(false);

        if (ShowSplashScreen) CreateSplashScreen();

        InitAppNotifyManager = new NotifyManager();
        PromoNotifyManager = new NotifyManager();
        FillNotifies();
        InitAppNotifyManager.Init();
        PromoNotifyManager.Init();

        if (Screen.Width <= 800) Quality.DecreaseLevel();
    }

    protected virtual void InitResourcesLoader()
    {
        if (ResourcesLoader != null) return;
        ResourcesLoader = LoadType switch
        {
            ResourcesLoadType.Bytes => new ResourcesLoaderBytes(),
            ResourcesLoadType.StreamingAssets => new ResourcesLoaderStreamingAssets(),
            _ => new ResourcesLoaderDefault(),
        };
    }

    /// <summary>Re-checks the settings after an edit; picks the loader if there is none yet.</summary>
    protected virtual void OnValidate() => InitResourcesLoader();

    protected override void OnStart()
    {
        if (LoadingSplashScreenTemplate != null)
        {
            var loading = SceneObject.Instantiate(LoadingSplashScreenTemplate);
            Loading = loading;
            loading.Transform.SetParent(SceneObject.Transform);
            loading.Name = "Loading Page";
            loading.Transform.LocalScale = Vector3.One;
            loading.Transform.LocalPosition = Vector3.Zero;
            loading.GetComponent<LoadingPageSplashScreenBase>()?.Init();
        }
        if (NewsNotify) StartRoutine(NewsHelper.Instance.FetchNotification(NewsDescriptionUrl, this));
        InitNavigationController();
        if (NavigationController != null) ResourcesLoader?.SetNavigationController(NavigationController);
    }

    /// <summary>The four parts joined as they stand, with nothing trimmed or escaped.</summary>
    public string NewsDescriptionUrl => NewsUrl + "/" + BuildName + "/" + ShortName + "/" + NewsJsonFile;

    protected override void OnUpdate()
    {
    }

    protected override void OnDisabled()
    {
    }

    protected override void OnFocusChanged(bool focusStatus)
    {
        if (focusStatus && ReturnFromStoreAction != null) StartRoutine(ReturnFromStoreActionWithDelay());
    }

    protected override void OnDestroyed()
    {
    }

    protected virtual void FillNotifies()
    {
        if (!NewsNotify) return;
        var news = NewsHelper.Instance;
        news.Priority = 20;
        news.Status = NotifyStatus.Optional;
        PromoNotifyManager!.Notifies.Add(news);
    }

    /// <summary>The start page is ready (and the splash screen has had its time): its entry completes.</summary>
    public virtual void OnAppStarted()
    {
        NavigationController?.RunStartPage();
        AppStarted?.Invoke();
    }

    protected virtual void OnFinishHideSplashScreen() => OnAppStarted();

    protected virtual void OnSplashScreenStarted() => SplashScreen?.StartHide();

    public virtual void Log(string text) => EngineLog.Info(text);

    /// <summary>Runs <paramref name="action"/> once, when the application next regains focus (back from a store page).</summary>
    public void SetReturnFromStoreAction(Action action) => ReturnFromStoreAction = action;

    /// <summary>Hands a picture at <paramref name="imageUrl"/> to <paramref name="action"/>. Nothing is downloaded.</summary>
    public void BackgroundLoadImage(string imageUrl, Action<Texture2D?> action) => StartRoutine(LoadImage(imageUrl, action));

    /// <summary>
    /// Answers a frame after the request, always, and with no picture: nothing is downloaded. An answer is what lets the
    /// caller go on (the news counts its picture as fetched, though there is none to show).
    /// </summary>
    private static IEnumerator LoadImage(string imageUrl, Action<Texture2D?> action)
    {
        yield return null;
        EngineLog.Info($"the picture {imageUrl} is not downloaded: nothing is");
        action(null);
    }

    private IEnumerator ReturnFromStoreActionWithDelay()
    {
        yield return Wait.EndOfFrame;
        var action = ReturnFromStoreAction;
        ReturnFromStoreAction = null;
        action?.Invoke();
    }

    private void CreateSplashScreen()
    {
        var copy = SceneObject.AddChild(Current?.SplashScreenTemplate, worldPositionStays: true);
        SplashScreen = copy ? copy!.GetComponent<SplashScreenPageBase>() : null;
        if (SplashScreen == null)
        {
            // Without a splash screen nothing would ever start the application: carry on without one.
            EngineLog.Error("ShowSplashScreen is on but SplashScreenTemplate has no SplashScreenPageBase; starting without a splash screen");
            if (copy) SceneObjectExtendetMethods.Destroy(copy);
            ShowSplashScreen = false;
            return;
        }
        SplashScreen.StartHideEvent += OnFinishHideSplashScreen;
        // Gone from the screen, the splash is let go: held here, its destroyed objects kept its full-screen picture.
        SplashScreen.FinishHideEvent += () => SplashScreen = null;
        OnSplashScreenStarted();
    }

    private sealed class ApplicationContext
    {
        public NavigationControllerBase? NavigationController;
        public MediaPlayerBase? MediaPlayer;
        public OptionsProviderBase? Options;
        public ResourcesLoaderBase? ResourcesLoader;
        public EntryPointBase? Current;
        public SceneObject? Loading;
    }
}
