/*
 * Runs the asset build as a chain of independent sections chosen by the second argument, which
 * defaults to "all". With "all", sounds, pictures, fonts and manifest run in that order; "stems"
 * and "melody" are console checks that run only when named. The sections share the resolved paths,
 * the work folder and one stopwatch, so the printed times count from program start. Sound jobs
 * come from SoundCatalogue as deferred work, and are rendered, mastered and encoded here in
 * parallel.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using AssetForge;
using AssetForge.Art;
using AssetForge.Audio;
using MeltySynth;

// AssetForge: regenerates the game's assets. Usage:
//   AssetForge <repo-root> [sounds [name-prefix] | pictures | fonts | manifest | all]
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: AssetForge <repo-root> [sounds [prefix] | pictures | fonts | manifest | all]");
    return 2;
}
string root = Path.GetFullPath(args[0]);
string what = args.Length > 1 ? args[1] : "all";
// A name prefix for sounds, where empty matches every job. For stems and melody it holds several
// words split on spaces, so they must arrive as one quoted argument.
string filter = args.Length > 2 ? args[2] : "";
string forgeDir = Path.Combine(root, "tools", "AssetForge");
string resources = Path.Combine(root, "assets", "Resources");
string work = Path.Combine(Path.GetTempPath(), "assetforge-work");
// Must exist before any job runs, because Speaker writes its temporary files straight into it.
Directory.CreateDirectory(work);
var sources = new SourcePaths();
var clock = Stopwatch.StartNew();

if (what is "sounds" or "all")
{
    SoundFont? font = null;
    var fontLock = new object();
    // Called from parallel jobs: the lock makes the first caller load the SoundFont once for all,
    // while each call still gets its own ScoreRenderer.
    ScoreRenderer Renderer()
    {
        lock (fontLock) font ??= new SoundFont(sources.SoundFont);
        return new ScoreRenderer(font);
    }
    var jobs = SoundCatalogue.Build(Renderer, forgeDir, work).Where(j => j.Name.StartsWith(filter, StringComparison.Ordinal)).ToList();
    var report = new ConcurrentBag<string>();
    Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, job =>
    {
        var buffer = job.Render();
        // Mixing down comes before Normalise so that the target level applies to the signal that
        // is really encoded.
        if (!job.Stereo) buffer = buffer.ToMono();
        buffer = Mastering.Normalise(buffer, job.TargetDb);
        if (job.TrimTail) buffer = Mastering.TrimTail(buffer);
        string output = Path.Combine(resources, "Sounds", job.Name + ".ogg");
        OggEncoder.Encode(buffer, job.Name, output, job.Stereo, job.Quality, work);
        report.Add($"{job.Name}\t{buffer.Seconds:F2}s\t{Mastering.GatedLoudness(buffer):F1}dB\t{new FileInfo(output).Length / 1024}KB");
    });
    // Parallel jobs finish in no fixed order; sorting keeps the report comparable between runs.
    foreach (var line in report.OrderBy(l => l, StringComparer.Ordinal)) Console.WriteLine(line);
    Console.WriteLine($"sounds: {jobs.Count} in {clock.Elapsed.TotalSeconds:F0}s");
}
if (what == "stems")
{
    // Balance check: each channel of one piece rendered alone, its loudness against the whole.
    var font = new SoundFont(sources.SoundFont);
    var renderer = new ScoreRenderer(font);
    var parts = filter.Split(' ');
    // The first word is tried as a song key, then as a genre stem, and otherwise taken as an
    // instrument stem. The last two need a piece number as second word.
    var song = AssetForge.Music.PianoSongData.Songs.FirstOrDefault(x => x.Key == parts[0]);
    var score = song != null ? AssetForge.Music.PianoSongs.Build(song)
        : AssetForge.Music.GenrePieces.Genres.Any(g => g.Stem == parts[0])
        ? AssetForge.Music.GenrePieces.Build(parts[0], int.Parse(parts[1]))
        : AssetForge.Music.InstrumentPhrases.Build(parts[0], int.Parse(parts[1]));
    Console.WriteLine($"all\t{Mastering.GatedLoudness(renderer.Render(score)):F1}");
    foreach (var ch in score.Channels)
    {
        // The solo score keeps the full length, tail, loop flag and channel list and drops only
        // the other channels' notes, so its loudness compares with the whole.
        var solo = new Score { Length = score.Length, Tail = score.Tail, Loop = score.Loop };
        solo.Channels.AddRange(score.Channels);
        solo.Notes.AddRange(score.Notes.Where(n => n.Channel == ch.Channel));
        if (solo.Notes.Count == 0) continue;
        Console.WriteLine($"ch{ch.Channel} prog{ch.Program}\t{Mastering.GatedLoudness(renderer.Render(solo)):F1}");
    }
}
if (what == "melody")
{
    // Reading check: the lead channel of one piece as note names and times.
    var parts = filter.Split(' ');
    // "tones 4" builds piece 4 in major; any third word, as in "tones 5 minor", selects minor.
    var score = parts[0] == "tones" ? AssetForge.Music.TonePieces.Build(int.Parse(parts[1]), parts.Length < 3)
        : AssetForge.Music.GenrePieces.Genres.Any(g => g.Stem == parts[0])
        ? AssetForge.Music.GenrePieces.Build(parts[0], int.Parse(parts[1]))
        : AssetForge.Music.InstrumentPhrases.Build(parts[0], int.Parse(parts[1]));
    string[] names = ["C", "C#", "D", "Eb", "E", "F", "F#", "G", "Ab", "A", "Bb", "B"];
    // The lead is taken to be the channel of the first note in the list. Key 60 prints as C4: 60 %
    // 12 = 0 gives C, and 60 / 12 - 1 = 4.
    Console.WriteLine(string.Join(" ", score.Notes.Where(n => n.Channel == score.Notes[0].Channel).OrderBy(n => n.Start)
        .Select(n => $"{names[n.Key % 12]}{n.Key / 12 - 1}@{n.Start:F2}")));
}
if (what is "pictures" or "all")
{
    int count = PictureForge.Run(sources, resources, work, filter);
    Console.WriteLine($"pictures: {count} at {clock.Elapsed.TotalSeconds:F0}s");
}
if (what is "fonts" or "all")
{
    FontForge.Run(sources, resources);
    Console.WriteLine("fonts: copied");
}
if (what is "manifest" or "all")
{
    // The factory throws if called. Build only stores it inside the jobs' delegates, so listing
    // jobs works, but rendering a music job from this list would fail.
    Manifest.Write(root, SoundCatalogue.Build(() => throw new InvalidOperationException(), forgeDir, work),
        new PictureCatalogue(new EmojiLibrary(sources.FluentEmoji)).Build());
    Console.WriteLine("manifest: written");
}
return 0;
