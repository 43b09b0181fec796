namespace Doremi.Engine;

public sealed class HostOptions
{
    /// <summary>The data folder; null for a fresh temporary folder removed when the host is disposed.</summary>
    public string? DataPath { get; init; }

    public string? ResourcesPath { get; init; }

    public string? StreamingAssetsPath { get; init; }

    public int? Seed { get; init; }

    public int ScreenWidth { get; init; } = 1920;

    public int ScreenHeight { get; init; } = 1080;

    public IPlatformServices? Platform { get; init; }

    public bool LogToFile { get; init; }

    /// <summary>Run one frame right after boot (so OnStart has run when StartHeadless returns).</summary>
    public bool RunFirstFrame { get; init; }
}
