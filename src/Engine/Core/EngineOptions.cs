namespace Doremi.Engine;

/// <summary>How to set up one engine instance.</summary>
public sealed class EngineOptions
{
    /// <summary>The clock frames read; a <see cref="VirtualClock"/> for headless runs.</summary>
    public IClock Clock { get; init; } = new RealClock();

    public bool Headless { get; init; }

    /// <summary>The user's data folder (preferences, log). Created if missing.</summary>
    public required string DataPath { get; init; }

    /// <summary>The packaged resources folder; by default "Resources" next to the executable.</summary>
    public string ResourcesPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    public string StreamingAssetsPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    public int? Seed { get; init; }

    public int ScreenWidth { get; init; } = 1920;

    public int ScreenHeight { get; init; } = 1080;

    public IPlatformServices? Platform { get; init; }

    /// <summary>Write the log to a file in the data folder.</summary>
    public bool LogToFile { get; init; } = true;
}
