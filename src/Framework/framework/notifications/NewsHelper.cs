using System.Collections;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// The maker's news, a helper of the notification queue with one notification. Nothing is downloaded: the fetch waits a
/// frame and ends, so in a normal run there is never news to show; an image one's picture is not downloaded either, so
/// it is fetched without one. A description read from local text
/// (<see cref="TakeDescription"/>) fills the notification as a fetch would.
/// </summary>
public class NewsHelper : NotifyHelperBase
{
    public bool IsShowed;
    public bool IsFetched;
    public NotificationBase? Notification;

    public static NewsHelper Instance => PerEngine<NewsHelper>.Value;

    public override bool NeedShowPopUp => Instance.IsFetched && !Instance.IsShowed && Notification != null;

    public override void Init()
    {
    }

    public override void UnloadResoursesIfNotShowed()
    {
    }

    public override bool ShowPopUp()
    {
        var page = EntryPointBase.NavigationController?.ActivPage() as PageBase;
        return page != null && ShowNotification(page);
    }

    public bool ShowNotification(PageBase page)
    {
        if (Notification == null) return false;
        IsShowed = true;
        Notification.Show(page);
        Notification.PopUpClosed += OnPopUpClosedEvent;
        return true;
    }

    /// <summary>The address is built by the application; no request is made, and nothing is built.</summary>
    public IEnumerator FetchNotification(string url, EntryPointBase applicationBase)
    {
        yield return null;
    }

    /// <summary>
    /// Takes a description as a fetch would have received it: a text notification is ready at once, an image one once
    /// its picture has been asked for. A malformed description changes nothing.
    /// </summary>
    public bool TakeDescription(string? json, EntryPointBase applicationBase)
    {
        var notification = NotificationDescription.Parse(json);
        if (notification == null) return false;
        Notification = notification;
        // An image one is due only once its own picture has been asked for and the loader has answered.
        IsFetched = notification is not ImageNotification;
        if (notification is ImageNotification image) FetchBackgroundImage(image, applicationBase);
        return true;
    }

    public void FetchBackgroundImage(ImageNotification notification, EntryPointBase applicationBase)
    {
        Log.Info("News: Starting fetching background image...");
        applicationBase.BackgroundLoadImage(notification.BackgroundUrl, texture =>
        {
            Log.Info("News: Background is fetched. Image = " + (texture?.ToString() ?? "null"));
            if (texture != null) notification.Background = texture;
            IsFetched = true;
        });
    }
}
