namespace VantrelLib;

/// <summary>News shown as a text pop-up: Cancel closes it, OK (behind the child lock) confirms it and opens its link.</summary>
public class TextNotification : NotificationBase
{
    public string Title = string.Empty;
    public string Text = string.Empty;
    public string OkText = string.Empty;

    /// <summary>The link OK opens.</summary>
    public string OkAction = string.Empty;

    public string CancelText = string.Empty;

    public override void Show(PageBase page)
    {
        var popUp = page.CreatePopUp();
        if (popUp == null) return;
        popUp.ClosedEvent += OnPopUpClosed;
        popUp.SetTitle(Title);
        popUp.SetMessage(Text);
        popUp.SetButtonsCount(2, false);
        popUp.SetCancelButtonLable(CancelText);
        popUp.SetOkButtonLable(OkText);

        var app = EntryPointBase.Current;
        if (app == null) return;
        if (popUp.CancelButton)
            app.CreateUiButtonSimple(popUp.CancelButton!).Click += (_, _) => EntryPointBase.NavigationController?.GoBack();
        if (popUp.OkButton)
        {
            var ok = app.CreateUiButtonLockable(popUp.OkButton!);
            ok.UseChildLock = true;
            ok.ShowBanner = true;
            ok.Click += (_, _) =>
            {
                DoNotShowLater();
                EntryPointBase.NavigationController?.GoBack();
                // A description may give OK no link: then it only confirms.
                if (OkAction.Length > 0) ExternalLinks.Open(OkAction);
            };
        }
    }
}
