using System.Diagnostics;
using music;

namespace Doremi.Tests;

/// <summary>--add-song as a parent uses it: a song kept in the data folder, or the reason why not and nothing changed.</summary>
public sealed class AddSongTests : IDisposable
{
    private readonly string _work = Path.Combine(Path.GetTempPath(), $"doremi-addsong-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(_work)) Directory.Delete(_work, recursive: true);
    }

    private static readonly Tune Song = new("Au clair de la lune", TuneOrigin.MidiFile,
        [new(PianoNotes.@do, 0, 0.5), new(PianoNotes.@do, 0.5, 0.5), new(PianoNotes.re, 1, 1)]);

    [Fact]
    public void A_song_is_kept_and_said_and_the_next_start_finds_it()
    {
        var output = new StringWriter();
        var error = new StringWriter();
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
        Assert.Contains(MidiTuneReader.Read(file).Notice!, stdout);
    }

    [Theory]
    [InlineData("--headless")]
    [InlineData("--offscreen")]
    [InlineData("--page", "Piano")]
    public void It_does_not_go_with_options_that_run_the_game(params string[] other)
    {
        Assert.Null(CommandLine.Parse(["--add-song", "a.mid", .. other], out var error));
        Assert.Equal("--add-song adds a song and quits; it does not go with options that run the game", error);
        Assert.Equal("a.mid", CommandLine.Parse(["--add-song", "a.mid", "--data-dir", "d"], out _)!.AddSong);
    }
}
