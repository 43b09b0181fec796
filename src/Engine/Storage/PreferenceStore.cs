using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Doremi.Engine;

/// <summary>
/// The persistent key-value preference store: typed int, float and string entries kept in memory
/// and written whole to one JSON file by <see cref="Save"/>.
/// </summary>
/// <remarks>
/// File format (version 1), indented UTF-8 without a byte-order mark, entries sorted by key:
/// <code>
/// {
///   "version": 1,
///   "entries": {
///     "LaunchCountValue": { "type": "int", "value": 2 },
///     "Volume": { "type": "float", "value": 0.75 },
///     "RewardsDataValue": { "type": "string", "value": "{\"Items\":[]}" }
///   }
/// }
/// </code>
/// Floats are written in the shortest form that reads back to the same bits; NaN and the two
/// infinities, which JSON numbers cannot hold, are written as the strings "NaN", "Infinity" and
/// "-Infinity". Text other than quotes, backslashes and control characters is written as it is, so
/// the file stays readable; a string holding a lone UTF-16 surrogate is written with U+FFFD in its place.
///
/// Entries are typed: a read of another type than the one stored returns the caller's default,
/// as if the key were missing, and a set of another type replaces the entry and its type.
///
/// Saving is atomic: the whole store goes to a fresh temporary file in the same folder, which is
/// flushed to disk and then renamed over the old file (then the folder is flushed too, on Linux).
/// A crash at any point leaves either the old file or the new one, never a mix. Two stores on one
/// file are last-writer-wins: each save replaces the file whole with that store's entries. A file that
/// is a symbolic link to a regular file (or to none yet) stays a link: the save writes and renames
/// beside the link's final target instead.
///
/// A file that cannot be read or is not a version-1 preferences object is moved aside as
/// "name.corrupt-yyyyMMdd-HHmmss" (local time; "-2", "-3"… when that name is taken), logged as an
/// error, and the store starts empty. Only a regular file of at most <see cref="MaxFileBytes"/> is read:
/// a named pipe, a device or a larger file counts as unreadable. One entry that does not read (a type
/// this version does not know, a number out of range, a value nested deeper than the JSON reader goes, a bare NaN
/// some tools write) costs only that entry: the others are kept, a
/// warning names it, and the original file is copied aside under the same kind of name before the next
/// save drops it. Saving never throws: a failure is logged and the entries stay in memory.
///
/// Main thread only; saves are synchronous.
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>The largest preferences file read: far above any real one (a full sticker board is a few kilobytes).</summary>
    public const long MaxFileBytes = 16 << 20;

    private const int FormatVersion = 1;
    private const string IntType = "int";
    private const string FloatType = "float";
    private const string StringType = "string";

    private static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 64 };

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // Values are boxed int, float or string; the runtime type is the entry's type.
    private readonly Dictionary<string, object> _entries = new(StringComparer.Ordinal);
    private readonly Func<DateTime> _clock;

    /// <summary>Loads the store from <paramref name="filePath"/>; a missing file gives an empty store.</summary>
    public PreferenceStore(string filePath)
#pragma warning disable RS0030 // a corrupt file moved aside is named by the real time of day, for a person to find
        : this(filePath, () => DateTime.Now)
