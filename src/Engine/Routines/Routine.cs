using System.Collections;

namespace Doremi.Engine;

/// <summary>A deferred routine: an IEnumerator stepped by the engine, owned by a component.</summary>
public sealed class Routine
{
    internal enum WaitKind
    {
        NextFrame,
        Seconds,
        RealSeconds,
        EndOfFrame,
        FixedStep,
        Until,
        Routine,
        Done,
    }

    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Kind;
    internal double WakeTime;
    internal int YieldFrame;
    internal long YieldFixedStep;
    internal Func<bool>? Condition;
    internal Routine? Awaited;

    internal Routine(Component owner)
    {
        Owner = owner;
    }

    public Component Owner { get; }

    public bool IsRunning => Kind != WaitKind.Done;

    public bool IsFinished => Kind == WaitKind.Done;

    internal static Routine Finished(Component owner) => new(owner) { Kind = WaitKind.Done };

    /// <summary>Ends the routine where it is; it never resumes.</summary>
    public void Stop()
    {
        if (Kind == WaitKind.Done) return;
        Kind = WaitKind.Done;
        Stack.Clear();
        Condition = null;
        Awaited = null;
    }
}
