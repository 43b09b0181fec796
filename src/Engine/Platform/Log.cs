using System.Collections.Concurrent;

namespace Doremi.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Message);

/// <summary>
/// The engine's log: console, a log file in the data folder, and any number of captures
/// (tests and the automation script read these). Thread-safe: the audio and decode threads log too.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<Action<LogEntry>> Sinks = new();
    private static LogFile? _file;

    /// <summary>Echo to the console (stderr for warnings and errors). Off in tests.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(DateTime.Now, level, message);
        Action<LogEntry>[] sinks;
        lock (Gate)
        {
            if (ConsoleEnabled)
            {
                var line = level == LogLevel.Info ? message : $"[{level}] {message}";
                if (level == LogLevel.Info) Console.Out.WriteLine(line);
                else Console.Error.WriteLine(line);
            }
            if (_file != null)
            {
                _file.WriteLine($"{entry.Time:yyyy-MM-dd HH:mm:ss.fff} {level,-7} {message}");
            }
            sinks = Sinks.ToArray();
        }
        foreach (var sink in sinks) sink(entry);
    }

    /// <summary>
    /// Starts (or moves) the log file. Every line is appended at the file's end as one write, so instances sharing
    /// a data folder add to one log instead of writing over each other's lines; nothing is held back in a buffer.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = LogFile.Open(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Console.Error.WriteLine($"[Warning] cannot open log file {path}: {e.Message}");
            }
        }
    }

    /// <summary>Closes the log file; a line that could not be written (a full disk) is dropped, never retried here.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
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
