namespace Doremi.Engine;

/// <summary>The preference store of the running game: preferences.json in the data folder.</summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    private static PreferenceStore Store => GameEngine.Current.Preferences;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes the store as it is now beside its file, as an unreadable file is kept; the copy's path, or null (logged).</summary>
    public static string? CopyAside() => Store.CopyAside();

    /// <summary>Writes the store to disk now (atomically); false when that failed (already logged).</summary>
    public static bool Save() => Store.Save();
}
