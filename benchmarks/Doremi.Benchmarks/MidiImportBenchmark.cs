using BenchmarkDotNet.Attributes;
using music;
using NAudio.Midi;

namespace Doremi.Benchmarks;

/// <summary>
/// Importing a song from a MIDI file as the parents' corner does: <see cref="MidiTuneReader.Read"/> on a path, from the
/// file's size check to the fitted tune. "band-100k" is a file of about 100 KB made at set-up (format 1: a tempo track
/// that changes tempo every bar, a tune, chords of three, a bass and drums, 1 150 bars); the others are the test
/// fixtures, real files of 3 to 18 KB. The file is in the page cache after the first run, as a file just chosen is.
/// </summary>
[MemoryDiagnoser]
public class MidiImportBenchmark
{
    private string _path = "";
    private string? _made;

    [Params("band-100k", "deep-river.mid", "coleraine.mid")]
    public string File { get; set; } = "band-100k";

    [GlobalSetup]
    public void Setup()
    {
        if (File != "band-100k")
        {
            _path = Path.Combine(RepositoryRoot.Find(), "tests", "Music.Tests", "Fixtures", "Midi", File);
            return;
        }

        _made = Path.Combine(Path.GetTempPath(), $"doremi-midi-bench-{Environment.ProcessId}.mid");
        using (var stream = System.IO.File.Create(_made))
        {
            MidiFile.Export(stream, Band(bars: 1150));
        }

        _path = _made;
        Console.WriteLine($"// {File}: {new FileInfo(_path).Length / 1024.0:0.0} KB");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_made != null)
        {
            System.IO.File.Delete(_made);
        }
    }

    [Benchmark]
    public int Import() => MidiTuneReader.Read(_path).Tune?.Notes.Count ?? -1;

    /// <summary>
    /// <c>midi-import [FILE]</c>: the first import in a fresh process, as a parent's first song is (the reader's code
    /// not yet compiled), then the median of 20 more; FILE defaults to the 100 KB band file.
    /// </summary>
    public static int Once(string[] args)
    {
        var bench = new MidiImportBenchmark { File = args.Length > 1 ? Path.GetFileName(args[1]) : "band-100k" };
        bench.Setup();
        if (args.Length > 1)
        {
            bench._path = Path.GetFullPath(args[1]);
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        var notes = bench.Import();
        var first = clock.Elapsed.TotalMilliseconds;
        var again = new double[20];
        for (var i = 0; i < again.Length; i++)
        {
            clock.Restart();
            bench.Import();
            again[i] = clock.Elapsed.TotalMilliseconds;
        }

        Array.Sort(again);
        Console.WriteLine($"{bench.File}: first import {first:0.0} ms, then median {again[again.Length / 2]:0.00} ms ({notes} notes)");
        bench.Cleanup();
        return 0;
    }

    /// <summary>A song for a small band, four beats a bar at 480 ticks a beat.</summary>
    private static MidiEventCollection Band(int bars)
    {
        const int beat = 480;
        var song = new MidiEventCollection(1, beat);
        var tempo = song.AddTrack();
        var tune = song.AddTrack();
        var chords = song.AddTrack();
        var bass = song.AddTrack();
        var drums = song.AddTrack();
        tempo.Add(new TextEvent("Benchmark Band", MetaEventType.SequenceTrackName, 0));
        tune.Add(new TextEvent("Melody", MetaEventType.SequenceTrackName, 0));
        int[] scale = [60, 62, 64, 65, 67, 69, 71, 72];
        for (var bar = 0; bar < bars; bar++)
        {
            long at = (long)bar * 4 * beat;
            tempo.Add(new TempoEvent(60_000_000 / (100 + bar % 40), at));
            for (var i = 0; i < 4; i++)
            {
                Note(tune, 1, scale[(bar + i * 3) % scale.Length], at + i * beat, beat - 20);
            }

            foreach (var note in new[] { 48, 52, 55 })
            {
                Note(chords, 2, note + bar % 5, at, 4 * beat - 40);
            }

            Note(bass, 3, 36 + bar % 7, at, 2 * beat);
            Note(drums, 10, 36, at, 60);
        }

        song.PrepareForExport();
        return song;
    }

    private static void Note(IList<MidiEvent> track, int channel, int note, long at, int length)
    {
        var on = new NoteOnEvent(at, channel, note, 90, length);
        track.Add(on);
        track.Add(on.OffEvent!);
    }
}
