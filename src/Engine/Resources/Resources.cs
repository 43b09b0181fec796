namespace Doremi.Engine;

/// <summary>Packaged resources of the running game (the engine on this thread).</summary>
public static class Resources
{
    private static ResourceSystem System => GameEngine.Current.Resources;

    public static T? Load<T>(string path) where T : EngineObject => System.Load<T>(path);

    /// <summary>Like Load, but quiet when nothing is there (for optional assets).</summary>
    public static T? TryLoad<T>(string path) where T : EngineObject => System.TryLoad<T>(path);

    public static List<T> LoadAll<T>(string path) where T : EngineObject => System.LoadAll<T>(path);

    public static void UnloadAsset(EngineObject? asset) => System.Unload(asset);

    public static int UnloadUnusedAssets() => System.UnloadUnusedAssets();

    public static bool Exists(string path) => System.Exists(path);
}
