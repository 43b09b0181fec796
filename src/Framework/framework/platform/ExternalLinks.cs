using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// The one way out of the game: a link, a store page or another app. Leaving is allowed only while a parent's completed
/// hold on a child-locked button is running that button's click (<see cref="UIButtonLockableBase"/> opens the gate for
/// exactly that call); anything else that asks is refused with a warning. Links then go to the platform's opener: the
/// desktop's opener program with the address as one argument, never a shell; in headless runs they are only logged.
/// </summary>
public static class ExternalLinks
{
    /// <summary>A completed child-lock hold is running its click now.</summary>
    public static bool IsUnlocked => Gate.Depth > 0;

    /// <summary>True when leaving for <paramref name="what"/> is allowed now; otherwise says why not in the log.</summary>
    public static bool MayLeave(string what)
    {
        if (IsUnlocked) return true;
        Log.Warning($"not leaving the game for {what}: only a parent's hold on a child-locked button may");
        return false;
    }

    /// <summary>Opens <paramref name="address"/> with the platform, when a parent's hold allows it.</summary>
    public static bool Open(string address)
    {
        if (!MayLeave("link " + address)) return false;
        return EngineApp.OpenUrl(address);
    }

    /// <summary>Opens the gate until the returned scope is disposed. Only a completed child-lock hold calls this.</summary>
    internal static IDisposable Unlock()
    {
        var gate = Gate;
        gate.Depth++;
        return new Scope(gate);
    }

    private static GateState Gate => PerEngine<GateState>.Value;

    private sealed class GateState
    {
        public int Depth;
    }

    private sealed class Scope(GateState gate) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            gate.Depth--;
        }
    }
}
