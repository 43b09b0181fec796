using System.Globalization;
using System.Text;
using NAudio.Midi;

namespace music;

/// <summary>
/// What reading a MIDI file gave: the tune, or why there is none, in a sentence a parent can read. Transposition is
/// how many semitones the melody was moved to fit the keys; MovedByOctave counts the notes moved by whole octaves
/// besides; Shortened says the tune was cut to the longest kept.
/// </summary>
public sealed record MidiTuneImport(Tune? Tune, string? Problem, int Transposition = 0, int MovedByOctave = 0, bool Shortened = false)
{
    public bool Succeeded => Tune != null;

    /// <summary>
    /// For a tune that was read but changed on the way, what a parent should know, in one or two sentences: that it
    /// was shortened, or that it does not fit the keys (many notes moved by an octave). Null when there is nothing
    /// to say, and whenever there is no tune.
    /// </summary>
    public string? Notice { get; init; }

    /// <summary>So many notes had to move by an octave to reach the keys that the tune may not sound like itself.</summary>
    public bool FitsBadly => Tune != null && MovedByOctave > MidiTuneReader.MovedShareNoticed * Tune.Notes.Count;
}

/// <summary>
/// Reads the melody of a MIDI file as a tune for the piano's 13 keys. The file is read with NAudio's MIDI reader; the
/// tune is one voice of it (<see cref="MidiMelody"/>), timed through the file's tempo map (<see cref="MidiTempoMap"/>),
/// fitted to the keys (<see cref="MidiKeyFit"/>) and cut to <see cref="MaxSeconds"/> and <see cref="MaxNotes"/>.
/// It starts at its first note.
/// </summary>
public static class MidiTuneReader
{
    /// <summary>The largest file read; a song is rarely more than a few hundred kilobytes.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>The longest tune kept, in seconds from its first note.</summary>
    public const double MaxSeconds = 180;

    /// <summary>The most notes a tune keeps.</summary>
    public const int MaxNotes = 300;

    /// <summary>When more than this share of the notes had to move by an octave, the tune is said not to fit the keys.</summary>
    public const double MovedShareNoticed = 0.2;

    /// <summary>The longest title kept, in characters; a longer name is cut at a word.</summary>
    public const int MaxTitleLength = 60;

    /// <summary>The shortest a note is kept, in seconds: one with no length is given this much.</summary>
    public const double ShortestNoteSeconds = 0.1;

    /// <summary>Reads the file at <paramref name="path"/>; never throws for a bad file.</summary>
    public static MidiTuneImport Read(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return Fail("No file was chosen.");
        }

        var name = Quoted(path);
        try
        {
            if (Directory.Exists(path))
            {
                return Fail($"{name} is a folder, not a MIDI file.");
            }

            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return Fail($"{name} cannot be found.");
            }

            // Checked before opening: a pipe or a device has no size and is refused here without being opened.
            if (info.Length > MaxFileBytes)
            {
                return TooBig(name, info.Length);
            }

            if (info.Length == 0)
            {
                return Fail($"{name} is empty.");
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (!stream.CanSeek)
            {
                return Fail($"{name} is not a regular file.");
            }

            // Read no more than the cap allows, even when the file grew since its size was seen.
            var data = new byte[Math.Min(stream.Length, MaxFileBytes + 1)];
            var read = stream.ReadAtLeast(data, data.Length, throwOnEndOfStream: false);
            if (read > MaxFileBytes)
            {
                return TooBig(name, stream.Length);
            }

            return Read(read == data.Length ? data : data[..read], Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return Fail($"{name} could not be read.");
        }
    }

    /// <summary>Reads a MIDI file's bytes; <paramref name="fileName"/> names it in the messages and gives the title.</summary>
    internal static MidiTuneImport Read(byte[] data, string fileName)
    {
        var name = Quoted(fileName);
        if (data.Length == 0)
        {
            return Fail($"{name} is empty.");
        }

        if (!LooksLikeMidi(data))
        {
            return Fail(data.Length < 4 && "MThd"u8.StartsWith(data) ? Truncated(name) : $"{name} is not a MIDI file.");
        }

        MidiFile file;
        using (var stream = new MemoryStream(data, writable: false))
        {
            try
            {
                file = new MidiFile(stream, strictChecking: false);
            }
            catch (Exception e)
            {
                // The reader stops where the bytes end when a chunk is longer than what is left, or a track is missing.
                return Fail(e is EndOfStreamException || stream.Position >= stream.Length ? Truncated(name) : Damaged(name));
            }
        }

        try
        {
            return FromFile(file, name, fileName);
        }
        catch (Exception)
        {
            // Whatever else a strange file leads to, the parent is told it could not be read, and nothing changes.
            return Fail(Damaged(name));
        }
    }

