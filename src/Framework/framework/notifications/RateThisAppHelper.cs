using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// A helper of the notification queue that asks, once the application has been launched more than three times, to
/// rate it in the store. Yes (the template's child-locked button) opens the store and No closes for good; Later
/// closes until a later start.
/// </summary>
public class RateThisAppHelper : NotifyHelperBase
{
    /// <summary>Launches after which the prompt is due.</summary>
    public const int LaunchesBeforePrompt = 3;

    private INativePlugin? _nativePlugin;
    private readonly OptionsProviderBase? _options;

    public RateThisAppHelper() => _options = EntryPointBase.Options;

    public override void Init() => _nativePlugin = new NativePluginFactory().GetNativePlugin();

    public override bool NeedShowPopUp => _options is { MbRateWasShowed: false, LaunchCount: > LaunchesBeforePrompt };

    public override bool ShowPopUp()
    {
        if (_options != null) _options.MbRateWasShowed = true;
        var page = EntryPointBase.NavigationController?.ActivPage();
        var popUp = page?.CreateSimpleImagePopUp(EntryPointBase.Current?.RateUsTemplate);
        // With no pop-up on screen nothing would ever close it: the queue goes on at once.
        if (popUp == null) return false;
        popUp.ClosedEvent += () =>
        {
            UnloadResources();
            OnPopUpClosedEvent();
        };
        if (popUp.YesButton) popUp.YesButton!.Click += (_, _) =>
        {
            (_nativePlugin ??= new NativePluginFactory().GetNativePlugin()).RateThisApp();
            Answer(shownAgain: false);
        };
        if (popUp.LaterButton) popUp.LaterButton!.Click += (_, _) => Answer(shownAgain: true);
        if (popUp.CancelButton) popUp.CancelButton!.Click += (_, _) => Answer(shownAgain: false);
        return true;
    }

    public override void UnloadResoursesIfNotShowed() => UnloadResources();

    /// <summary>Lets the rating pop-up's template go, and with it what only it used.</summary>
    public static void UnloadResources()
    {
        if (EntryPointBase.Current != null) EntryPointBase.Current.RateUsTemplate = null;
        Resources.UnloadUnusedAssets();
    }

    private void Answer(bool shownAgain)
    {
        EntryPointBase.NavigationController?.GoBack();
        if (_options != null) _options.MbRateWasShowed = !shownAgain;
    }
}
