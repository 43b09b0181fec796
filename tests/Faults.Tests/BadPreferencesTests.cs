using System.Diagnostics;
using System.Text;
using Doremi.Engine;
using music;
using VantrelLib;

namespace Faults.Tests;

/// <summary>
/// The game started on a preferences file that another version, an editor or the file system spoiled: every entry
/// that reads is kept (the launch count goes on counting, the sticker board stays), the bad one is named in the log,
/// and a copy of the original lies beside it.
/// </summary>
public class BadPreferencesTests
{
    private const string Board = """{"Items":[{"Sticker":"star","X":120,"Y":340}]}""";

    // The entries as the game writes them: launch count 4 and a board, around whatever the case puts in.
    private static string File(string between = "") =>
        "{\"version\":1,\"entries\":{"
        + "\"LaunchCountType\":{\"type\":\"string\",\"value\":\"Int\"},"
        + "\"LaunchCountValue\":{\"type\":\"int\",\"value\":4},"
        + between
        + "\"RewardsDataType\":{\"type\":\"string\",\"value\":\"String\"},"
        + "\"RewardsDataValue\":{\"type\":\"string\",\"value\":" + System.Text.Json.JsonSerializer.Serialize(Board) + "}}}";

    // case, what the data folder holds, the launch count the game then shows, the board kept, what the log says (level: text)
    public static readonly TheoryData<string, Action<string>, int, bool, string> Cases = new()
    {
        { "a good file", path => Write(path, File()), 5, true, "" },
        { "an entry of a type a later version writes", path => Write(path, File("\"Volume\":{\"type\":\"double\",\"value\":0.5},")), 5, true,
            "Warning: has an unreadable entry \"Volume\" (its type \"double\" is not one this version knows)" },
        { "an int out of range", path => Write(path, File("\"Stars\":{\"type\":\"int\",\"value\":4294967296},")), 5, true,
            "Warning: has an unreadable entry \"Stars\" (its value is not a valid int)" },
        { "a float out of range", path => Write(path, File("\"Volume\":{\"type\":\"float\",\"value\":1e300},")), 5, true,
            "Warning: has an unreadable entry \"Volume\" (its value is not a valid float)" },
        { "an entry nested deeper than the reader goes", path => Write(path, File("\"Deep\":" + new string('[', 70) + new string(']', 70) + ",")), 5, true,
            "Warning: has an unreadable entry \"Deep\" (it is nested deeper than 64 levels)" },
        { "a bare NaN, as some tools write", path => Write(path, File("\"Volume\":{\"type\":\"float\",\"value\":NaN},")), 5, true,
            "Warning: has an unreadable entry \"Volume\" (it is not valid JSON)" },
        { "an entry that is not an object", path => Write(path, File("\"Odd\":[1,2],")), 5, true,
            "Warning: has an unreadable entry \"Odd\" (it is not an object with a type and a value)" },
        { "a known key of the wrong kind", path => Write(path, File().Replace("\"type\":\"int\",\"value\":4", "\"type\":\"string\",\"value\":\"4\"")), 1, true,
            "Warning: Options: the entry LaunchCountValue of the option LaunchCount is not an integer; the option reads as its default" },
        { "a named pipe", path => Mkfifo(path), 1, false, "Error: is not a regular file" },
        { "a link to /dev/zero", path => System.IO.File.CreateSymbolicLink(path, "/dev/zero"), 1, false, "Error: is not a regular file" },
        { "a file far too large", path => Write(path, File() + new string(' ', (int)PreferenceStore.MaxFileBytes)), 1, false, "Error: is larger than" },
        { "a file cut short", path => Write(path, File()[..60]), 1, false, "Error: is not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheGameKeepsWhatReads(string why, Action<string> spoil, int launchCount, bool boardKept, string logged)
    {
        using var data = new TempFolder();
        var path = data.File(Preferences.FileName);
        spoil(path);
        Log.ConsoleEnabled = false;
        using var log = Log.Capture();

        var (count, board) = Start(data.Path, logged);

        Assert.True(launchCount == count, $"{why}: launch count {count}");
        Assert.Equal(boardKept ? Board : "", board);
        var problems = log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => $"{e.Level}: {e.Message}").ToList();
        if (logged.Length == 0)
        {
            Assert.Empty(problems);
            return;
        }
        var (level, text) = (logged[..logged.IndexOf(':')], logged[(logged.IndexOf(':') + 2)..]);
        var line = Assert.Single(problems);
        Assert.StartsWith(level + ": ", line);
        Assert.Contains(text, line);
        // The original lies beside the file (a value of the wrong kind is the options' business: the file itself
        // read whole), and a second start finds the file clean, the bad part dropped.
        var aside = Directory.GetFileSystemEntries(data.Path, Preferences.FileName + ".corrupt-*");
        Assert.Equal(text.StartsWith("Options:", StringComparison.Ordinal) ? 0 : 1, aside.Length);
        Assert.Equal((launchCount + 1, boardKept ? Board : ""), Start(data.Path));
        Assert.Single(log.Entries, e => e.Level != LogLevel.Info);
    }

    /// <param name="logged">The one line the start is to log, as "Warning: text" (empty: none).</param>
    private static (int LaunchCount, string Board) Start(string dataPath, string logged = "")
    {
        using var host = HeadlessHost.StartHeadless(DoremiGame.Definition, new HeadlessOptions { DataPath = dataPath, RunFirstFrame = true });
        if (logged.Length > 0)
            host.ExpectLog(Enum.Parse<LogLevel>(logged[..logged.IndexOf(':')]), logged[(logged.IndexOf(':') + 2)..]);
        var options = (OptionsProvider)EntryPointBase.Options!;
        return (options.LaunchCount, options.RewardsData);
    }

    private static void Write(string path, string text) => System.IO.File.WriteAllText(path, text, new UTF8Encoding(false));

    private static void Mkfifo(string path)
    {
        using var p = Process.Start("mkfifo", [path])!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
