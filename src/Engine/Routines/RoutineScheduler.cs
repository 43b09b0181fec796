/*
 * Steps coroutine-like routines, each a stack of enumerators whose top one runs. Advance moves a
 * routine on until Park records a wait on it, and the frame, end-of-frame and fixed passes later
 * resume the routines whose recorded wait is due. Stopping only marks a routine as done; Sweep
 * removes it after a pass's loop, so list indexes stay valid while routine code starts or stops
 * others.
 */
using System.Collections;

namespace Doremi.Engine;

/// <summary>Runs every live routine at the point of the frame its last yield asked for.</summary>
internal sealed class RoutineScheduler
{
    private readonly GameEngine _engine;
    private readonly List<Routine> _routines = new();
    private bool _inEndOfFramePass;

    public RoutineScheduler(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>
    /// Includes routines that have finished but not yet been swept.
    /// </summary>
    public int Count => _routines.Count;

    /// <summary>
    /// The first step runs before this returns, so the routine handed back may already be finished,
    /// for instance when the owner is inactive.
    /// </summary>
    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner);
        routine.Stack.Push(body);
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    /// <summary>Next-frame, seconds, until and routine waits: after OnUpdate.</summary>
    public void RunFramePass()
    {
        var frame = _engine.TimeState.FrameCount;
        var now = _engine.TimeState.Elapsed;
        var unscaled = _engine.TimeState.UnscaledTime;
        // Routines started by a step are appended beyond this count, so this pass does not visit
        // them.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            // A routine that yielded in frame 10 is held until frame 11, even for a zero-second
            // wait. Waits on another routine are exempt and may resume in the frame the awaited
            // one ends.
            if (r.YieldFrame >= frame && r.Kind != Routine.WaitKind.Routine) continue;
            var ready = r.Kind switch
            {
                Routine.WaitKind.NextFrame => true,
                Routine.WaitKind.Seconds => now >= r.WakeTime - 1e-9,
                Routine.WaitKind.RealSeconds => unscaled >= r.WakeTime - 1e-9,
                Routine.WaitKind.Until => Check(r),
                Routine.WaitKind.Routine => r.Awaited == null || r.Awaited.IsFinished,
                _ => false,
            };
            if (ready) Advance(r);
        }
        Sweep();
    }

    public void RunEndOfFramePass()
    {
        _inEndOfFramePass = true;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            // A wait parked earlier in frame 10 runs in that frame's pass; one parked during the
            // pass carries 11 and is held.
            if (r.Kind == Routine.WaitKind.EndOfFrame && r.YieldFrame <= _engine.TimeState.FrameCount) Advance(r);
        }
        _inEndOfFramePass = false;
        Sweep();
    }

    public void RunFixedPass(long fixedStep)
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            // The strict comparison holds a routine parked at step 5 until a pass for step 6 or
            // later.
            if (r.Kind == Routine.WaitKind.FixedStep && r.YieldFixedStep < fixedStep) Advance(r);
        }
    }

    private bool Check(Routine r)
    {
        try
        {
            return r.Condition!();
        }
        catch (Exception e)
        {
            // A throwing condition ends only its own routine; the pass goes on to the others.
            Log.Error($"routine condition on {r.Owner.SceneObjectOrNull?.Path} failed: {e}");
            r.Stop();
            return false;
        }
    }

    private void Sweep() => _routines.RemoveAll(static r => r.IsFinished);

    /// <summary>Steps the routine until it yields something that waits, or ends.</summary>
    private void Advance(Routine r)
    {
        while (r.Kind != Routine.WaitKind.Done)
        {
            // Destroyed means over, even before the destruction takes effect at the end of the frame.
            if (r.Owner.IsDestroyed || r.Owner.IsDestroyPending || r.Owner.SceneObject.IsDestroyPending || !r.Owner.SceneObject.ActiveInHierarchy)
            {
                r.Stop();
                return;
            }
            if (r.Stack.Count == 0)
            {
                r.Stop();
                return;
            }
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"routine on {r.Owner.SceneObjectOrNull?.Path} ({r.Owner.GetType().Name}) failed: {e}");
                r.Stop();
                return;
            }
            // Stop has emptied the stack, so Pop would throw, and Park would overwrite Done and
            // revive the routine.
            if (r.Kind == Routine.WaitKind.Done) return; // stopped from inside its own step
            if (!moved)
            {
                // The enclosing enumerator continues in this same call, with no frame lost; once
                // none is left, the empty stack ends the routine.
                r.Stack.Pop();
                continue;
            }
            if (Park(r, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when it should continue at once (a nested enumerator).</summary>
    private bool Park(Routine r, object? yielded)
    {
        var time = _engine.TimeState;
        r.YieldFrame = time.FrameCount;
        r.Condition = null;
        r.Awaited = null;
        switch (yielded)
        {
            case null:
                r.Kind = Routine.WaitKind.NextFrame;
                return true;
            case WaitSeconds s:
                r.Kind = s.Scaled ? Routine.WaitKind.Seconds : Routine.WaitKind.RealSeconds;
                // RunFramePass must compare against the same clock: 0.5 seconds yielded at 2.0
                // wakes at 2.5.
                r.WakeTime = (s.Scaled ? time.Elapsed : time.UnscaledTime) + s.Seconds;
                return true;
            case WaitEndOfFrame:
                r.Kind = Routine.WaitKind.EndOfFrame;
                // Yielded during the end-of-frame pass itself: the end of the next frame.
                if (_inEndOfFramePass) r.YieldFrame = time.FrameCount + 1;
                return true;
            case WaitFixedStep:
                r.Kind = Routine.WaitKind.FixedStep;
                r.YieldFixedStep = _engine.FixedStepCount;
                return true;
            case WaitUntil u:
                r.Kind = Routine.WaitKind.Until;
                r.Condition = u.Condition;
                return true;
            case Routine other:
                r.Kind = Routine.WaitKind.Routine;
                // An awaited routine that was stopped or failed counts as finished too, so the
                // waiter still resumes.
                r.Awaited = other;
                return true;
            case IEnumerator nested:
                r.Stack.Push(nested);
                return false;
            default:
                // Anything else waits a frame, as an unknown yield value would elsewhere.
                r.Kind = Routine.WaitKind.NextFrame;
                return true;
        }
    }
}
