/*
 * Runs a tap gesture as a chain: Play starts the appearing clip, its "Appeared" event starts a
 * timed move, the end of the move starts the tapping clip, and "Finished" clears IsAnimating. The
 * target is either a fixed point given to Init or a scene object, whose position replaces that
 * point.
 */
using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>A hand that appears, moves to a place and taps it.</summary>
public class TapHandHint : HandHintBase
{
    public float MovingTimeSeconds;
    public SceneObject? TargetObject;
    public Vector2 TargetPosition;
    /// <summary>
    /// The object TargetPosition was last read from; OnUpdate compares against it to notice a newly
    /// assigned target.
    /// </summary>
    protected SceneObject? _targetObject;
    protected Storyboard? _moveStoryboard;

    public void Init(Vector2 from, Vector2 to, TimeSpan movingTime, bool isLocalPosition)
    {
        Init(from, isLocalPosition);
        TargetPosition = to;
        MovingTimeSeconds = (float)movingTime.TotalSeconds;
    }

    protected override void Listen()
    {
        Animator?.On("Appeared", Appeared);
        Animator?.On("Finished", Finished);
    }

    public override void Play()
    {
        IsAnimating = true;
        UpdateTargetPosition();
        UpdateInitPosition();
        UpdatePosition(Root, InitPosition);
        Animator?.Play("hand_Appears");
    }

    /// <summary>From the clip: the hand is there; it moves to the target, then taps.</summary>
    public void Appeared()
    {
        // Drops the previous move first, so two storyboards don't both drive Root.
        Destroy(_moveStoryboard);
        _moveStoryboard = Move(InitPosition, TargetPosition, MovingTimeSeconds, v => UpdatePosition(Root, v), () => Animator?.Play("hand_Taps"));
    }

    /// <summary>From the clip: the taps are over.</summary>
    public void Finished() => IsAnimating = false;

    public override void Stop()
    {
        IsAnimating = false;
        Destroy(_moveStoryboard);
        Animator?.Play("hand_Idle");
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // Re-reads the position when a different object is assigned, not when the same one moves;
        // Play reads it again in any case.
        if (TargetObject && TargetObject != _targetObject) UpdateTargetPosition();
    }

    private void UpdateTargetPosition()
    {
        if (!TargetObject) return;
        var p = TargetObject!.Transform.Position;
        TargetPosition = new Vector2(p.X, p.Y);
        _targetObject = TargetObject;
    }
}
