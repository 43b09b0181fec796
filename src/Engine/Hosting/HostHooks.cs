namespace Doremi.Engine;

/// <summary>
/// Subsystems that every engine gets (audio, canvas, event system) register here once per process; every host runs
/// them on a fresh engine before the game configures it.
/// </summary>
public static class HostHooks
{
    private static readonly List<Action<GameEngine>> Before = new();
    private static readonly List<Action<GameEngine>> Dispose = new();

    public static IReadOnlyList<Action<GameEngine>> BeforeConfigure
    {
        get
        {
            lock (Before) return Before.ToArray();
        }
    }

    public static IReadOnlyList<Action<GameEngine>> OnDispose
    {
        get
        {
            lock (Dispose) return Dispose.ToArray();
        }
    }

    public static void AddBeforeConfigure(Action<GameEngine> hook)
    {
        lock (Before)
            if (!Before.Contains(hook)) Before.Add(hook);
    }

    public static void AddOnDispose(Action<GameEngine> hook)
    {
        lock (Dispose)
            if (!Dispose.Contains(hook)) Dispose.Add(hook);
    }
}
