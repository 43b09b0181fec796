using System.Diagnostics;

namespace Doremi.Engine;

/// <summary>Where the engine reads the time. The window uses a real clock; headless runs a virtual one.</summary>
public interface IClock
{
    double NowSeconds { get; }
}

public sealed class RealClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double NowSeconds => _watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that only moves when told to: every headless run is deterministic.</summary>
public sealed class VirtualClock : IClock
{
    public double NowSeconds { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        NowSeconds += seconds;
    }
}
