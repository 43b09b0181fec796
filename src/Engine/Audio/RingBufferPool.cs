using System.Collections.Concurrent;

namespace Doremi.Engine;

/// <summary>
/// Keeps the ring buffers of streamed plays for the next play: each is half a second of decoded audio (192 KB in
/// stereo, on the large-object heap), and a sound effect is a fresh play every time, so allocating one per play
/// made memory climb until a full collection. Thread-safe: rings are taken on the game thread and given back on the
/// feeder or mixer thread.
/// </summary>
internal static class RingBufferPool
{
    /// <summary>Rings kept per length; more than this many at once are left to the collector when they come back.</summary>
    private const int MaxKept = 8;

    private static readonly ConcurrentDictionary<int, ConcurrentQueue<float[]>> Free = new();

    public static float[] Rent(int length)
    {
        if (Free.TryGetValue(length, out var queue) && queue.TryDequeue(out var ring)) return ring;
        return new float[length];
    }

    /// <summary>Gives a ring back; nobody may touch it afterwards. Its old samples stay: a ring is read only where written.</summary>
    public static void Return(float[] ring)
    {
        var queue = Free.GetOrAdd(ring.Length, _ => new ConcurrentQueue<float[]>());
        if (queue.Count < MaxKept) queue.Enqueue(ring);
    }
}
