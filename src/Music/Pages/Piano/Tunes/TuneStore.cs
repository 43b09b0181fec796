using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Doremi.Engine;

namespace music;

/// <summary>A tune as it is kept: its file, its place in the order tunes were kept, and (for a child's tune) its number.</summary>
public sealed record StoredTune(string FileName, int Sequence, int Number, Tune Tune)
{
    public string Title => Tune.Title;

    public TuneOrigin Origin => Tune.Origin;
}

/// <summary>
/// The child's own tunes and the songs added from MIDI files, kept in the data folder's "tunes" folder, one file per
/// tune, each written whole and atomically as the preferences are: a kill at any moment loses at most the tune being
/// written, and a file that does not read costs only its own tune (it is moved aside and named in the log). At most
/// <see cref="MaxRecorded"/> of the child's tunes and <see cref="MaxFromFiles"/> songs are kept; a tune beyond that is
/// refused, never made room for by deleting one, since only a parent decides which goes. Main thread only.
/// </summary>
/// <remarks>
/// File format (version 1), "tune-NNNN.json", NNNN the order in which tunes were kept:
/// <code>
/// { "version": 1, "origin": "Recorded", "title": "My tune 1", "number": 1, "notes": [ ["do", 0, 0.25], ["mi", 0.5, 0.3] ] }
/// </code>
/// A note is its key's name, its start and its length in seconds.
/// </remarks>
public sealed class TuneStore
{
    public const string FolderName = "tunes";
    public const int MaxRecorded = 12;
    public const int MaxFromFiles = 24;

    /// <summary>The longest tune kept, in seconds (an hour): what a file claims beyond that is not read.</summary>
    public const double MaxSeconds = 3600;

    /// <summary>The most notes a kept tune may have: an hour of quick notes, far beyond any song for a child.</summary>
    public const int MaxNotes = 20_000;

    /// <summary>The largest tune file read: 20,000 notes written out take well under this.</summary>
    public const long MaxFileBytes = 2 << 20;

    /// <summary>The title of a child's tune: "My tune 1", "My tune 2", …</summary>
    public static string RecordedTitle(int number) => $"My tune {number}";

    private const string Category = "Tunes";
    private const int FormatVersion = 1;
    private const string Prefix = "tune-";
    private const string Extension = ".json";
    private static readonly LogCategory Logger = Log.For(Category);

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = false, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly List<StoredTune> _tunes = new();

    private TuneStore(string dataFolder)
    {
        Folder = Path.Combine(dataFolder, FolderName);
        Load();
    }

    /// <summary>The store of the running game's data folder, opened on first use.</summary>
    public static TuneStore Current
    {
        get
        {
            var services = GameEngine.Current.Services;
            var store = services.TryGet<TuneStore>();
            if (store == null) services.Set(store = new TuneStore(EngineApp.PersistentDataPath));
            return store;
        }
    }

    /// <summary>Opens the store of a data folder (outside a running game: the command line's --add-song).</summary>
    public static TuneStore Open(string dataFolder) => new(dataFolder);

    /// <summary>Reads a MIDI file's melody; the maintained reader unless a test gives another.</summary>
    public Func<string, MidiTuneImport> ReadMidi { get; set; } = MidiTuneReader.Read;

    /// <summary>Raised after a tune is kept or deleted.</summary>
    public event Action? Changed;

    public string Folder { get; }

    /// <summary>Every kept tune in the order kept, the child's and the added songs mixed.</summary>
    public IReadOnlyList<StoredTune> Tunes => _tunes;

    public IEnumerable<StoredTune> Recorded => _tunes.Where(t => t.Origin == TuneOrigin.Recorded);

    public IEnumerable<StoredTune> FromFiles => _tunes.Where(t => t.Origin == TuneOrigin.MidiFile);

    public bool RecordedFull => Recorded.Count() >= MaxRecorded;

    public bool FromFilesFull => FromFiles.Count() >= MaxFromFiles;

    /// <summary>
    /// Keeps what the child played as "My tune N" (N the smallest number not in use); null when there is nothing to keep
    /// (no note), when <see cref="MaxRecorded"/> are kept already, or when the file could not be written (logged).
    /// </summary>
    public StoredTune? KeepRecording(IReadOnlyList<TuneNote> notes)
    {
        if (notes.Count == 0 || RecordedFull) return null;
        var used = Recorded.Select(t => t.Number).ToHashSet();
        var number = 1;
        while (used.Contains(number)) number++;
        return Keep(new Tune(RecordedTitle(number), TuneOrigin.Recorded, notes), number);
    }

