using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace music.Rewards;

/// <summary>
/// One sticker of the rewards board. It is pressed, glows while held and follows the finger on a layer above the page;
/// dropped on the board it reports itself, dropped anywhere else (or dragged off the screen's edge) it flies back to
/// where the press began. An offered sticker shakes on the shelf until it is pressed.
/// </summary>
public class BoardItem : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
{
    public enum ItemStatus
    {
        /// <summary>Not earned: the sticker is switched off.</summary>
        Empty = 0,

        /// <summary>Placed on the board.</summary>
        OnBoard = 1,

        /// <summary>Offered on the shelf and not placed yet.</summary>
        OnShelve = 2,
    }

    /// <summary>How far the probe may go from the screen's centre before a drag is refused (the top keeps a margin).</summary>
    public const float DragLeft = -900f, DragRight = 900f, DragBottom = -540f, DragTop = 500f;

    /// <summary>Seconds a refused sticker takes to fly back.</summary>
    public const float TurnBackSeconds = 0.7f;

    /// <summary>Half a shake, and how far a shake goes at most (x, y).</summary>
    public const float ShakeSeconds = 0.1f, ShakeX = 5f, ShakeY = 3f;

    public ItemStatus Status;

    /// <summary>Raised when the sticker is released over its target area.</summary>
    public Action<BoardItem>? OnReleaseUIItem;

    /// <summary>The glow shown while the sticker is held.</summary>
    public Image? Lightning;

    /// <summary>The sticker's identity in the saved board (its object keeps the engine's own name).</summary>
    public new string Name = string.Empty;

    /// <summary>Where the sticker may be dropped.</summary>
    public RectTransform? TargetArea;

    /// <summary>The probe a drag's next position is tried on, and the layer a held sticker is lifted to.</summary>
    public Transform? GhostTransform, ForeGroundTransform;

    private bool _isAnimationRun;
    private Vector3 _cashedPosition;
    private Storyboard? _animationStoryboard;
    private Transform? _cashedParentTransform;

    /// <summary>Offered on this visit and not placed yet.</summary>
    public bool New;

    /// <summary>A fly-back is running.</summary>
    public bool IsTurningBack => _isAnimationRun;

    /// <summary>The sticker shakes (on the shelf, until pressed).</summary>
    public bool IsShaking => _animationStoryboard && !_isAnimationRun;

    /// <summary>The glow is on: the sticker is held.</summary>
    public bool IsHeld => Lightning && Lightning!.SceneObject.ActiveInHierarchy;

    /// <summary>Where a refused drop sends the sticker back to (world).</summary>
    public Vector3 ReturnPosition => _cashedPosition;

    /// <summary>One dragging flag for every sticker of the running game.</summary>
    private static DragState Dragging => GameEngine.Current.Services.TryGet<DragState>() ?? Install();

    protected override void OnCreated()
    {
        if (Lightning) Lightning!.SceneObject.SetActive(false);
        _cashedParentTransform = Transform.Parent;
    }

    public void SetPosition(float newXPos, float newYPos, bool isLocal)
    {
        var position = new Vector3(newXPos, newYPos, 0);
        if (isLocal) Transform.LocalPosition = position;
        else Transform.Position = position;
    }

    /// <summary>Moves to the target's world position, which also becomes the place to fly back to.</summary>
    public void SetPosition(Transform targetTransform)
    {
        var target = targetTransform.Position;
        SetPosition(target.X, target.Y, isLocal: false);
        _cashedPosition = Transform.Position;
    }

    public void OnPointerDown(PointerEventData data)
    {
        if (_isAnimationRun) return;
        _cashedPosition = Transform.Position;
        if (_animationStoryboard) _animationStoryboard!.Stop();
        if (Lightning) Lightning!.SceneObject.SetActive(true);
        Dragging.IsDragging = true;
        if (ForeGroundTransform) Transform.SetParent(ForeGroundTransform, worldPositionStays: true);
    }

