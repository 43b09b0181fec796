/*
 * Checks that a MIDI song is added to a data folder, or refused with nothing kept, at three
 * depths: SongImport.Run called with a stub reader, the built program started with --add-song, and
 * a headless game driven by a script. Results are read back by opening the folder afresh with
 * TuneStore.Open, so a test sees what reached the disk and not what a run held in memory. The
 * process tests close standard input, drain both output streams and only then check the exit code.
 * Descendants and Tree flatten the scene dump so that the song's button can be looked up by name.
 */
using System.Diagnostics;
using music;

namespace Doremi.Tests;

/// <summary>--add-song as a parent uses it: a song kept in the data folder, or the reason why not and nothing changed.</summary>
public sealed class AddSongTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives each one its own folder. This
    /// only names the path; nothing is created yet.
    /// </summary>
    private readonly string _work = Path.Combine(Path.GetTempPath(), $"doremi-addsong-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and the option test at the end never makes
        // one.
        if (Directory.Exists(_work)) Directory.Delete(_work, recursive: true);
    }

    /// <summary>
    /// The last note starts at 1 and lasts 1, which gives the "3 notes, 2 s" expected below.
    /// </summary>
    private static readonly Tune Song = new("Au clair de la lune", TuneOrigin.MidiFile,
        [new(PianoNotes.@do, 0, 0.5), new(PianoNotes.@do, 0.5, 0.5), new(PianoNotes.re, 1, 1)]);

    [Fact]
    public void A_song_is_kept_and_said_and_the_next_start_finds_it()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The lambda stands in for the reader, so lune.mid need not exist; its -2 and 1 must come
        // back in the second output line.
        var code = SongImport.Run("lune.mid", _work, output, error, _ => new MidiTuneImport(Song, null, Transposition: -2, MovedByOctave: 1));
        Assert.Equal(0, code);
        Assert.Equal("", error.ToString());
        var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("added \"Au clair de la lune\" (3 notes, 2 s) to ", lines[0]);
        Assert.Equal("moved to fit the keys: -2 semitones, 1 notes by octaves", lines[1]);
        Assert.Equal(["Au clair de la lune"], TuneStore.Open(_work).FromFiles.Select(t => t.Title));
    }

    [Fact]
    public void The_program_prints_the_reader_s_reason_exits_with_five_and_keeps_nothing()
    {
        var bad = Path.Combine(_work, "notes.txt");
        Directory.CreateDirectory(_work);
        File.WriteAllText(bad, "do re mi");
        var data = Path.Combine(_work, "data");
        var start = ProgramProcess.StartInfo(["--add-song", bad, "--data-dir", data]);
        using var p = Process.Start(start)!;
        p.StandardInput.Close();
        var stderr = p.StandardError.ReadToEnd();
        var stdout = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal(SongImport.ExitNotAdded, p.ExitCode);
        // The expected reason comes from the same reader run here on the same file, so rewording
        // it does not break the test, but any extra line on standard error does.
        Assert.Equal(MidiTuneReader.Read(bad).Problem + Environment.NewLine, stderr);
        Assert.Equal("", stdout);
        Assert.Empty(TuneStore.Open(data).Tunes);
    }

    [Fact]
    public void The_program_adds_a_real_file_s_tune_and_says_what_it_had_to_change()
    {
        var data = Path.Combine(_work, "data");
        var file = Repository.Path("tests", "Music.Tests", "Fixtures", "Midi", "deep-river.mid");
        using var p = Process.Start(ProgramProcess.StartInfo(["--add-song", file, "--data-dir", data]))!;
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEnd();
        var stderr = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.True(p.ExitCode == 0, stderr);
        var song = Assert.Single(TuneStore.Open(data).FromFiles);
        Assert.Equal("deep-river", song.Title);
        Assert.StartsWith("added \"deep-river\" (154 notes", stdout);
        // The fixture has to be a tune the reader gives a notice for; one without would leave
        // nothing to look for.
        Assert.Contains(MidiTuneReader.Read(file).Notice!, stdout);
    }

    [Fact]
    public async Task A_script_adds_a_real_file_in_the_corner_and_the_child_watches_and_plays_it_through_on_the_piano()
    {
        var data = Path.Combine(_work, "data");
        var file = Repository.Path("tests", "Music.Tests", "Fixtures", "Midi", "smile.mid");
        Directory.CreateDirectory(_work);
        // The spread at the end of the script turns the eleven names into one key press per line,
        // "piano fa", "piano la" and so on. They must follow "expect demonstrating no": until then
        // the lit keys are the demonstration's yellow ones, and afterwards green marks the first
        // key.
        var script = Path.Combine(_work, "smile.txt");
        // smile.mid's eleven notes, as the keys read them: fa la fa doBlack si do2 sol fa sol la si.
        File.WriteAllLines(script,
        [
            "wait 4", "parents", $"addsong \"{file}\"", "expect popup \"Song added\"", "expect tunes 1",
            "back", "wait 1", "back", "wait 1", "back", "wait 2", "expect page MainMenu",
            "tap \"Main Menu/Controls/Buttons/Play\"", "wait 10", "expect page Piano", "expect tunes 1",
            "tune smile", "expect tune smile", "expect demonstrating yes", "frames 1", "expect lit fa yellow",
            "wait 3", "expect lit doBlack yellow", "expect lit fa none", "wait 9", "expect demonstrating no",
            "expect lit fa green", .. "fa la fa doBlack si do2 sol fa sol la si".Split(' ').Select(k => "piano " + k),
            "expect tune none", "wait 0.5", "expect playing Shared/win", "dump",
        ]);
        using var p = Process.Start(ProgramProcess.StartInfo(["--headless", "--script", script, "--data-dir", data]))!;
        p.StandardInput.Close();
        // Started before standard error is awaited, so that a large dump cannot fill its pipe and
        // block the game.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = await p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(120)));
        Assert.True(p.ExitCode == 0, stderr);
        // The dump's line for the song's button: its path on the strip, and its title as the button's state.
        var dump = System.Text.Json.JsonDocument.Parse(await stdout);
        // Parsing took the whole output as one JSON document, so stray text there fails too.
        // Single rejects a duplicated button as well as a missing one.
        var tune = Descendants(dump.RootElement.GetProperty("scenes")).Single(o => o.GetProperty("name").GetString() == "Tune smile");
        Assert.Equal("Piano Page/Song Strip/Viewport/Content/Tune smile", tune.GetProperty("path").GetString());
        Assert.Contains(tune.GetProperty("components").EnumerateArray(),
            c => c.GetProperty("type").GetString() == "TutorialButton" && c.GetProperty("state").GetString() == "smile");
        Assert.Equal(["smile"], TuneStore.Open(data).FromFiles.Select(t => t.Title));
    }

    private static IEnumerable<System.Text.Json.JsonElement> Descendants(System.Text.Json.JsonElement scenes) =>
        scenes.EnumerateArray().SelectMany(s => s.GetProperty("objects").EnumerateArray()).SelectMany(Tree);

    /// <summary>
    /// Lists an object before its descendants: a with children b (holding c) and d gives a, b, c,
    /// d. An object without "children" gives just itself.
    /// </summary>
    private static IEnumerable<System.Text.Json.JsonElement> Tree(System.Text.Json.JsonElement o) =>
        o.TryGetProperty("children", out var children) ? children.EnumerateArray().SelectMany(Tree).Prepend(o) : [o];

    [Theory]
    [InlineData("--headless")]
    [InlineData("--offscreen")]
    [InlineData("--page", "Piano")]
    public void It_does_not_go_with_options_that_run_the_game(params string[] other)
    {
        Assert.Null(CommandLine.Parse(["--add-song", "a.mid", .. other], out var error));
        Assert.Equal("--add-song adds a song and quits; it does not go with options that run the game", error);
        // --data-dir is still accepted, since it says where the song is kept.
        Assert.Equal("a.mid", CommandLine.Parse(["--add-song", "a.mid", "--data-dir", "d"], out _)!.AddSong);
    }
}
