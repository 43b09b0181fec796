/*
 * Turns each platform request into a log line and does nothing else with it, so calls can be
 * followed in the editor. Queries return the same constants whatever the arguments, so no app ever
 * counts as installed.
 */
using Doremi.Engine;

namespace VantrelLib;

/// <summary>The editor's stand-in: logs each call and answers with fixed values.</summary>
public sealed class EditorNativePlugin : INativePlugin
{
    public void Vibrate(long milliseconds) => Log.Info("EditorNativePlugin.Vibrate(" + milliseconds + ")");

    public void RateThisApp() => Log.Info("EditorNativePlugin.RateThisApp");

    public void OpenAppPage() => Log.Info("EditorNativePlugin.OpenAppPage");

    public void RunOtherApp(string appId) => Log.Info("EditorNativePlugin.RunOtherApp(" + appId + ")");

    public void ShowOtherApp(string appId) => Log.Info("EditorNativePlugin.ShowOtherApp(" + appId + ")");

    /// <summary>
    /// Goes through the overload below, so one call leaves one log line, with this name in it.
    /// </summary>
    public void ShowPublisherApps() => ShowPublisherApps("Vantrel");

    public void ShowPublisherApps(string publisherName) => Log.Info("EditorNativePlugin.ShowPublisherApps(" + publisherName + ")");

    /// <summary>
    /// The sequence is never enumerated, so a lazy one passed here does not run.
    /// </summary>
    public int CountInstalledApps(IEnumerable<string> appIds)
    {
        Log.Info("EditorNativePlugin.GetCountInstalledApps");
        return 0;
    }

    public bool IsAppInstalled(string appId)
    {
        Log.Info("EditorNativePlugin.IsAppInstalled");
        return false;
    }

    public string Country()
    {
        Log.Info("EditorNativePlugin.Country");
        return "US";
    }

    public string Language()
    {
        Log.Info("EditorNativePlugin.Language");
        return "en";
    }

    public int FreeSpace()
    {
        Log.Info("FreeSpace");
        // In mebibytes, as the interface requires: 1000 is just under one gibibyte (1024).
        return 1000;
    }
}