    public void OnDrag(PointerEventData data)
    {
        if (!Dragging.IsDragging) return;
        var current = Transform.Position;
        var next = new Vector3(current.X + data.WorldDelta.X, current.Y + data.WorldDelta.Y, current.Z);
        if (GhostTransform)
        {
            GhostTransform!.Position = next;
            var probe = GhostTransform.LocalPosition;
            if (probe.Y <= DragBottom || probe.Y >= DragTop || probe.X <= DragLeft || probe.X >= DragRight)
            {
                GhostTransform.Position = Vector3.Zero;
                // The refused press is over: a finger that keeps moving must not pull the sticker off again once it is back.
                Dragging.IsDragging = false;
                StartTurnBackAnimation();
                return;
            }
        }
        Transform.Position = next;
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (Lightning) Lightning!.SceneObject.SetActive(false);
        Dragging.IsDragging = false;
        if (_cashedParentTransform) Transform.SetParent(_cashedParentTransform, worldPositionStays: true);
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (_isAnimationRun) return;
        if (TargetArea == null || !TargetArea.ContainsWorldPoint(data.WorldPosition))
        {
            StartTurnBackAnimation();
            return;
        }
        Status = ItemStatus.OnBoard;
        OnReleaseUIItem?.Invoke(this);
    }

    /// <summary>Shakes in place, a little each way, until pressed.</summary>
    public void RunShakingAnimation()
    {
        var start = Transform.Position;
        var x = new DoubleAnimation
        {
            From = start.X, To = start.X + GameRandom.Range(-ShakeX, ShakeX),
            Duration = TimeSpan.FromSeconds(ShakeSeconds), AutoReverse = true, RepeatForever = true,
        };
        x.Tick += value => Transform.Position = new Vector3((float)value, Transform.Position.Y, 0);
        var y = new DoubleAnimation
        {
            From = start.Y, To = start.Y + GameRandom.Range(-ShakeY, ShakeY),
            Duration = TimeSpan.FromSeconds(ShakeSeconds), AutoReverse = true, RepeatForever = true,
        };
        y.Tick += value => Transform.Position = new Vector3(Transform.Position.X, (float)value, 0);
        Run(x, y);
    }

    private void StartTurnBackAnimation()
    {
        if (_isAnimationRun) return;
        _isAnimationRun = true;
        var back = new Vector3Animation { From = Transform.Position, To = _cashedPosition, Duration = TimeSpan.FromSeconds(TurnBackSeconds) };
        back.Tick += value => Transform.Position = (Vector3)value;
        Run(back);
        if (ForeGroundTransform) Transform.SetParent(ForeGroundTransform, worldPositionStays: true);
        _animationStoryboard!.Completed += (_, _) =>
        {
            if (_cashedParentTransform) Transform.SetParent(_cashedParentTransform, worldPositionStays: true);
        };
    }

    /// <summary>Replaces the sticker's storyboard with one running these animations.</summary>
    private void Run(params SimpleAnimationBase[] animations)
    {
        if (_animationStoryboard) SceneObject.Destroy(_animationStoryboard);
        var storyboard = SceneObject.AddComponent<Storyboard>();
        storyboard.Children.AddRange(animations);
        storyboard.Completed += (_, _) => _isAnimationRun = false;
        _animationStoryboard = storyboard;
        storyboard.Begin();
    }

    public override string DescribeState()
    {
        if (Status == ItemStatus.Empty) return $"{Name} {Status}";
        var where = Transform.Position;
        var what = _isAnimationRun ? " turning back" : IsShaking ? " shaking" : string.Empty;
        return $"{Name} {Status}{(New ? " new" : string.Empty)}{(IsHeld ? " held" : string.Empty)}{what} at {where.X:0},{where.Y:0}";
    }

    private static DragState Install()
    {
        var state = new DragState();
        GameEngine.Current.Services.Set(state);
        return state;
    }

    private sealed class DragState
    {
        public bool IsDragging;
    }
}
