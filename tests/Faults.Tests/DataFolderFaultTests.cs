using Xunit.Abstractions;

namespace Faults.Tests;

/// <summary>The game on a data folder that is missing, not a folder, unwritable or full: it runs on and says so.</summary>
public class DataFolderFaultTests(ITestOutputHelper output)
{
    // The game counts the launch and saves the preferences at start; the script then asks for the log and quits.
    private const string Script = "log\nquit\n";

    private static void AssertRunsOn(GameProcess.Result run, string logged)
    {
        Assert.False(run.HasTrace, run.ToString());
        Assert.True(run.Code == 0, run.ToString());
        Assert.Contains(logged, run.Stdout + run.Stderr);
    }

    [Fact]
    public void AHomeThatIsMissing()
    {
        using var temp = new TempFolder();
        var file = temp.File("not-a-folder");
        File.WriteAllText(file, "");
        // Root may make any missing folder, so the home lies inside a regular file: it can never be made.
        var home = Path.Combine(file, "home", "kid");
        var run = GameProcess.Run(Script, ["--script", "-"], new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["XDG_DATA_HOME"] = null,
            ["DOREMI_DATA_DIR"] = null,
        });
        AssertRunsOn(run, $"Data folder {home}/.local/share/doremi-den cannot be created");
    }

    [Fact]
    public void ADataDirThatIsARegularFile()
    {
        using var temp = new TempFolder();
        var file = temp.File("data");
        File.WriteAllText(file, "mine");
        AssertRunsOn(GameProcess.Script(Script, file), $"Data folder {file} cannot be created");
        Assert.Equal("mine", File.ReadAllText(file));
    }

    [Fact]
    public void AnUnwritableDataFolder()
    {
        // Read-only to everyone, root included.
        using var disk = Tmpfs.TryMount("size=64k,ro", out var whyNot);
        if (disk == null)
        {
            output.WriteLine("skipped: " + whyNot);
            return;
        }
        AssertRunsOn(GameProcess.Script(Script, disk.Path), "[Preferences]: could not save");
        AssertRunsOn(GameProcess.Script(Script, Path.Combine(disk.Path, "data")), "cannot be created");
    }

    [Fact]
    public void AFullDisk()
    {
        using var disk = Tmpfs.TryMount("size=64k", out var whyNot);
        if (disk == null)
        {
            output.WriteLine("skipped: " + whyNot);
            return;
        }
        var data = Path.Combine(disk.Path, "data");
        // A first run on the empty disk writes the preferences and starts the log; then the disk fills up.
        Assert.Equal(0, GameProcess.Script("quit\n", data).Code);
        var saved = File.ReadAllText(Path.Combine(data, "preferences.json"));
        disk.Fill();

        // Counting the launch fails to save, and so does logging that it failed.
        var run = GameProcess.Script(Script, data);
        AssertRunsOn(run, "[Preferences]: could not save");
        Assert.Equal(saved, File.ReadAllText(Path.Combine(data, "preferences.json"))); // the old file is whole
    }
}
