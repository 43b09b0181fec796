using System.Collections;

namespace VantrelLib;

/// <summary>The maker's news. Nothing is downloaded: the fetch waits a frame and ends, so there is never news to show.</summary>
public class NewsHelper : NotifyHelperBase
{
    public bool IsShowed;
    public bool IsFetched;
    public NotificationBase? Notification;

    public static NewsHelper Instance => PerEngine<NewsHelper>.Value;

    /// <summary>The address is built by the application; no request is made.</summary>
    public IEnumerator FetchNotification(string url, EntryPointBase applicationBase)
    {
        yield return null;
    }

    public override void Init()
    {
    }

    public override bool ShowPopUp() => false;

    public override bool NeedShowPopUp => false;

    public override void UnloadResoursesIfNotShowed()
    {
    }
}
