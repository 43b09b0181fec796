/*
 * Checks the asset files on disk against the names in AssetCatalogue. Decode reads a whole Ogg
 * Vorbis file and reduces it to length, peak and RMS level, keeping a mono mix on request, and the
 * sound tests judge those figures. Pictures and fonts are judged from their first bytes alone.
 * Tests over many files gather their findings and assert once at the end, so a single run reports
 * them together; where files are decoded in parallel, the findings go into a ConcurrentBag.
 */
using System.Collections.Concurrent;
using NVorbis;

namespace Music.Tests;

public class AssetCatalogueTests
{
    private static readonly string Resources = Repository.Path("assets", "Resources");

    /// <summary>
    /// Levels are in decibels relative to a full scale of 1.0 and are measured over the separate
    /// channels, not over the mono mix. Mono is empty unless samples were asked for.
    /// </summary>
    private sealed record Decoded(double Seconds, double PeakDb, double RmsDb, int SampleRate, float[] Mono);

    private static Decoded Decode(string path, bool keepSamples = false)
    {
        using var reader = new VorbisReader(path);
        int channels = reader.Channels;
        // The length is a multiple of the channel count, so a full read ends on a whole frame and
        // the inner loop can step from frame to frame.
        var buffer = new float[4096 * channels];
        // TotalSamples only sets the starting capacity. If it is zero or less the list starts
        // empty and grows, so the result does not depend on it.
        var mono = keepSamples ? new List<float>((int)(reader.TotalSamples > 0 ? reader.TotalSamples : 0)) : null;
        double peak = 0, energy = 0;
        long frames = 0;
        int read;
        // The reader counts single values across the channels and returns 0 at the end. A stereo
        // read of 8192 values adds 4096 frames.
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            for (int i = 0; i < read; i += channels)
            {
                float sum = 0;
                for (int c = 0; c < channels; c++)
                {
                    float v = buffer[i + c];
                    peak = Math.Max(peak, Math.Abs(v));
                    energy += v * v;
                    sum += v;
                }
                // Averaging can cancel channels of opposite sign, which is why peak and energy are
                // taken above, before the mix.
                mono?.Add(sum / channels);
            }
            frames += read / channels;
        }
        // The floor turns silence into -180 dB instead of negative infinity. An amplitude of 0.5
        // gives about -6 dB.
        double Db(double x) => 20 * Math.Log10(Math.Max(x, 1e-9));
        // The divisor is at least 1, so a recording with no frames yields 0 seconds and -180 dB
        // rather than NaN, and then fails the length check.
        return new Decoded((double)frames / reader.SampleRate, Db(peak), Db(Math.Sqrt(energy / Math.Max(1, frames * channels))),
            reader.SampleRate, mono?.ToArray() ?? []);
    }

    [Fact]
    public void EverySoundExistsDecodesIsAudibleAndHasASaneLength()
    {
        var sounds = AssetCatalogue.Sounds().ToList();
        Assert.Equal(sounds.Count, sounds.Select(s => s.Name).Distinct().Count());
        var problems = new ConcurrentBag<string>();
        Parallel.ForEach(sounds, sound =>
        {
            string path = Path.Combine(Resources, "Sounds", sound.Name + ".ogg");
            // The return ends the work for this sound only; the others go on.
            if (!File.Exists(path)) { problems.Add($"{sound.Name}: missing"); return; }
            Decoded d;
            // Caught here so that one broken file becomes a line in the report. Left uncaught, it
            // would end the parallel loop with an exception and hide the other findings.
            try { d = Decode(path); }
            catch (Exception e) { problems.Add($"{sound.Name}: does not decode ({e.Message})"); return; }
            var (min, max) = AssetCatalogue.LengthRange(sound.Kind);
            if (d.Seconds < min || d.Seconds > max) problems.Add($"{sound.Name}: {d.Seconds:F2} s, expected {min} to {max} s");
            if (d.PeakDb < -20) problems.Add($"{sound.Name}: too quiet, peak {d.PeakDb:F1} dBFS");
            // A peak of -0.1 dBFS is an amplitude of about 0.989, so samples at or next to full
            // scale are reported.
            if (d.PeakDb > -0.1) problems.Add($"{sound.Name}: clips, peak {d.PeakDb:F1} dBFS");
            if (d.RmsDb < -36 || d.RmsDb > -12) problems.Add($"{sound.Name}: level {d.RmsDb:F1} dBFS RMS is out of line with the others");
        });
        // Parallel work adds problems in no fixed order; sorting keeps the message the same from
        // run to run.
        Assert.True(problems.IsEmpty, string.Join("\n", problems.OrderBy(p => p, StringComparer.Ordinal)));
    }

    [Fact]
    public void SongRecordingsStrikeEachTimedNoteWhereItsKeyLights()
    {
        // A piano attack is rich in high partials: the energy of the signal's first difference rises
        // at every note start. Compare the 30 ms after each start with the 30 ms before it.
        var late = new ConcurrentBag<string>();
        Parallel.ForEach(AssetCatalogue.Songs, song =>
        {
            var d = Decode(Path.Combine(Resources, "Sounds", song.Title + ".ogg"), keepSamples: true);
            // The window is 30 ms in samples: 1323 at 44100 Hz.
            int window = d.SampleRate * 30 / 1000;
            double Energy(int from)
            {
                double e = 0;
                // Starts at 1 because each step needs the sample before it. Both limits are
                // clamped, so a window outside the recording has zero energy.
                for (int i = Math.Max(1, from); i < Math.Min(d.Mono.Length, from + window); i++) { double x = d.Mono[i] - d.Mono[i - 1]; e += x * x; }
                return e;
            }
            foreach (var start in song.Starts.Skip(1))
            {
                int at = (int)Math.Round(start * d.SampleRate);
                // The energy must grow by more than half: 2.0 before needs more than 3.0 after.
                // Because equality also counts as a miss, a start in silence or past the
                // recording's end is reported.
                if (Energy(at) <= Energy(at - window) * 1.5) late.Add($"{song.Key} at {start:F3} s");
            }
        });
        Assert.True(late.IsEmpty, "no attack at: " + string.Join(", ", late.OrderBy(x => x, StringComparer.Ordinal)));
    }

    [Fact]
    public void SongRecordingsHaveDiedAwayByTheirLastNotesTimedEnd()
    {
        // The demonstration stops the recording at its last note's end: the music must be over by then, not cut.
        // The 30 ms before the end lie 40 dB or more below the last note's first 100 ms, and nothing after it is heard.
        var loud = new ConcurrentBag<string>();
        Parallel.ForEach(AssetCatalogue.Songs, song =>
        {
            var d = Decode(Path.Combine(Resources, "Sounds", song.Title + ".ogg"), keepSamples: true);
            double Rms(double from, double to)
            {
                // The end is clamped to no less than the start, so a range beyond the recording is
                // empty and measures -180 dB.
                int a = Math.Clamp((int)(from * d.SampleRate), 0, d.Mono.Length), b = Math.Clamp((int)(to * d.SampleRate), a, d.Mono.Length);
                double e = 0;
                for (int i = a; i < b; i++) e += d.Mono[i] * d.Mono[i];
                return 20 * Math.Log10(Math.Max(Math.Sqrt(e / Math.Max(1, b - a)), 1e-9));
            }
            double strike = Rms(song.Starts[^1], song.Starts[^1] + 0.1), ending = Rms(song.End - 0.03, song.End);
            // 40 dB is a hundredfold fall in amplitude: a strike at -15 dB allows at most -55 dB
            // at the end. A recording that is silent at its last strike also fails, since -180 is
            // greater than -220.
            if (ending > strike - 40) loud.Add($"{song.Key}: {ending:F1} dB at its end against {strike:F1} dB at its last strike");
            // A recording that stops before the timed end leaves nothing to measure; the default
            // of 0 keeps Max from throwing. The limit of 0.001 below is -60 dBFS.
            var after = d.Mono.Skip((int)(song.End * d.SampleRate)).Select(Math.Abs).DefaultIfEmpty(0f).Max();
            if (after > 0.001) loud.Add($"{song.Key}: still heard after its end, peak {20 * Math.Log10(after):F1} dBFS");
        });
        Assert.True(loud.IsEmpty, string.Join("\n", loud.OrderBy(x => x, StringComparer.Ordinal)));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void MinorPieceIsItsMajorTwinInAnotherModeOnly(int number)
    {
        // Same length and loudness (so tempo and instrument match); different notes.
        var major = Decode(Path.Combine(Resources, "Sounds", "Tones", "Major", $"Major {number}.ogg"), keepSamples: true);
        var minor = Decode(Path.Combine(Resources, "Sounds", "Tones", "Minor", $"Minor {number}.ogg"), keepSamples: true);
        Assert.Equal(major.Seconds, minor.Seconds, 2);
        Assert.InRange(minor.RmsDb - major.RmsDb, -1.5, 1.5);
        double difference = 0, total = 0;
        for (int i = 0; i < major.Mono.Length; i++)
        {
            double d = major.Mono[i] - minor.Mono[i];
            difference += d * d;
            total += major.Mono[i] * major.Mono[i];
        }
        // The limit is relative to the major piece's energy. Identical recordings give 0, while
        // unrelated ones of equal loudness give about twice the total, so 5 percent lies far from
        // both. The comparison is strict, so a silent major piece fails too.
        Assert.True(difference > total * 0.05, "the minor piece sounds the same as the major one");
    }

    [Fact]
    public void EveryPictureExistsAsAPngThatFitsTheScreen()
    {
        var problems = new List<string>();
        var names = AssetCatalogue.Pictures().ToList();
        // A missing folder counts as no stickers and is reported below, where GetFiles would
        // throw.
        var stickers = Directory.Exists(Path.Combine(Resources, AssetCatalogue.StickersFolder))
            ? Directory.GetFiles(Path.Combine(Resources, AssetCatalogue.StickersFolder), "*.png")
            : [];
        if (stickers.Length < AssetCatalogue.MinimumStickers) problems.Add($"only {stickers.Length} stickers");
        // Catalogue names are relative and need the root and ending; the sticker paths already
        // have both.
        foreach (var path in names.Select(n => Path.Combine(Resources, n + ".png")).Concat(stickers))
        {
            if (!File.Exists(path)) { problems.Add($"{path}: missing"); continue; }
            // The first 24 bytes of a PNG hold its signature and the start of its header chunk,
            // with width at offset 16 and height at 20. ReadExactly throws on a shorter file,
            // which fails the test at once.
            var head = new byte[24];
            using (var f = File.OpenRead(path)) f.ReadExactly(head);
            bool png = head[0] == 0x89 && head[1] == (byte)'P' && head[2] == (byte)'N' && head[3] == (byte)'G';
            // The sizes are big-endian: bytes 0, 0, 7, 128 give 7 × 256 + 128 = 1920. A set top
            // bit makes the number negative, which the lower limit of 1 rejects.
            int w = head[16] << 24 | head[17] << 16 | head[18] << 8 | head[19];
            int h = head[20] << 24 | head[21] << 16 | head[22] << 8 | head[23];
            if (!png || w < 1 || h < 1 || w > 1920 || h > 1080) problems.Add($"{path}: not a PNG within 1920 × 1080 ({w} × {h})");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void FontsAreTrueTypeWithTheirLicenceAndAssetsStayWithinBudget()
    {
        foreach (var font in new[] { "Nunito-Bold.ttf", "Nunito-ExtraBold.ttf" })
        {
            var bytes = File.ReadAllBytes(Path.Combine(Resources, "Fonts", font));
            // A TrueType file opens with the version bytes 0, 1, 0, 0; the size limit catches
            // stubs.
            Assert.True(bytes.Length > 10_000 && bytes[0] == 0 && bytes[1] == 1 && bytes[2] == 0 && bytes[3] == 0, font + " is not a TrueType file");
        }
        Assert.Contains("SIL Open Font License", File.ReadAllText(Path.Combine(Resources, "Fonts", "Nunito-OFL.txt")));
        // Measures the parent of Resources with its subfolders, so files beside Resources count
        // towards the budget too.
        long total = new DirectoryInfo(Path.Combine(Resources, "..")).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length);
        Assert.True(total <= 25L * 1024 * 1024, $"assets take {total / 1024 / 1024.0:F1} MB, over the 25 MB budget");
    }
}
