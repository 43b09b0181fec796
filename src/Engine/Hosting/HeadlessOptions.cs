namespace Doremi.Engine;

/// <summary>How to start a headless host: the engine's options with a headless host's defaults (seed 1, no log file).</summary>
public sealed record HeadlessOptions : EngineOptions
{
    public HeadlessOptions()
    {
        LogToFile = false;
        CompactAfterLoads = false;
    }

    /// <summary>Run one frame right after boot (so OnStart has run when StartHeadless returns).</summary>
    public bool RunFirstFrame { get; init; }
}