    /// <summary>What adding a song from a file gave: the song kept, or a sentence for the parent saying why not.</summary>
    public sealed record AddResult(StoredTune? Song, string? Problem, MidiTuneImport? Import)
    {
        public bool Succeeded => Song != null;
    }

    /// <summary>Reads the MIDI file and keeps its melody as a song; a refused file changes nothing.</summary>
    public AddResult AddSong(string path)
    {
        if (FromFilesFull)
            return new AddResult(null, $"{MaxFromFiles} songs are kept already: delete one in the parents' corner first.", null);
        MidiTuneImport import;
        try
        {
            import = ReadMidi(path);
        }
        catch (Exception e)
        {
            // The reader promises not to throw; should it, the parent still gets a sentence and nothing changes.
            Logger.Error($"reading {path} failed: {e}");
            import = new MidiTuneImport(null, $"\"{Path.GetFileName(path)}\" could not be read as a MIDI file.");
        }
        if (import.Tune is not { } tune)
            return new AddResult(null, import.Problem ?? $"\"{Path.GetFileName(path)}\" could not be read as a MIDI file.", import);
        if (Problem(tune) is { } problem) return new AddResult(null, $"\"{Path.GetFileName(path)}\" {problem}.", import);
        var title = string.IsNullOrWhiteSpace(tune.Title) ? Path.GetFileNameWithoutExtension(path) : tune.Title.Trim();
        var kept = Keep(new Tune(title, TuneOrigin.MidiFile, tune.Notes.OrderBy(n => n.Start).ToArray()), 0);
        return kept == null
            ? new AddResult(null, "The song could not be saved in the data folder (see the log).", import)
            : new AddResult(kept, null, import);
    }

    /// <summary>Deletes one tune's file; false (logged) when it stays.</summary>
    public bool Delete(StoredTune tune)
    {
        if (!_tunes.Contains(tune)) return false;
        if (!AtomicFile.Delete(Path.Combine(Folder, tune.FileName), Category)) return false;
        _tunes.Remove(tune);
        Logger.Info($"deleted \"{tune.Title}\"");
        Changed?.Invoke();
        return true;
    }

    /// <summary>Deletes every tune of that origin; the number deleted.</summary>
    public int DeleteAll(TuneOrigin origin)
    {
        var deleted = 0;
        foreach (var tune in _tunes.Where(t => t.Origin == origin).ToArray())
            if (Delete(tune)) deleted++;
        return deleted;
    }

    private StoredTune? Keep(Tune tune, int number)
    {
        var sequence = _tunes.Count == 0 ? 1 : _tunes.Max(t => t.Sequence) + 1;
        // Never over a file already there (one that did not read and could not be moved aside).
        while (File.Exists(Path.Combine(Folder, FileNameOf(sequence)))) sequence++;
        var stored = new StoredTune(FileNameOf(sequence), sequence, number, tune);
        if (!AtomicFile.Write(Path.Combine(Folder, stored.FileName), stream => Write(stream, stored), Category)) return null;
        _tunes.Add(stored);
        Logger.Info($"kept \"{tune.Title}\" ({tune.Notes.Count} notes, {tune.Length.ToString("0.0", CultureInfo.InvariantCulture)} s)");
        Changed?.Invoke();
        return stored;
    }

    private static string FileNameOf(int sequence) => Prefix + sequence.ToString("D4", CultureInfo.InvariantCulture) + Extension;

