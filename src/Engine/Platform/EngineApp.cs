namespace Doremi.Engine;

/// <summary>The application as the platform sees it: frame rate, quitting, links, language and folders.</summary>
public static class EngineApp
{
    private static GameEngine E => GameEngine.Current;

    /// <summary>Frames per second the window paces itself to; -1 for as fast as the display allows.</summary>
    public static int TargetFrameRate
    {
        get => E.TargetFrameRate;
        set => E.TargetFrameRate = value;
    }

    public static void Quit()
    {
        Log.Info("application quit requested");
        E.Input.QuitRequested = true;
    }

    public static bool IsQuitting => E.Input.QuitRequested;

    public static bool OpenUrl(string url) => E.Platform.OpenUrl(url);

    public static string SystemLanguage => E.Platform.SystemLanguage;

    public static RuntimePlatform Platform => E.Platform.Platform;

    public static bool IsHeadless => E.IsHeadless;

    /// <summary>The user's data folder for this game.</summary>
    public static string PersistentDataPath => E.DataPath;

    public static string StreamingAssetsPath => E.StreamingAssetsPath;

    public static bool IsFocused => E.IsFocused;
}