#pragma warning restore RS0030
    {
    }

    /// <param name="clock">Local time used to name a corrupt file moved aside.</param>
    internal PreferenceStore(string filePath, Func<DateTime> clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        _clock = clock;
        RemoveStaleTempFiles(FilePath);
        if (SaveTarget() is var target && target != FilePath) RemoveStaleTempFiles(target);
        Load();
    }

    /// <summary>The full path of the preferences file.</summary>
    public string FilePath { get; }

    internal int Count => _entries.Count;

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var value) && value is int stored ? stored : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) =>
        _entries.TryGetValue(key, out var value) && value is float stored ? stored : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var value) && value is string stored ? stored : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    /// <summary>True when the key holds an entry of any type.</summary>
    public bool HasKey(string key) => _entries.ContainsKey(key);

    public void DeleteKey(string key) => _entries.Remove(key);

    public void DeleteAll() => _entries.Clear();

    /// <summary>
    /// Writes the whole store to <see cref="FilePath"/> atomically and flushed to disk.
    /// Returns false (and logs an error) when the file could not be written; the entries are kept.
    /// </summary>
    public bool Save()
    {
        try
        {
            var target = SaveTarget();
            // A link's target folder is the user's own arrangement: it is written into, never made.
            if (target == FilePath) Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // The temporary file carries our process id, so a later load can tell a crashed save's leftover from
            // another running instance's save in progress.
            AtomicFile.Replace(target, Write, "Preferences");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.For("Preferences").Error($"could not save {FilePath} ({e.Message}); the preferences are kept in memory");
            return false;
        }
    }

    /// <summary>
    /// The file a save replaces: the preferences file, or, when that is a symbolic link (a dotfiles folder's file linked
    /// in), the file it finally leads to, so that the link stays. Only a regular file, or none yet, is written through a
    /// link: anything else there (a device, a folder, a loop of links) is no place for preferences, and the link itself is
    /// replaced as before.
    /// </summary>
    private string SaveTarget()
    {
        FileSystemInfo? final;
        try
        {
            final = new FileInfo(FilePath).ResolveLinkTarget(returnFinalTarget: true);
        }
        catch (IOException)
        {
            return FilePath;
        }
        if (final == null) return FilePath;
        var target = Path.GetFullPath(final.FullName);
        return RegularFile.IsRegularOrMissing(target) ? target : FilePath;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries[key] = value;
    }

    private void Write(Stream stream)
    {
        using var writer = new Utf8JsonWriter(stream, WriterOptions);
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        writer.WriteStartObject("entries");
        foreach (var key in _entries.Keys.Order(StringComparer.Ordinal))
        {
            writer.WriteStartObject(key);
            switch (_entries[key])
            {
                case int number:
                    writer.WriteString("type", IntType);
                    writer.WriteNumber("value", number);
                    break;
                case float number:
                    writer.WriteString("type", FloatType);
                    if (float.IsFinite(number)) writer.WriteNumber("value", number);
                    else writer.WriteString("value", number.ToString(CultureInfo.InvariantCulture));
                    break;
                case string text:
                    writer.WriteString("type", StringType);
                    writer.WriteString("value", text);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private void Load()
    {
        if (Directory.Exists(FilePath))
        {
            Log.For("Preferences").Error($"{FilePath} is a folder, not a file; starting with empty preferences");
            return;
        }
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAll(FilePath, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside($"cannot be read ({e.Message})");
            return;
        }
        var dropped = new List<string>();
        var problem = Parse(bytes, dropped);
        if (problem != null)
        {
            _entries.Clear();
            MoveAside(problem);
            return;
        }
        if (dropped.Count == 0) return;
        var copy = CopyAside(bytes);
        var kept = copy == null ? "the original could not be copied aside" : $"the original file is copied to {copy}";
        foreach (var entry in dropped)
            Log.Warning($"Preferences: {FilePath} has an unreadable entry {entry}; dropped it and kept the other entries ({kept})");
    }

    /// <summary>
    /// Fills the entries from the file's bytes; returns what is wrong with the file as a whole, or null. Entries
    /// that do not read are left out and described in <paramref name="dropped"/>.
    /// </summary>
    private string? Parse(byte[] bytes, List<string> dropped)
    {
        ReadOnlyMemory<byte> json = bytes;
        // A byte-order mark left by a text editor is harmless; the JSON reader does not skip it.
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        JsonDocument document;
        Dictionary<int, string>? refused = null;
        try
        {
            document = JsonDocument.Parse(json, ReaderOptions);
        }
        catch (JsonException e)
        {
            // One entry the reader cannot take (too deep, a NaN) need not cost the others.
            if (PreferenceSalvage.Patch(json.Span, ReaderOptions.MaxDepth) is not ({ } patched, { } bad)) return $"is not valid JSON ({e.Message})";
            try
            {
                document = JsonDocument.Parse(patched, ReaderOptions);
                refused = bad;
            }
            catch (JsonException)
            {
                return $"is not valid JSON ({e.Message})";
            }
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "does not hold a JSON object";
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out var number) || number != FormatVersion)
            {
                return $"does not have \"version\": {FormatVersion}";
            }
            if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
            {
                return "has no \"entries\" object";
            }
            var position = 0;
            foreach (var entry in entries.EnumerateObject())
            {
                position++;
                string name;
                try
                {
                    name = entry.Name;
                }
                catch (InvalidOperationException)
                {
                    // The reader checks UTF-8 only when a key or text is turned into a string.
                    dropped.Add($"number {position} (its name is not valid UTF-8)");
                    continue;
                }
                if (refused != null && refused.TryGetValue(position, out var refusal))
                {
                    dropped.Add($"\"{Excerpt(name)}\" ({refusal})");
                    continue;
                }
                object? value;
                string why;
                try
                {
                    value = ReadEntry(entry.Value, out why);
                }
                catch (InvalidOperationException)
                {
                    value = null;
                    why = "its text is not valid UTF-8";
                }
                if (value == null) dropped.Add($"\"{Excerpt(name)}\" ({why})");
                else _entries[name] = value;
            }
        }
        return null;
    }

    private static string Excerpt(string text) => text.Length <= 100 ? text : text[..100] + "…";

    private static object? ReadEntry(JsonElement entry, out string why)
    {
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty("value", out var value))
        {
            why = "it is not an object with a type and a value";
            return null;
        }
        var typeName = type.GetString();
        why = typeName is IntType or FloatType or StringType
            ? $"its value is not a valid {typeName}"
            : $"its type \"{Excerpt(typeName ?? "")}\" is not one this version knows";
        switch (typeName)
        {
            case IntType when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number):
                return number;
            // Infinities are written as text; a number beyond a float's range is not one this store wrote.
            case FloatType when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && float.IsFinite(number):
                return number;
            case FloatType when value.ValueKind == JsonValueKind.String
                && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var special)
                && !float.IsFinite(special):
                return special;
            case StringType when value.ValueKind == JsonValueKind.String:
                return value.GetString();
            default:
                return null;
        }
    }

    /// <summary>
    /// Writes the entries as they are now beside the file, under the name an unreadable file is moved aside to: for an
    /// entry the store reads but its owner cannot (a saved board that does not parse), before a save writes over it.
    /// Returns the copy's path, or null when it could not be written (logged).
    /// </summary>
    public string? CopyAside() => CopyAside(Write);

    /// <summary>Keeps the file as it was read beside it, before a save drops the entries that did not read.</summary>
    private string? CopyAside(byte[] bytes) => CopyAside(stream => stream.Write(bytes));

    private string? CopyAside(Action<Stream> write)
    {
        for (var n = 1; n < 1000; n++)
        {
            var target = AsideName(n);
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                // CreateNew: never through a link or over a file someone else made meanwhile.
                using var stream = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                write(stream);
                stream.Flush(flushToDisk: true);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Taken between the check and the creation: next number.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Preferences: could not copy {FilePath} aside to {target} ({e.Message})");
                return null;
            }
        }
        return null;
    }

    private string AsideName(int n)
    {
        var stem = $"{FilePath}.corrupt-{_clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        return n == 1 ? stem : $"{stem}-{n}";
    }

    /// <summary>Moves the unusable file out of the way so nothing in it is lost and the store can start over.</summary>
    private void MoveAside(string problem)
    {
        for (var n = 1; ; n++)
        {
            var target = AsideName(n);
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                File.Move(FilePath, target, overwrite: false);
                Log.For("Preferences").Error($"{FilePath} {problem}; moved it aside to {target} and started with empty preferences");
                return;
            }
            catch (IOException) when (File.Exists(target) && n < 1000)
            {
                // Taken between the check and the move (another instance doing the same): next number.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.For("Preferences").Error($"{FilePath} {problem}; it could not be moved aside ({e.Message}), "
                    + "starting with empty preferences and the next save replaces it");
                return;
            }
        }
    }

    /// <summary>Deletes the temporary files a save of <paramref name="file"/> left when it was killed before its rename.</summary>
    private static void RemoveStaleTempFiles(string file) =>
        AtomicFile.RemoveStaleTemps(Path.GetDirectoryName(file)!, Path.GetFileName(file), "Preferences");
}
