/*
 * Checks how the data folder is chosen and created, and how the game behaves when it cannot be.
 * Choose gets the environment as a lookup passed in, so the tables decide the answer and the
 * machine's own variables play no part. Resolve is run against a real temporary folder. The second
 * class starts a headless game whose data path is blocked by a regular file and expects it to run
 * with preferences held in memory.
 */
using Doremi.Engine;

namespace Engine.Tests;

public class PreferencesDataFolderTests
{
    /// <summary>
    /// Columns are the command line, the data folder variable, XDG_DATA_HOME and the expected
    /// folder. In the first two, empty counts as not given, like null; a relative XDG path is
    /// passed over for the folder under home.
    /// </summary>
    public static readonly TheoryData<string?, string?, string?, string> Order = new()
    {
        { "/cmd", "/env", "/xdg", "/cmd" },
        { null, "/env", "/xdg", "/env" },
        { "", "/env", "/xdg", "/env" },
        { null, null, "/xdg", "/xdg/doremi-den" },
        { null, "", "/xdg", "/xdg/doremi-den" },
        { null, null, null, "/home/kid/.local/share/doremi-den" },
        { null, null, "relative/xdg", "/home/kid/.local/share/doremi-den" },
        { "/odd $(rm -rf ~) `x`; name", null, null, "/odd $(rm -rf ~) `x`; name" },
        // A tilde the shell did not expand (quoted, or from a .desktop file) is the home folder; nowhere else.
        { "~/kid", "/env", null, "/home/kid/kid" },
        { "~", null, null, "/home/kid" },
        { null, "~/from env", null, "/home/kid/from env" },
        { "/data/~/kid", null, null, "/data/~/kid" },
        { "~kid/x", null, null, Path.GetFullPath("~kid/x") },
    };

    [Theory]
    [MemberData(nameof(Order))]
    public void CommandLineThenEnvironmentThenXdgThenHome(string? commandLine, string? dataDir, string? xdg, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = dataDir,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = "/home/kid",
        };
        Assert.Equal(expected, DataFolder.Choose(commandLine, name => environment.GetValueOrDefault(name)));
    }

    // On Windows the application-data folder takes the place of XDG and the home folder; the command line and
    // DOREMI_DATA_DIR still come first.
    public static readonly TheoryData<string?, string?, string?, string> OnWindows = new()
    {
        { "/cmd", "/env", "/xdg", "/cmd" },
        { null, "/env", "/xdg", "/env" },
        { null, null, "/xdg", Path.Combine("/appdata", "doremi-den") },
        { null, null, null, Path.Combine("/appdata", "doremi-den") },
        { "~/kid", null, null, "/home/kid/kid" },
    };

    /// <summary>
    /// The third argument of Choose is what brings in the Windows rule; the third row sets
    /// XDG_DATA_HOME and still expects the application-data folder.
    /// </summary>
    [Theory]
    [MemberData(nameof(OnWindows))]
    public void OnWindowsTheApplicationDataFolderReplacesXdgAndHome(string? commandLine, string? dataDir, string? xdg, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = dataDir,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = "/home/kid",
        };
        Assert.Equal(expected, DataFolder.Choose(commandLine, name => environment.GetValueOrDefault(name), "/appdata"));
    }

    [Fact]
    public void ResolveCreatesTheFolder()
    {
        using var temp = new PreferencesTempFolder();
        var wanted = Path.Combine(temp.Path, "nested", "data");
        Assert.Equal(wanted, DataFolder.Resolve(wanted));
        Assert.True(Directory.Exists(wanted));

        // A relative path from the variable is resolved against the current directory and comes
        // back absolute.
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, Path.Combine(temp.Path, "viaenv"));
        var resolved = DataFolder.Resolve(null, name => name == DataFolder.EnvironmentVariable ? relative : null);
        Assert.Equal(Path.Combine(temp.Path, "viaenv"), resolved);
        Assert.True(Directory.Exists(resolved));
    }
}

/// <summary>
/// xUnit does not run the classes of one collection in parallel; this class has the game log to a
/// file and closes it through the static Log.
/// </summary>
[Collection(nameof(LogFileCollection))]
public class UnusableDataFolderTests
{
    public static readonly TheoryData<string> Blocked = new() { "a regular file", "inside a regular file" };

    [Theory]
    [MemberData(nameof(Blocked))]
    public void TheGameStartsAndRunsOnWhenTheDataFolderCannotBeMade(string blocked)
    {
        using var temp = new PreferencesTempFolder();
        var file = temp.File("not-a-folder");
        File.WriteAllText(file, "x");
        // Neither path can become a folder: one is taken by the file, the other lies beneath it.
        var data = blocked == "a regular file" ? file : Path.Combine(file, "data");
        using var log = Log.Capture();

        using (var host = TestGame.Start(options: new HeadlessOptions { DataPath = data, LogToFile = true }))
        {
            host.ExpectLog(LogLevel.Error, $"Data folder {data} cannot be created");
            host.ExpectLog(LogLevel.Error, "the preferences are kept in memory");
            host.Step(3);
            host.Engine.Preferences.SetInt("LaunchCountValue", 1);
            // Save reports failure, yet the value stays readable from memory.
            Assert.False(host.Engine.Preferences.Save());
            Assert.Equal(1, host.Engine.Preferences.GetInt("LaunchCountValue"));
        }

        // The capture was opened before the host started and outlives it, so the start-up error
        // can still be read here.
        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith($"Data folder {data} cannot be created", StringComparison.Ordinal));
        Assert.Equal("x", File.ReadAllText(file));
        Log.CloseFile();
    }
}