    private static MidiTuneImport FromFile(MidiFile file, string name, string fileName)
    {
        if (file.FileFormat == 2)
        {
            return Fail($"{name} is a format-2 file (several separate songs), which the piano cannot play.");
        }

        if (file.FileFormat is not (0 or 1))
        {
            return Fail($"{name} is a kind of MIDI file the piano cannot read (format {file.FileFormat}).");
        }

        var map = TempoMapOf(file);
        if (map == null)
        {
            return Fail(Damaged(name));
        }

        var score = MidiScore.From(file, map);
        var voice = MidiMelody.Choose(score.Voices);
        if (voice == null)
        {
            return Fail(score.DrumNotes > 0 ? $"{name} has only drums, no tune the piano can play." : $"{name} has no notes.");
        }

        var line = MidiMelody.Line(voice);
        var offset = line[0].Start;
        var kept = 0;
        while (kept < line.Count && kept < MaxNotes && line[kept].Start - offset < MaxSeconds)
        {
            kept++;
        }

        var shortened = kept < line.Count;
        var (transposition, semitones, moved) = MidiKeyFit.Fit(line.Take(kept).Select(n => n.Pitch).ToList());
        var notes = new TuneNote[kept];
        for (var i = 0; i < kept; i++)
        {
            var start = line[i].Start - offset;
            var end = Math.Min(line[i].End - offset, MaxSeconds);
            // A note that ends where it starts (an off at the same tick, as drum-like parts write them) still
            // sounds and lights its key for a moment, never past the next note's start.
            var length = end - start;
            if (length < ShortestNoteSeconds)
            {
                length = i + 1 < kept ? Math.Min(ShortestNoteSeconds, line[i + 1].Start - line[i].Start) : ShortestNoteSeconds;
            }

            notes[i] = new TuneNote(PianoKeys.FromSemitone(semitones[i]), start, length);
        }

        var notice = new List<string>();
        if (shortened)
        {
            notice.Add(kept == MaxNotes
                ? $"{name} is long: the piano keeps its first {MaxNotes} notes."
                : string.Create(CultureInfo.InvariantCulture, $"{name} is long: the piano keeps its first {MaxSeconds / 60:0.#} minutes."));
        }

        if (moved > MovedShareNoticed * kept) // as FitsBadly says
        {
            notice.Add($"{name} does not fit the piano's keys: {moved} of {kept} notes were moved by an octave to reach them.");
        }

        var tune = new Tune(TitleOf(score.SequenceName, fileName), TuneOrigin.MidiFile, notes);
        return new MidiTuneImport(tune, null, transposition, moved, shortened)
        {
            Notice = notice.Count == 0 ? null : string.Join(" ", notice),
        };
    }

    /// <summary>The file's tempo map, from the tempo changes of all its tracks in file order.</summary>
    internal static MidiTempoMap? TempoMapOf(MidiFile file)
    {
        var tempos = new List<(long, int)>();
        for (var track = 0; track < file.Tracks; track++)
        {
            tempos.AddRange(file.Events[track].OfType<TempoEvent>().Select(t => (t.AbsoluteTime, t.MicrosecondsPerQuarterNote)));
        }

        return MidiTempoMap.Create(file.DeltaTicksPerQuarterNote, tempos);
    }

    /// <summary>
    /// The tune's title: the name the file gives itself, made one line, when it has a letter or digit, decoded
    /// cleanly, and is not a placeholder ("Untitled", "Track 1", "Sequence", "Tempo track", …), cut at a word past
    /// <see cref="MaxTitleLength"/>; else the file's name without its extension.
    /// </summary>
    internal static string TitleOf(string? sequenceName, string fileName)
    {
        var title = OneLine(sequenceName ?? "");
        if (title.Any(char.IsLetterOrDigit) && !title.Contains('\uFFFD') && !IsPlaceholder(title))
        {
            if (title.Length > MaxTitleLength)
            {
                var cut = title.LastIndexOf(' ', MaxTitleLength - 1);
                title = title[..(cut > MaxTitleLength / 2 ? cut : MaxTitleLength - 1)].TrimEnd() + "…";
            }

            return title;
        }

        var bare = OneLine(Path.GetFileNameWithoutExtension(fileName));
        return bare.Length > 0 ? bare : OneLine(fileName);
    }

    private static readonly string[] Placeholders =
    [
        "untitled", "untitled song", "new song", "song", "sequence", "track", "midi", "midi file", "tempo", "tempo track",
        "conductor", "conductor track", "title", "name", "no name", "noname", "unnamed", "default",
    ];

    private static bool IsPlaceholder(string title)
    {
        var bare = title.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9', ' ', '#', '-', '_', '.').ToLowerInvariant();
        return bare.Length == 0 || Placeholders.Contains(bare);
    }

    private static string OneLine(string text)
    {
        var line = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            var blank = char.IsWhiteSpace(c) || char.IsControl(c);
            if (!blank)
            {
                line.Append(c);
            }
            else if (line.Length > 0 && line[^1] != ' ')
            {
                line.Append(' ');
            }
        }

        return line.ToString().Trim();
    }

    /// <summary>A standard MIDI file, or one wrapped in RIFF as an RMID file.</summary>
    private static bool LooksLikeMidi(byte[] data) =>
        data.AsSpan().StartsWith("MThd"u8)
        || (data.Length >= 12 && data.AsSpan().StartsWith("RIFF"u8) && data.AsSpan(8, 4).SequenceEqual("RMID"u8));

    private static string Quoted(string path)
    {
        var name = Path.GetFileName(path.TrimEnd('/', Path.DirectorySeparatorChar));
        return $"\"{(name.Length > 0 ? name : path)}\"";
    }

    private static string Truncated(string name) => $"{name} is cut short (truncated).";

    private static string Damaged(string name) => $"{name} is damaged and cannot be read as a MIDI file.";

    private static MidiTuneImport TooBig(string name, long bytes) =>
        Fail(string.Create(CultureInfo.InvariantCulture,
            $"{name} is too big for a song ({bytes / 1048576.0:0.#} MB; the piano reads files up to {MaxFileBytes / 1048576} MB)."));

    private static MidiTuneImport Fail(string problem) => new(null, problem);
}
