using System.Diagnostics;
using System.Globalization;

namespace Doremi.Engine.Desktop;

/// <summary>
/// The window's frame figure: for every presented frame, the time from the start of the game's pass that made it (its
/// event polling included, and passes given up for a press before it) to its present, on whichever thread presents
/// it. Kept as a count, the frames over <see cref="BudgetMs"/> and the longest; with a file, one line a frame
/// (<c>unix-ms thread frame ms superseded page</c>) for the benchmarks to cut by time and page.
/// </summary>
internal sealed class FrameFigures : IDisposable
{
    /// <summary>One frame at 60 a second.</summary>
    public const double BudgetMs = 1000.0 / 60;

    private readonly object _gate = new();
    private StreamWriter? _file;
    private long _count;
    private long _over;
    private double _longest;
    private long _flushedAt;

    /// <param name="path">A file to write each frame's line to (null: none). It is replaced.</param>
    public FrameFigures(string? path = null)
    {
        if (string.IsNullOrEmpty(path)) return;
        try
        {
            _file = new StreamWriter(path, append: false) { AutoFlush = false };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.For("Window").Warning($"cannot write the frame figures to {path}: {e.Message}");
        }
    }

    /// <summary>Frames presented, those over <see cref="BudgetMs"/>, and the longest (ms).</summary>
    public (long Count, long Over, double LongestMs) Read()
    {
        lock (_gate) return (_count, _over, _longest);
    }

    /// <summary>Counts a presented frame (any thread).</summary>
    public void Record(string thread, long frame, double ms, int superseded, string? page)
    {
        lock (_gate)
        {
            _count++;
            if (ms > BudgetMs) _over++;
            if (ms > _longest) _longest = ms;
            if (_file == null) return;
            _file.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()} {thread} {frame} {ms:0.00} {superseded} {page ?? "-"}"));
            // A benchmark may stop the game from outside: what is written reaches the file within a second.
            var now = Stopwatch.GetTimestamp();
            if (now - _flushedAt < Stopwatch.Frequency) return;
            _flushedAt = now;
            _file.Flush();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
