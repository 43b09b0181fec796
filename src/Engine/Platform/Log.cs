using System.Collections.Concurrent;
using System.Diagnostics;

namespace Doremi.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One logged line. <see cref="Category"/> names the part of the game that wrote it (null: none).</summary>
public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Message, string? Category = null)
{
    /// <summary>On the console: <c>message</c>, <c>[Warning] message</c>; with a category <c>[Audio] message</c>, <c>[Warning] [Audio] message</c>.</summary>
    public string ConsoleLine => Level == LogLevel.Info ? Tagged : $"[{Level}] {Tagged}";

    /// <summary>In the log file: <c>2026-12-23 14:05:09.120 Warning [Audio] message</c> (the level padded to 7).</summary>
    public string FileLine => $"{Time:yyyy-MM-dd HH:mm:ss.fff} {Level,-7} {Tagged}";

    /// <summary>As the automation script's <c>log</c> prints it: <c>warning: message</c>, <c>warning [Audio]: message</c>.</summary>
    public string ScriptLine => Category == null
        ? $"{Level.ToString().ToLowerInvariant()}: {Message}"
        : $"{Level.ToString().ToLowerInvariant()} [{Category}]: {Message}";

    private string Tagged => Category == null ? Message : $"[{Category}] {Message}";
}

/// <summary>
/// The engine's log: console, a log file in the data folder, and any number of captures
/// (tests and the automation script read these). Thread-safe: the audio and decode threads log too. The console and
/// the file are kept in bounds, lines of one shape repeated past a few (<see cref="LogRepeats"/>) and long messages cut
/// (<see cref="MaxMessageChars"/>); captures see every line whole.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<Action<LogEntry>> Sinks = new();
    private static readonly LogRepeats Repeats = new();
    private static readonly long Started = Stopwatch.GetTimestamp();
    private static RotatingLogFile? _file;

    /// <summary>
    /// The longest message the console and the file take whole, far beyond any real line (a stack trace included); a
    /// longer one is cut, with a note of its length.
    /// </summary>
    public const int MaxMessageChars = 10_000;

    /// <summary>Echo to the console (stderr for warnings and errors). Off in tests.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>The least level echoed to the console; the file keeps every line whatever this is.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes under a category: <c>Log.For("Audio").Warning(...)</c> shows as <c>[Warning] [Audio] ...</c>.</summary>
    public static LogCategory For(string category)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(category);
        return new LogCategory(category);
    }

    public static void Write(LogLevel level, string message, string? category = null)
    {
        // Wall-clock time on purpose: the file's lines are read against the real time of day.
#pragma warning disable RS0030
        var entry = new LogEntry(DateTime.Now, level, message, category);
#pragma warning restore RS0030
        Action<LogEntry>[] sinks;
        lock (Gate)
        {
            // The captures (tests, the script's log) see every line whole; the console and the file are kept in bounds.
            if (ConsoleTakes(level) || _file != null)
            {
                var (leftOut, shown) = Repeats.Admit(level, category, message, Stopwatch.GetElapsedTime(Started).TotalSeconds);
                if (leftOut != null) WriteOut(entry with { Message = leftOut });
                if (shown != null) WriteOut(entry with { Message = Shorten(shown, MaxMessageChars) });
            }
            sinks = Sinks.ToArray();
        }
        foreach (var sink in sinks) sink(entry);
    }

    /// <summary>The text as it is, or its first <paramref name="maxChars"/> characters and a note of how long it was.</summary>
    public static string Shorten(string text, int maxChars)
    {
        if (text.Length <= maxChars) return text;
        var cut = char.IsHighSurrogate(text[maxChars - 1]) ? maxChars - 1 : maxChars;
        return $"{text[..cut]}… (cut: {text.Length} characters in all)";
    }

    private static bool ConsoleTakes(LogLevel level) => ConsoleEnabled && level >= ConsoleLevel;

    private static void WriteOut(LogEntry entry)
    {
        if (ConsoleTakes(entry.Level))
        {
            // The log is the one writer to the console in the engine.
#pragma warning disable RS0030
            if (entry.Level == LogLevel.Info) Console.Out.WriteLine(entry.ConsoleLine);
            else Console.Error.WriteLine(entry.ConsoleLine);
#pragma warning restore RS0030
        }
        _file?.WriteLine(entry.FileLine);
    }

    /// <summary>Says how many lines of each shape were left out since the log opened, and starts counting again.</summary>
    private static void WriteLeftOut()
    {
        foreach (var (level, category, message) in Repeats.TakeSummaries())
        {
#pragma warning disable RS0030 // wall-clock time, as every line of the file
            WriteOut(new LogEntry(DateTime.Now, level, message, category));
#pragma warning restore RS0030
        }
    }

    /// <summary>
    /// Starts (or moves) the log file. Every line is appended at the file's end as one write, so instances sharing
    /// a data folder add to one log instead of writing over each other's lines; nothing is held back in a buffer. Once
    /// it holds <paramref name="maxBytes"/> it is moved aside and a new one begun, <paramref name="keptOldFiles"/> kept
    /// (<see cref="RotatingLogFile"/>), so the data folder keeps the last few runs' lines in bounded room.
    /// </summary>
    public static void OpenFile(string path, long maxBytes = RotatingLogFile.DefaultMaxBytes, int keptOldFiles = RotatingLogFile.DefaultKeptOldFiles)
    {
        lock (Gate)
        {
            WriteLeftOut();
            _file?.Dispose();
            _file = null;
            try
            {
                _file = new RotatingLogFile(path, maxBytes, keptOldFiles);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
#pragma warning disable RS0030 // there is no log file to write this to
                Console.Error.WriteLine($"[Warning] cannot open log file {path}: {e.Message}");
#pragma warning restore RS0030
            }
        }
    }

    /// <summary>
    /// Closes the log file, first saying how many repeated lines were left out (<see cref="LogRepeats"/>); a line that
    /// could not be written (a full disk) is dropped, never retried here.
    /// </summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            WriteLeftOut();
            _file?.Dispose();
            _file = null;
        }
    }

    /// <summary>Adds a sink; dispose the result to remove it.</summary>
    public static IDisposable AddSink(Action<LogEntry> sink)
    {
        lock (Gate) Sinks.Add(sink);
        return new Unsubscriber(sink);
    }

    /// <summary>Collects entries written on the calling thread only, so parallel tests do not see each other.</summary>
    public static LogCapture Capture() => new();

    private sealed class Unsubscriber(Action<LogEntry> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate) Sinks.Remove(sink);
        }
    }
}

/// <summary>A category to log under, from <see cref="Log.For"/>.</summary>
public readonly struct LogCategory
{
    internal LogCategory(string name) => Name = name;

    public string Name { get; }

    public void Info(string message) => Log.Write(LogLevel.Info, message, Name);

    public void Warning(string message) => Log.Write(LogLevel.Warning, message, Name);

    public void Error(string message) => Log.Write(LogLevel.Error, message, Name);
}

/// <summary>Entries logged while the capture is open, from the thread that opened it.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<LogEntry> _entries = new();
    private readonly IDisposable _subscription;
    private readonly int _thread = Environment.CurrentManagedThreadId;

    internal LogCapture()
    {
        _subscription = Log.AddSink(e =>
        {
            if (Environment.CurrentManagedThreadId == _thread || CaptureAllThreads) _entries.Enqueue(e);
        });
    }

    /// <summary>Also keep entries written by other threads (audio, decoding).</summary>
    public bool CaptureAllThreads { get; set; }

    public IReadOnlyList<LogEntry> Entries => _entries.ToArray();

    public IEnumerable<string> Messages(LogLevel level) => _entries.Where(e => e.Level == level).Select(e => e.Message);

    public bool Contains(string fragment) => _entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => _subscription.Dispose();
}
