using System.Diagnostics;

namespace Doremi.Engine;

/// <summary>
/// Paces a window's frame loop: after a frame is presented, waits for the next frame's time while handling events as
/// they come. A press ends the wait at once, so a key or a finger is answered by the very next frame, not up to a whole
/// frame later: the piano's notes start within a few milliseconds of the touch. With vertical sync and no target frame
/// rate, presenting has already waited.
/// </summary>
public sealed class FramePacer
{
    private readonly EventWait _wait;
    private readonly bool _vsync;
    private readonly int _defaultFrameRate;
    private readonly Func<long> _now;

    /// <summary>Waits at most <paramref name="milliseconds"/> for one event and handles it; true when it was a press.</summary>
    public delegate bool EventWait(int milliseconds);

    /// <param name="wait">How the loop waits for its events (SDL's event queue in the window).</param>
    /// <param name="vsync">Presenting waits for the display.</param>
    /// <param name="defaultFrameRate">Frames a second when the game sets no target frame rate and there is no vertical sync.</param>
    /// <param name="now">The time in <see cref="Stopwatch"/> ticks; <see cref="Stopwatch.GetTimestamp"/> unless a test steps its own.</param>
    public FramePacer(EventWait wait, bool vsync, int defaultFrameRate = 60, Func<long>? now = null)
    {
        ArgumentNullException.ThrowIfNull(wait);
        _wait = wait;
        _vsync = vsync;
        _defaultFrameRate = defaultFrameRate;
        _now = now ?? Stopwatch.GetTimestamp;
        NextFrameAt = _now();
    }

    /// <summary>When the next frame is due (Stopwatch ticks).</summary>
    public long NextFrameAt { get; private set; }

    /// <summary>The frames a second paced to: the game's target, else none with vertical sync, else the default.</summary>
    public int FrameRate(int targetFrameRate) => targetFrameRate > 0 ? targetFrameRate : _vsync ? 0 : _defaultFrameRate;

    /// <summary>Waits for the next frame's time; true when a press ended the wait early.</summary>
    /// <param name="targetFrameRate">The game's target frame rate (0 or less: none).</param>
    /// <param name="quit">Ends the wait when it turns true (checked after each event).</param>
    public bool Wait(int targetFrameRate, Func<bool> quit)
    {
        var rate = FrameRate(targetFrameRate);
        var now = _now();
        if (rate <= 0)
        {
            NextFrameAt = now;
            return false;
        }
        var period = Stopwatch.Frequency / rate;
        NextFrameAt += period;
        if (NextFrameAt < now - period) NextFrameAt = now; // fell far behind (a stall): do not rush to catch up
        while (!quit())
        {
            var wait = NextFrameAt - _now();
            if (wait <= 0) break;
            var ms = (int)Math.Max(1, wait * 1000 / Stopwatch.Frequency);
            if (!_wait(ms)) continue;
            NextFrameAt = _now();
            return true;
        }
        return false;
    }
}
