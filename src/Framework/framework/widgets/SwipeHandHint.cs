/*
 * Plays one looping-free gesture: the hand is put at its start position, turned to suit the
 * direction, and a single clip is run. IsAnimating goes true in Play and false either when the
 * clip raises "Finished" or when Stop switches to the idle clip.
 */
using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>A hand that sweeps across in a direction (its clip sweeps left to right; the hint turns or mirrors it).</summary>
public class SwipeHandHint : HandHintBase
{
    public SwipeDirection Direction;

    public void Init(Vector2 from, SwipeDirection direction, bool isLocalPosition)
    {
        Init(from, isLocalPosition);
        Direction = direction;
    }

    protected override void Listen() => Animator?.On("Finished", Finished);

    public override void Play()
    {
        IsAnimating = true;
        UpdateInitPosition();
        UpdatePosition(Root, InitPosition);
        // Rotation and scale are cleared first because an earlier Play may have left a turn or
        // mirror behind. LeftToRight has no case below, so it relies on this reset.
        Transform.LocalRotation = 0;
        Transform.LocalScale = Vector3.One;
        switch (Direction)
        {
            case SwipeDirection.RightToLeft:
                Transform.LocalScale = new Vector3(-1, 1, 1);
                break;
            case SwipeDirection.BottomToTop:
                Transform.LocalRotation = 90;
                break;
            case SwipeDirection.TopToBottom:
                Transform.LocalRotation = -90;
                break;
        }
        Animator?.Play("hand_swipe");
    }

    public void Finished() => IsAnimating = false;

    public override void Stop()
    {
        IsAnimating = false;
        Animator?.Play("Idle");
    }
}
