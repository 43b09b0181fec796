using Doremi.Engine;
using music;
using VantrelLib;
using Xunit.Abstractions;

namespace Music.Tests;

/// <summary>A game killed while it keeps or deletes a tune: after a restart every tune it had kept is there as it was written.</summary>
public sealed class TunesCrashTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 16;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "doremi-tunes-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private string TunesFolder => Path.Combine(_data, TuneStore.FolderName);

    private string[] TuneFiles() => Directory.Exists(TunesFolder)
        ? Directory.GetFiles(TunesFolder).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray()
        : [];

    [Fact]
    public void A_game_killed_at_any_moment_of_keeping_a_tune_or_a_song_loses_at_most_that_one_and_nothing_else()
    {
        // A board with a sticker, a setting away from its default, ten of the child's tunes (so the child soon deletes
        // some to make room) and a song, before any kill.
        string board;
        using (var rig = RewardsRig.Start(options: new HeadlessOptions { DataPath = _data, Seed = 7 }))
        {
            rig.Script("sticker new to 900 560");
            rig.Options.MusicVolume = 0.35f;
            board = rig.Options.RewardsData;
            Assert.Single(rig.Options.GetRewardItems());
            for (var i = 0; i < 10; i++)
                Assert.NotNull(TuneStore.Current.KeepRecording([new TuneNote(PianoNotes.re, 0, 0.5), new TuneNote(PianoNotes.fa, 0.5 + i * 0.1, 0.5)]));
            TuneStore.Current.ReadMidi = _ => new MidiTuneImport(new Tune("Seed song", TuneOrigin.MidiFile, [new TuneNote(PianoNotes.la, 0, 1)]), null);
            Assert.True(TuneStore.Current.AddSong("seed.mid").Succeeded);
        }

        var random = new System.Random(20270105);
        var kept = TuneFiles().ToHashSet();
        var written = kept.ToDictionary(f => f, f => File.ReadAllBytes(Path.Combine(TunesFolder, f)));
        var (confirmed, inFlight, deleted) = (0, 0, 0);
        for (var kill = 0; kill < Kills; kill++)
        {
            void Note(string line)
            {
                switch (line.Split(' '))
                {
                    case ["kept", var file]:
                        Assert.True(kept.Add(file), $"{file} was kept twice");
                        confirmed++;
                        break;
                    case ["deleted", var file]:
                        Assert.True(kept.Remove(file), $"{file} was deleted but never kept");
                        deleted++;
                        break;
                    case ["saving"]:
                        break;
                    default:
                        Assert.Fail($"the child said {line}");
                        break;
                }
            }

            using (var child = KilledChild.KillAfter("TunesCrashChild.dll", _data, started =>
            {
                var ready = started.StandardOutput.ReadLine();
                if (ready != "ready") Assert.Fail($"child said {ready ?? "nothing"}: {started.StandardError.ReadToEnd()}");
                KilledChild.AfterSaves(started, random, random.Next(1, 4), Note);
            }))
            {
                // What it said before it died was written before it was said.
                foreach (var line in child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)) Note(line);
            }

            // On disk: every tune it said it kept, none it said it deleted, give or take the one it was writing.
            var files = TuneFiles().Where(f => !AtomicFile.IsTemp(f)).ToHashSet();
            var lost = kept.Except(files).ToArray();
            var unsaid = files.Except(kept).ToArray();
            Assert.True(lost.Length + unsaid.Length <= 1, $"after kill {kill}: lost {string.Join(", ", lost)}; there without a word {string.Join(", ", unsaid)}");
            if (lost.Length + unsaid.Length == 1 || TuneFiles().Any(AtomicFile.IsTemp)) inFlight++;

            using var log = Log.Capture();
            using (var rig = PianoRig.Start(options: new HeadlessOptions { DataPath = _data }))
            {
                // Every file reads, each as it was first written, and the strip holds them all; the write's leftover is gone.
                var shown = TuneStore.Current.Tunes.Select(t => t.FileName).ToHashSet();
                Assert.Equal(files, shown);
                Assert.Equal(files.Count, rig.Manager.TutorialsController!.TuneButtons.Count());
                Assert.Equal(files.Order(StringComparer.Ordinal), TuneFiles());
                foreach (var file in files)
                {
                    var bytes = File.ReadAllBytes(Path.Combine(TunesFolder, file));
                    if (written.TryGetValue(file, out var first)) Assert.Equal(first, bytes);
                    else written[file] = bytes;
                }
                var options = (OptionsProvider)EntryPointBase.Options!;
                Assert.Equal(board, options.RewardsData);
                Assert.Equal(0.35f, options.MusicVolume);
            }
            Assert.Empty(log.Messages(LogLevel.Error));
            Assert.DoesNotContain(log.Messages(LogLevel.Warning), m => m.Contains("tune", StringComparison.OrdinalIgnoreCase));
            kept = files;
        }
        output.WriteLine($"{Kills} kills: {confirmed} tunes kept and {deleted} deleted as said; {inFlight} kills landed in a write");
        Assert.True(confirmed > Kills / 2 && deleted > 0, $"only {confirmed} tunes were kept and {deleted} deleted");
    }

    [Fact]
    public void A_child_whose_test_is_gone_ends_by_itself()
    {
        using var orphan = KilledChild.StartOrphaned("TunesCrashChild.dll", _data);
        Assert.Equal("ready", orphan.First);
        // Generous: it plays a round on a busy machine first; without the check it never ends.
        Assert.True(orphan.Child.WaitForExit(TimeSpan.FromMinutes(2)), "the orphaned child is still running");
    }
}
