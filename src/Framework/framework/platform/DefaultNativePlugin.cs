/*
 * Answers platform requests without touching the system: commands return silently and queries give
 * fixed values, except the free-space query, which throws. It also serves on Android when no
 * bridge is registered.
 */
namespace VantrelLib;

/// <summary>The plug-in of builds without platform calls (the desktop): nothing is opened, started or asked.</summary>
public sealed class DefaultNativePlugin : INativePlugin
{
    public void Vibrate(long milliseconds)
    {
    }

    public void RateThisApp()
    {
    }

    public void OpenAppPage()
    {
    }

    public void RunOtherApp(string appId)
    {
    }

    public void ShowOtherApp(string appId)
    {
    }

    public void ShowPublisherApps()
    {
    }

    public void ShowPublisherApps(string publisherName)
    {
    }

    public int CountInstalledApps(IEnumerable<string> appIds) => 0;

    public bool IsAppInstalled(string appId) => false;

    public string Country() => "US";

    public string Language() => "en";

    /// <summary>
    /// Unlike the Android plug-in, which returns 0 on failure, this throws, so shared callers must
    /// be ready to catch it.
    /// </summary>
    public int FreeSpace() => throw new NotImplementedException("free space is not measured on this platform");
}
