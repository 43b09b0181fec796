namespace Doremi.Engine;

/// <summary>The engine's view of time for the current frame. Read through <see cref="Time"/>.</summary>
public sealed class TimeState
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Longest stretch of game time one frame may account for, so a stall does not spiral into fixed steps.</summary>
    public const double MaximumDeltaTime = 1.0 / 3.0;

    internal double StartSeconds;
    internal double LastFrameSeconds;

    public double Elapsed { get; internal set; }
    public float DeltaTime { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public double FixedTime { get; internal set; }
    public int FrameCount { get; internal set; }

    /// <summary>True while fixed-step callbacks run, so Time.DeltaTime reads the fixed step there.</summary>
    public bool InFixedStep { get; internal set; }

    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }
}
