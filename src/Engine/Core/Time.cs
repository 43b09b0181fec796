namespace Doremi.Engine;

/// <summary>Time of the running game (the engine on this thread).</summary>
public static class Time
{
    private static TimeState State => GameEngine.Current.TimeState;

    /// <summary>Scaled game time in seconds since start-up, at the start of this frame.</summary>
    public static float Elapsed => (float)State.Elapsed;

    public static double ElapsedAsDouble => State.Elapsed;

    /// <summary>Scaled seconds since the last frame; inside fixed-step callbacks, the fixed step.</summary>
    public static float DeltaTime => State.InFixedStep ? State.FixedDeltaTime : State.DeltaTime;

    public static float UnscaledTime => (float)State.UnscaledTime;

    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => State.FixedDeltaTime;
        set => State.FixedDeltaTime = value;
    }

    public static float FixedTime => (float)State.FixedTime;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }

    public static int FrameCount => State.FrameCount;

    /// <summary>Seconds of the engine clock since start-up (the virtual clock in headless runs).</summary>
    public static float RealtimeSinceStartup => (float)State.UnscaledTime;
}
