namespace Doremi.Engine;

/// <summary>
/// Gives back the memory a scene load used, once the new page has settled. A page's pictures and sounds are decoded
/// onto the managed heap (a full-screen picture is 8 MB), and the pictures' pixels are let go again as soon as the GPU
/// holds them; the collector keeps the room they took committed for later allocations, so a still page held some
/// 50 MB more than it uses, and a soak through pages rose and fell with whatever the last loads had left. Here, once
/// <see cref="SettleSeconds"/> have passed since a load finished and no sound plays (a collection stops the audio
/// thread too, for a few milliseconds), one blocking collection compacts the heap and returns its free room to the
/// system. A page with a sound that never stops is not compacted: a glitch in its music would cost more than the room.
/// </summary>
internal sealed class SettledCompaction
{
    /// <summary>Time from a finished load to the compaction: the page's first frames, which upload its pictures, are over.</summary>
    public const double SettleSeconds = 2;

    private readonly GameEngine _engine;
    private double? _loadedAt;

    public SettledCompaction(GameEngine engine)
    {
        _engine = engine;
        engine.Scenes.LoadFinished += _ => _loadedAt = engine.TimeState.UnscaledTime;
        engine.AddPhaseHandler(FramePhase.FrameEnd, AfterFrame);
    }

    /// <summary>Compactions run so far (for tests and measurements).</summary>
    public int Count { get; private set; }

    private void AfterFrame()
    {
        if (_loadedAt is not { } at || _engine.TimeState.UnscaledTime - at < SettleSeconds) return;
        if (_engine.Services.TryGet<AudioSystem>() is { } audio && audio.PlayingSources.Any()) return;
        _loadedAt = null;
        var resident = Environment.WorkingSet;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Count++;
        var after = GC.GetGCMemoryInfo(GCKind.Any);
        Log.For("Memory").Info($"heap compacted once the page settled: resident {resident / 1e6:0.0} MB before, {Environment.WorkingSet / 1e6:0.0} MB after; " +
            $"heap {after.HeapSizeBytes / 1e6:0.0} MB in use, {after.TotalCommittedBytes / 1e6:0.0} MB committed; paused {after.PauseDurations[0].TotalMilliseconds:0.0} ms");
    }
}
