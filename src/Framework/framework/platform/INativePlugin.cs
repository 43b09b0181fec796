namespace VantrelLib;

/// <summary>The framework's only way to the operating system; obtained from <see cref="NativePluginFactory"/>.</summary>
public interface INativePlugin
{
    void Vibrate(long milliseconds);

    void RateThisApp();

    void OpenAppPage();

    void RunOtherApp(string appId);

    void ShowOtherApp(string appId);

    void ShowPublisherApps();

    void ShowPublisherApps(string publisherName);

    int CountInstalledApps(IEnumerable<string> appIds);

    bool IsAppInstalled(string appId);

    string? Country();

    string? Language();

    /// <summary>Free storage in whole mebibytes.</summary>
    int FreeSpace();
}
