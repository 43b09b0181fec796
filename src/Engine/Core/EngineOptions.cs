namespace Doremi.Engine;

/// <summary>How to set up one engine instance; hosts derive theirs with <c>options with { … }</c>.</summary>
public record EngineOptions
{
    /// <summary>The clock frames read; a <see cref="VirtualClock"/> for headless runs.</summary>
    public IClock Clock { get; init; } = new RealClock();

    public bool Headless { get; init; }

    /// <summary>The user's data folder (preferences, log), created if missing; null for a fresh temporary folder that is removed at shutdown.</summary>
    public string? DataPath { get; init; }

    /// <summary>The packaged resources folder; by default "Resources" next to the executable.</summary>
    public string ResourcesPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    public string StreamingAssetsPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    public int? Seed { get; init; }

    public int ScreenWidth { get; init; } = 1920;

    public int ScreenHeight { get; init; } = 1080;

    public IPlatformServices? Platform { get; init; }

    /// <summary>
    /// Once a loaded page has settled and no sound plays, compact the managed heap and return its free room to the
    /// system (<see cref="SettledCompaction"/>). Off by default in headless hosts, whose tests share one process.
    /// </summary>
    public bool CompactAfterLoads { get; init; } = true;

    /// <summary>Write the log to a file in the data folder.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>Modules the host adds (a screenshot capture, for example), installed after the engine's own and before the game's.</summary>
    public IReadOnlyList<IEngineModule> HostModules { get; init; } = [];
}
