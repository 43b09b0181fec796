namespace Doremi.Engine;

/// <summary>Where the game keeps its preferences and log: the user's data folder.</summary>
public static class DataFolder
{
    public const string FolderName = "doremi-den";

    /// <summary>Overrides the data folder when no --data-dir is given.</summary>
    public const string EnvironmentVariable = "DOREMI_DATA_DIR";

    /// <summary>
    /// The data folder, created if missing: the --data-dir value if given, else $DOREMI_DATA_DIR,
    /// else $XDG_DATA_HOME/doremi-den, else ~/.local/share/doremi-den; on Windows the last two are the user's
    /// application-data folder's doremi-den (%APPDATA%\doremi-den). A leading "~/" (or a lone "~") of the
    /// first two stands for the home folder, as a shell would have made it had the tilde not been quoted (a
    /// .desktop file's Exec line, "~/kid" in quotes); nothing else is expanded. A folder that cannot be created is
    /// logged and still returned; saves into it then fail and log, and the game runs on.
    /// </summary>
    public static string Resolve(string? commandLineDataDir) =>
        Resolve(commandLineDataDir, Environment.GetEnvironmentVariable);

    internal static string Resolve(string? commandLineDataDir, Func<string, string?> environment)
    {
        var folder = Choose(commandLineDataDir, environment);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.For("Storage").Error($"the data folder {folder} cannot be created ({e.Message})");
        }
        return folder;
    }

    internal static string Choose(string? commandLineDataDir, Func<string, string?> environment) =>
        Choose(commandLineDataDir, environment,
            OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData) : null);

    /// <param name="windowsAppData">The user's application-data folder where the game runs on Windows, else null.</param>
    internal static string Choose(string? commandLineDataDir, Func<string, string?> environment, string? windowsAppData)
    {
        if (!string.IsNullOrEmpty(commandLineDataDir)) return Path.GetFullPath(ExpandHome(commandLineDataDir, environment));
        var overridden = environment(EnvironmentVariable);
        if (!string.IsNullOrEmpty(overridden)) return Path.GetFullPath(ExpandHome(overridden, environment));
        // Windows keeps a program's per-user data there; HOME and XDG_DATA_HOME, where set at all, come from a Unix-like
        // shell whose folders the desktop's own tools do not show.
        if (!string.IsNullOrEmpty(windowsAppData)) return Path.Combine(windowsAppData, FolderName);
        // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
        return Path.Combine(Home(environment), ".local", "share", FolderName);
    }

    // "~user/…" is left as it is: looking other users up is more than a data folder needs.
    private static string ExpandHome(string path, Func<string, string?> environment) =>
        path == "~" ? Home(environment)
        : path.StartsWith("~/", StringComparison.Ordinal) ? Path.Combine(Home(environment), path[2..])
        : path;

    private static string Home(Func<string, string?> environment)
    {
        var home = environment("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }
}
