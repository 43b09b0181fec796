using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// News shown as a picture of another of the maker's apps: the close button closes it, Yes (behind the child lock)
/// confirms it and opens the free edition's store page.
/// </summary>
public class ImageNotification : NotificationBase
{
    public string FreePackage = string.Empty;

    /// <summary>Kept from the description; nothing opens it.</summary>
    public string PaidPackage = string.Empty;

    public string Prefix = string.Empty;

    /// <summary>The address of the picture.</summary>
    public string BackgroundUrl = string.Empty;

    /// <summary>The picture, once fetched; none until then (or when it could not be had).</summary>
    public Texture2D? Background;

    public override void Show(PageBase page)
    {
        Log.Info("News: Is showing");
        if (Background == null) return;
        var popUp = page.CreateImagePopUp();
        if (popUp == null) return;
        popUp.ClosedEvent += OnPopUpClosed;
        popUp.MarginPercent = 5;
        popUp.Init(Background, 1);
        popUp.ShowCloseButton = true;

        var app = EntryPointBase.Current;
        if (app == null) return;
        if (popUp.CloseButton)
        {
            app.CreateUiButtonSimple(popUp.CloseButton!).Click += (_, _) =>
            {
                Log.Info(" click on CloseButton");
                EntryPointBase.NavigationController?.GoBack();
            };
        }
        if (popUp.YesButton)
        {
            var yes = app.CreateUiButtonLockable(popUp.YesButton!);
            yes.UseChildLock = true;
            yes.ShowBanner = true;
            yes.Click += (_, _) =>
            {
                EntryPointBase.NavigationController?.GoBack();
                DoNotShowLater();
                new NativePluginFactory().GetNativePlugin().ShowOtherApp(FreePackage);
            };
        }
    }
}