    private static void Write(Stream stream, StoredTune stored)
    {
        using var writer = new Utf8JsonWriter(stream, WriterOptions);
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        writer.WriteString("origin", stored.Origin.ToString());
        writer.WriteString("title", stored.Title);
        if (stored.Origin == TuneOrigin.Recorded) writer.WriteNumber("number", stored.Number);
        writer.WriteStartArray("notes");
        foreach (var note in stored.Tune.Notes)
        {
            writer.WriteStartArray();
            writer.WriteStringValue(note.Key.ToString());
            writer.WriteNumberValue(Math.Round(note.Start, 4));
            writer.WriteNumberValue(Math.Round(note.Length, 4));
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    private void Load()
    {
        if (!Directory.Exists(Folder)) return;
        AtomicFile.RemoveStaleTemps(Folder);
        string[] files;
        try
        {
            files = Directory.GetFiles(Folder, Prefix + "*" + Extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Error($"cannot list {Folder} ({e.Message}); no tunes are shown");
            return;
        }
        foreach (var path in files.Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(path);
            if (!int.TryParse(name.AsSpan(Prefix.Length, name.Length - Prefix.Length - Extension.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var sequence))
                continue;
            string? problem;
            StoredTune? tune = null;
            try
            {
                tune = Parse(AtomicFile.ReadAll(path, MaxFileBytes), name, sequence, out problem);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"cannot be read ({e.Message})";
            }
            if (tune != null)
            {
                _tunes.Add(tune);
                continue;
            }
            MoveAside(path, problem!);
        }
        _tunes.Sort((a, b) => a.Sequence.CompareTo(b.Sequence));
    }

    private static StoredTune? Parse(byte[] bytes, string fileName, int sequence, out string? problem)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            problem = $"is not valid JSON ({e.Message})";
            return null;
        }
        using (document)
        {
            try
            {
                var tune = ParseTune(document.RootElement, out var number, out problem);
                return tune == null ? null : new StoredTune(fileName, sequence, number, tune);
            }
            catch (InvalidOperationException)
            {
                problem = "holds text that is not valid UTF-8";
                return null;
            }
        }
    }

    private static Tune? ParseTune(JsonElement root, out int number, out string? problem)
    {
        number = 0;
        problem = null;
        if (root.ValueKind != JsonValueKind.Object) return Fail("does not hold a JSON object", out problem);
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v) || v != FormatVersion)
            return Fail($"does not have \"version\": {FormatVersion}", out problem);
        if (!root.TryGetProperty("origin", out var originText) || originText.ValueKind != JsonValueKind.String
            || !Enum.TryParse<TuneOrigin>(originText.GetString(), out var origin) || !Enum.IsDefined(origin))
            return Fail("has no known \"origin\"", out problem);
        if (!root.TryGetProperty("title", out var titleText) || titleText.ValueKind != JsonValueKind.String
            || titleText.GetString() is not { Length: > 0 and <= 200 } title || string.IsNullOrWhiteSpace(title))
            return Fail("has no \"title\"", out problem);
        if (origin == TuneOrigin.Recorded && (!root.TryGetProperty("number", out var n) || n.ValueKind != JsonValueKind.Number
            || !n.TryGetInt32(out number) || number < 1 || number > 999))
            return Fail("has no \"number\" for a child's tune", out problem);
        if (!root.TryGetProperty("notes", out var notesArray) || notesArray.ValueKind != JsonValueKind.Array)
            return Fail("has no \"notes\" array", out problem);
        if (notesArray.GetArrayLength() is 0 or > MaxNotes) return Fail($"has no notes or more than {MaxNotes}", out problem);
        var notes = new List<TuneNote>(notesArray.GetArrayLength());
        foreach (var entry in notesArray.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Array || entry.GetArrayLength() != 3
                || entry[0].ValueKind != JsonValueKind.String || !Enum.TryParse<PianoNotes>(entry[0].GetString(), out var key)
                || key == PianoNotes.EMPTY || !Enum.IsDefined(key) || int.TryParse(entry[0].GetString(), out _)
                || entry[1].ValueKind != JsonValueKind.Number || !entry[1].TryGetDouble(out var start)
                || entry[2].ValueKind != JsonValueKind.Number || !entry[2].TryGetDouble(out var length)
                || !(start >= 0 && start <= MaxSeconds) || !(length > 0 && start + length <= MaxSeconds + 60))
                return Fail($"has a note that is not a key, a start and a length (number {notes.Count + 1})", out problem);
            notes.Add(new TuneNote(key, start, length));
        }
        return new Tune(title, origin, notes.OrderBy(t => t.Start).ToArray());
    }

    private static Tune? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }

    /// <summary>What makes a tune from a reader unkeepable, or null.</summary>
    private static string? Problem(Tune tune)
    {
        if (tune.Notes.Count == 0) return "has no notes to play";
        if (tune.Notes.Count > MaxNotes) return $"has more than {MaxNotes} notes";
        if (tune.Notes.Any(n => n.Key == PianoNotes.EMPTY || !Enum.IsDefined(n.Key) || !(n.Start >= 0) || !(n.Length > 0)))
            return "has notes the piano cannot play";
        if (tune.Length > MaxSeconds + 60) return "lasts longer than an hour";
        return null;
    }

    /// <summary>Keeps a file that did not read beside the others, out of the list: nothing in it is lost, and it costs no other tune.</summary>
    private static void MoveAside(string path, string problem)
    {
        var target = path + ".corrupt";
        for (var n = 2; File.Exists(target) && n < 1000; n++) target = $"{path}.corrupt-{n}";
        try
        {
            File.Move(path, target, overwrite: false);
            Logger.Warning($"{path} {problem}; moved it aside to {target}, the other tunes are kept");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Warning($"{path} {problem}; it is left out (it could not be moved aside: {e.Message})");
        }
    }
}
