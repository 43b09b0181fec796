using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// The Android plug-in: calls methods of the current activity. Without an activity every operation does nothing and
/// the queries answer 0, false or no text. Failed activity calls reach the caller, except in <see cref="FreeSpace"/>.
/// Store pages, other apps and links open only through <see cref="ExternalLinks"/>, behind a parent's hold.
/// </summary>
public sealed class AndroidNativePlugin : INativePlugin
{
    public const string DefaultPublisherName = "Vantrel Educational Games for Kids";

    private readonly IAndroidBridge _bridge;
    private readonly IAndroidObject? _currentActivity;
    private readonly Dictionary<string, string> _buildStoreMap = new();

    public AndroidNativePlugin(IAndroidBridge bridge)
    {
        _bridge = bridge;
        FillStoreMap();
        _currentActivity = bridge.CurrentActivity();
    }

    private static string BuildName => EntryPointBase.Current?.BuildName ?? string.Empty;

    private void FillStoreMap()
    {
        foreach (var build in new[] { "googlePlayFull", "googlePlayFree" }) _buildStoreMap[build] = "openAppInGooglePlay";
        foreach (var build in new[] { "nookFull", "nookFree" }) _buildStoreMap[build] = "openAppInNookStore";
        foreach (var build in new[] { "amazonFull", "amazonFree", "amazonUnderground" }) _buildStoreMap[build] = "openAppInAmazonStore";
        _buildStoreMap["samsungFull"] = "openAppInSamsungStore";
        foreach (var build in new[] { "fuhuFull", "fuhuFree" }) _buildStoreMap[build] = "openAppInFuhuStore";
    }

    public void Vibrate(long milliseconds) => _currentActivity?.Call("vibrate", milliseconds);

    public void RateThisApp() => ShowAppForCurrentStore(AppData.GetId(), string.Empty);

    public void OpenAppPage() => RateThisApp();

    public void RunOtherApp(string appId)
    {
        if (_currentActivity == null || !ExternalLinks.MayLeave("app " + appId)) return;
        _currentActivity.Call("startAnotherAppAndFinishCurrent", appId);
    }

    public void ShowOtherApp(string appId) => ShowAppForCurrentStore(appId, string.Empty);

    /// <summary>Opens the app's page in the store of <paramref name="storeName"/> (the current build when empty).</summary>
    public void ShowAppForCurrentStore(string appId, string storeName)
    {
        if (_currentActivity == null) return;
        if (string.IsNullOrEmpty(storeName)) storeName = BuildName;
        if (_buildStoreMap.TryGetValue(storeName, out var method) && ExternalLinks.MayLeave("the store page of " + appId))
            _currentActivity.Call(method, appId);
    }

    public void ShowPublisherApps() => ShowPublisherApps(DefaultPublisherName);

    public void ShowPublisherApps(string publisherName)
    {
        // The Amazon store lists a publisher's apps from one of its apps, not from the publisher's name.
        var address = BuildName is "amazonFull" or "amazonFree"
            ? string.Format("amzn://apps/android?p={0}&showAll=1", AppData.GetId())
            : string.Format("market://search?q=pub:{0}", publisherName);
        Log.Info("Showing MoreGames. URL=" + address);
        ExternalLinks.Open(address);
    }

    public int CountInstalledApps(IEnumerable<string> appIds) =>
        _currentActivity?.Call<int>("getNumberOfInstalledApps", (object)appIds.ToArray()) ?? 0;

    public bool IsAppInstalled(string appId) => _currentActivity?.Call<bool>("isInstalled", appId) ?? false;

    public string? Country() => _currentActivity?.Call<string>("getCountry");

    public string? Language() => _currentActivity?.Call<string>("getLanguage");

    public int FreeSpace()
    {
        try
        {
            var stat = _bridge.StatFs(EngineApp.PersistentDataPath);
            var bytes = _bridge.SdkVersion() < 18
                ? (double)stat.Call<int>("getAvailableBlocks") * stat.Call<int>("getBlockSize")
                : (double)stat.Call<long>("getAvailableBlocksLong") * stat.Call<long>("getBlockSizeLong");
            return (int)(bytes * (1.0 / (1 << 20)));
        }
        catch (Exception e)
        {
            Log.Warning("FreeSpace failed: " + e.Message);
            return 0;
        }
    }
}
