/*
 * Plays a drag gesture in steps driven by the animator's clip events and by storyboards. Play puts
 * hand and object at the start and triggers Press; the clip's Taken event starts the carrying,
 * whose end calls Delivered, which triggers Unpress and may send the object back. UnpressFinished
 * clears IsAnimating, and Stop cuts the sequence short. Init supplies the positions before Play,
 * but InitObject and TargetObject, when set, override them.
 */
using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>A hand that grabs something, carries it to a place, lets go and (when asked) sends it back.</summary>
public class DragHandHint : HandHintBase
{
    public Transform? ObjectToMove;
    public float MovingTimeSeconds;
    public SceneObject? TargetObject;
    public Vector2 TargetPosition;
    public float MovingBackTimeSeconds;
    public bool NeedMoveObjectBack = true;

    /// <summary>Where the hand holds the object, from the object.</summary>
    public Vector2 AttachPointOffset;

    public Action? Unpressed { get; set; }

    public Action? Onpressed { get; set; }

    public Action? Stopped { get; set; }

    /// <summary>
    /// The object TargetPosition was last read from; OnUpdate compares it with TargetObject to
    /// notice a replacement.
    /// </summary>
    protected SceneObject? _targetObject;
    protected Storyboard? _movingStoryboard;

    public void Init(Vector2 from, Vector2 to, TimeSpan movingTime, Transform? objectToMove, bool needMoveBack, TimeSpan movingBackTime, Vector2 attachPointOffset, bool isLocalPosition)
    {
        Init(from, isLocalPosition);
        TargetPosition = to;
        MovingTimeSeconds = (float)movingTime.TotalSeconds;
        ObjectToMove = objectToMove;
        NeedMoveObjectBack = needMoveBack;
        MovingBackTimeSeconds = (float)movingBackTime.TotalSeconds;
        AttachPointOffset = attachPointOffset;
    }

    public void Init(Vector2 from, Vector2 to, TimeSpan movingTime, Transform? objectToMove, bool needMoveBack, TimeSpan movingBackTime, bool isLocalPosition) =>
        Init(from, to, movingTime, objectToMove, needMoveBack, movingBackTime, Vector2.Zero, isLocalPosition);

    public void Init(Vector2 from, Vector2 to, TimeSpan movingTime, Transform? objectToMove, bool isLocalPosition) =>
        Init(from, to, movingTime, objectToMove, false, TimeSpan.Zero, Vector2.Zero, isLocalPosition);

    protected override void Listen()
    {
        Animator?.On("Taken", Taken);
        Animator?.On("VisualUnpressed", OnUnpressed);
        Animator?.On("UnpressFinished", () => IsAnimating = false);
    }

    public override void Play()
    {
        IsAnimating = true;
        UpdateTargetPosition();
        UpdateInitPosition();
        // The offset shifts only the hand: from (10, 20) with offset (3, -5) the hand stands at
        // (13, 15) and the object at (10, 20).
        UpdatePosition(Root, InitPosition + AttachPointOffset);
        if (ObjectToMove != null) UpdatePosition(ObjectToMove, InitPosition);
        Animator?.SetTrigger("Press");
    }

    /// <summary>From the clip: the hand has grabbed; the carrying starts.</summary>
    public void Taken()
    {
        // Ends a move still running, such as an earlier return, before the field is overwritten;
        // otherwise both would write the object's position.
        Destroy(_movingStoryboard);
        _movingStoryboard = Move(InitPosition, TargetPosition, MovingTimeSeconds, v =>
        {
            UpdatePosition(Root, v + AttachPointOffset);
            if (ObjectToMove != null) UpdatePosition(ObjectToMove, v);
        }, Delivered);
        OnPressed();
    }

    private void Delivered()
    {
        Animator?.SetTrigger("Unpress");
        if (!NeedMoveObjectBack || ObjectToMove == null) return;
        // The local keeps the return on this object even if ObjectToMove is reassigned meanwhile.
        var moved = ObjectToMove;
        // Only the object goes back; the hand stays where it let go.
        _movingStoryboard = Move(TargetPosition, InitPosition, MovingBackTimeSeconds, v => UpdatePosition(moved, v), () => { });
    }

    public virtual void OnPressed() => Onpressed?.Invoke();

    public virtual void OnUnpressed() => Unpressed?.Invoke();

    public virtual void OnStopped() => Stopped?.Invoke();

    public override void Stop()
    {
        IsAnimating = false;
        Destroy(_movingStoryboard);
        // Clears triggers still pending, so that a Press not yet consumed cannot start the hand
        // again after Idle.
        Animator?.ResetTrigger("Press");
        Animator?.ResetTrigger("Unpress");
        Animator?.Play("Idle");
        OnStopped();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // Only a different object is caught here; one that merely moves is read again at the next
        // Play.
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
