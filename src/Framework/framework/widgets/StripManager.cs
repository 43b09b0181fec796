/*
 * Moves a row by one of three drivers at a time: the finger (OnItemDrag), a storyboard glide
 * (Glide) or physics springs (Attach). A press stops the glide and makes the body kinematic; a
 * release first lets BorderCheck attach a spring and glides only if none is enabled. OnFixedUpdate
 * repeats the border check and refreshes the drag slow-down. Items must be passed through Redraw
 * to be placed and to have their events heard. Border and one-item logic take world X = 0 as the
 * middle of the view.
 */
using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// A horizontally scrolling row of items. The row follows a dragging finger; on release it glides (quartic ease-out)
/// to a place chosen by the swipe's speed, optionally so that an item stops at <see cref="AutoCorrectingPoint"/>, or by
/// exactly one item. Pulled beyond its first or last item it resists, and once released springs pull it back.
/// </summary>
public class StripManager : Behaviour
{
    public const int QueueCapacity = 50;
    private const float Tiny = 0.000001f;

    public SceneObject? Strip;
    public bool AutoCorrectPosition = true;
    public bool BorderControl = true;
    public SpringJoint2D? LeftSpring;
    public SpringJoint2D? RightSpring;
    public Transform? AutoCorrectingPoint;

    /// <summary>Divisor from pointer pixels to row units while dragging; must not be zero.</summary>
    public float ScaleCoeffForDrag = 1f;

    /// <summary>
    /// The drag factor given to a medium swipe whatever its exact speed; SenseCoefficient turns it
    /// into world units, 100 × 0.02 = 2 with the defaults.
    /// </summary>
    public float DragFactorForOnePosition = 100f;
    /// <summary>
    /// Compared with the mean drag sample in pixels per event; a slower release counts as no swipe.
    /// </summary>
    public float MinimumOneSwipeDragFactor = 5f;
    public float MaximumOneSwipeDragFactor = 60f;
    public float SenseCoefficient = 0.02f;
    public float AnimationTimeInSeconds = 0.4f;
    public bool OneItemStep;
    public Vector2 InitScreenSize = new(1920f, 1200f);
    /// <summary>
    /// Gates presses and drags only; a running glide and the border springs carry on. Switched off
    /// between press and release, it also swallows the release, so no glide starts.
    /// </summary>
    public bool IsManipulationsEnabled = true;
    public bool AutoLayoutRightSpring;
    public List<StripItemBase> Items = new();
    public Camera? Camera;

    private float _screenCoeff = 1f;
    private float _dragCoeff = 1f;
    private StripItemBase? _startManipulationItem;
    private float _worldRightPosition = 1f;
    /// <summary>
    /// The furthest right that Redraw may put the right spring; without it the computed place is
    /// used as it is.
    /// </summary>
    private Vector2? _rightSpringLocalPosition;
    private Storyboard? _animatingStoryboard;
    private Rigidbody2D? _cashedRigidbody2D;
    private readonly Queue<float> _deltaPositions = new();
    private float _borderSlowCoefficient = 1f;

    /// <summary>No finger is on the screen and the primary mouse button is up.</summary>
    public static bool NoActualTouches => !Input.Pointers.Any(p => p.Held && !p.Up);

    /// <summary>The drag slow-down in force (1 when not slowed).</summary>
    public float BorderSlowCoefficient => _borderSlowCoefficient;

    /// <summary>Whether the glide is running.</summary>
    public bool IsGliding => _animatingStoryboard && _animatingStoryboard!.IsEnabled;

    protected override void OnCreated()
    {
        if (Strip) _cashedRigidbody2D = Strip!.GetComponent<Rigidbody2D>();
        var screen = GameEngine.Current.Screen;
        // Screen shape relative to the design shape: 1920×1080 against 1920×1200 gives 1.778 / 1.6
        // = 1.11.
        _screenCoeff = (screen.Width / (float)screen.Height) / (InitScreenSize.X / InitScreenSize.Y);
        _dragCoeff = screen.Width / InitScreenSize.X;
        var camera = Camera ?? Camera.Main;
        // Half the view's width in world units, from half its height times the aspect ratio: 540
        // at 16:9 gives 960.
        _worldRightPosition = (camera ? camera!.OrthographicSize : ScreenState.ReferenceHeight / 2f) * (screen.Width / (float)screen.Height);
        // A position already given through SetRightSpringLocalPosition wins over the spring's own.
        if (_rightSpringLocalPosition == null && RightSpring)
        {
            var p = RightSpring!.Transform.LocalPosition;
            _rightSpringLocalPosition = new Vector2(p.X, p.Y);
        }
        if (Strip)
            foreach (var item in Strip!.GetComponentsInChildren<StripItemBase>(includeInactive: true))
                if (!Items.Contains(item)) Items.Add(item);
    }

    /// <summary>
    /// Only lists the item, without a check for duplicates; call Redraw afterwards to parent, place
    /// and wire it.
    /// </summary>
    public void AddNewItem(StripItemBase item) => Items.Add(item);

    /// <summary>Destroys every child of the row; <see cref="Items"/> keeps its entries.</summary>
    public void RemoveAllItems()
    {
        if (Strip) Strip!.RemoveAllChild();
    }

    public void SetRightSpringLocalPosition(Vector2 position) => _rightSpringLocalPosition = position;

    /// <summary>Lays the items edge to edge from the row's origin and wires their events (once each).</summary>
    public void Redraw()
    {
        if (!Strip) return;
        var p = 0f;
        for (var i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            // Positions are item centres, so neighbours lie half of each width apart: widths 100,
            // 200 and 300 land at 0, 150 and 400.
            if (i >= 1) p += Items[i - 1].Width * 0.5f + item.Width * 0.5f;
            item.Transform.SetParent(Strip!.Transform, false);
            item.Transform.LocalScale = Vector3.One;
            item.Transform.LocalPosition = new Vector3(p, 0f, 0f);
        }
        foreach (var item in Items)
        {
            // Removing a handler that is not attached does nothing, so repeated redraws cannot
            // make one drag move the row twice.
            item.DragEvent -= OnItemDrag;
            item.DragEvent += OnItemDrag;
            item.PressEvent -= OnItemPress;
            item.PressEvent += OnItemPress;
        }
        if (AutoLayoutRightSpring && Items.Count > 0 && RightSpring && LeftSpring)
        {
            // Left spring plus the distance between the first and last centres: widths 100, 200,
            // 300 with the left spring at -400 give 600 - 400 - 200 = 0. A short row thus meets
            // both springs at once, while a long one is held to the stored position.
            var x = Items.Sum(i => i.Width) + LeftSpring!.Transform.LocalPosition.X - (Items[^1].Width + Items[0].Width) * 0.5f;
            if (_rightSpringLocalPosition is { } stored && stored.X < x) x = stored.X;
            RightSpring!.Transform.LocalPosition = new Vector3(x, Strip!.Transform.LocalPosition.Y, 0f);
        }
    }

    private void OnItemPress(object? sender, StripItemBase.PressEventArgs e)
    {
        if (!IsManipulationsEnabled) return;
        if (e.IsDown)
        {
            // Physics must let go before the finger moves the row, or the springs would pull
            // against the drag.
            if (_cashedRigidbody2D) _cashedRigidbody2D!.IsKinematic = true;
            _deltaPositions.Clear();
            StopGlide();
            _startManipulationItem = NearestItem();
            return;
        }
        // A pointer reporting Up no longer counts as a touch, so this check can already attach a
        // spring; the glide is then skipped because the spring brings the row back.
        if (BorderControl) BorderCheck();
        if ((LeftSpring && LeftSpring!.Enabled) || (RightSpring && RightSpring!.Enabled)) return;
        Glide(DragFactor());
        _startManipulationItem = null;
    }

    private void OnItemDrag(object? sender, StripItemBase.DragEventArgs e)
    {
        if (!IsManipulationsEnabled || !Strip) return;
        var dx = e.DeltaPosition.X;
        // Samples in the queue share one sign, so comparing with the oldest is enough; a change of
        // direction starts the mean afresh and the swipe's earlier half cannot cancel the later
        // one.
        if (_deltaPositions.Count > 0 && MathF.Sign(_deltaPositions.Peek()) != MathF.Sign(dx)) _deltaPositions.Clear();
        _deltaPositions.Enqueue(dx);
        if (_deltaPositions.Count > QueueCapacity) _deltaPositions.Dequeue();
        var p = Strip!.Transform.LocalPosition;
        // The slow-down affects the row but not the queued samples: 30 pixels at 0.5 with a
        // divisor of 1.5 move it by 10.
        Strip.Transform.LocalPosition = p with { X = p.X + dx * _borderSlowCoefficient / ScaleCoeffForDrag };
    }

    /// <summary>The item nearest to the reference point (the earlier on a tie), or none.</summary>
    public StripItemBase? NearestItem()
    {
        if (!AutoCorrectingPoint) return null;
        var point = AutoCorrectingPoint!.Position;
        StripItemBase? best = null;
        var bestDistance = float.MaxValue;
        foreach (var item in Items)
        {
            var d = Vector3.Distance(item.Transform.Position, point);
            if (d >= bestDistance) continue;
            best = item;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>The release's drag factor from the queued drag samples.</summary>
    public float DragFactor()
    {
        var m = _deltaPositions.Count == 0 ? 0f : _deltaPositions.Average();
        var a = MathF.Abs(m);
        // With a drag coefficient of 1 and the default limits, a mean of 3 gives 0, -20 gives
        // -100, and 80 stays 80, each then multiplied by the screen coefficient.
        if (MinimumOneSwipeDragFactor < a && a < MaximumOneSwipeDragFactor * _dragCoeff) m = m > 0 ? DragFactorForOnePosition : -DragFactorForOnePosition;
        return _screenCoeff * (a < MinimumOneSwipeDragFactor ? 0f : m);
    }

    /// <summary>The drag samples kept, oldest first.</summary>
    public IReadOnlyCollection<float> DragSamples => _deltaPositions;

    /// <summary>Where a glide with drag factor <paramref name="f"/> ends, in world space.</summary>
    public Vector3 GlideTarget(float f)
    {
        // Strip must be set here; Glide checks it before calling.
        var offset = new Vector3(SenseCoefficient * f, 0f, 0f);
        var target = Strip!.Transform.Position + offset;
        if (OneItemStep) return OneItemPlace(offset);
        if (AutoCorrectPosition) target += Correction(offset);
        return target;
    }

    private void Glide(float f)
    {
        if (!Strip) return;
        var target = GlideTarget(f);
        // The end point is expressed in this object's space but the start in the space of the
        // row's parent, so the two agree when the row is a direct child of this object.
        var local2 = Transform.InverseTransformPoint(new Vector2(target.X, target.Y));
        var animation = new Vector3Animation
        {
            From = Strip!.Transform.LocalPosition,
            To = new Vector3(local2, target.Z),
            Duration = TimeSpan.FromSeconds(AnimationTimeInSeconds),
            EasingFunction = new QuarticEase { EasingMode = EasingMode.EaseOut },
        };
        // Captured locally so that a running glide keeps moving the row it started with even if
        // Strip is reassigned.
        var strip = Strip;
        animation.Tick += v => strip.Transform.LocalPosition = (Vector3)v;
        if (!_animatingStoryboard)
        {
            _animatingStoryboard = SceneObject.AddComponent<Storyboard>();
            // The storyboard is reused by later glides, so it has to survive being stopped.
            _animatingStoryboard.IsDestroyOnStop = false;
        }
        _animatingStoryboard!.Children.Add(animation);
        _animatingStoryboard.Completed -= OnGlideCompleted;
        _animatingStoryboard.Completed += OnGlideCompleted;
        _animatingStoryboard.Begin();
    }

    private void OnGlideCompleted(object? sender, EventArgs e)
    {
        if (_cashedRigidbody2D) _cashedRigidbody2D!.IsKinematic = true;
    }

    private void StopGlide()
    {
        if (!_animatingStoryboard) return;
        _animatingStoryboard!.Stop();
        // Without clearing, the next Begin would play the old animation along with the new one.
        _animatingStoryboard.Children.Clear();
    }

    private Vector3 OneItemPlace(Vector3 offset)
    {
        var first = Items.Count > 0 ? Items[0] : null;
        if (first == null) return Strip!.Transform.Position;
        // With the first item at the row's origin, this row position brings the chosen item to
        // world X = 0: first at -300 and item at 100 give -400, a shift of -100. No item means the
        // row stays where it is.
        Vector3 Place(StripItemBase? item) => item == null ? Strip!.Transform.Position : new Vector3(first.Transform.Position.X - item.Transform.Position.X, 0f, 0f);
        var start = _startManipulationItem;
        if (start == null) return Place(NearestItem());
        if (MathF.Abs(offset.X) < Tiny) return Place(start);
        StripItemBase? chosen = null;
        var best = float.MaxValue;
        foreach (var item in Items)
        {
            if (item == start) continue;
            var d = start.Transform.Position.X - item.Transform.Position.X;
            // A swipe to the left wants the neighbour on the right of the start item, and the
            // other way round; at the end of the row there is none, and the nearest item is taken
            // instead.
            var onSide = offset.X < 0 ? d < 0 : d > 0;
            if (!onSide || MathF.Abs(d) >= best) continue;
            best = MathF.Abs(d);
            chosen = item;
        }
        return Place(chosen ?? NearestItem());
    }

    private Vector3 Correction(Vector3 offset)
    {
        if (!AutoCorrectingPoint) return Vector3.Zero;
        var point = AutoCorrectingPoint!.Position;
        var bestX = float.MaxValue;
        var found = false;
        foreach (var item in Items)
        {
            var q = item.Transform.Position + offset;
            // Only items that the glide would carry past the point qualify, or all of them when
            // there is hardly any offset. With the point at 0, offset -2 and items at 1 and 5, the
            // shifted places are -1 and 3; the first passes, and the correction of +1 stops it
            // exactly on the point.
            var passes = MathF.Abs(offset.X) <= Tiny || (offset.X <= 0 ? q.X < point.X : q.X > point.X);
            if (!passes || !(Vector3.Distance(q, point) < MathF.Abs(bestX))) continue;
            bestX = q.X - point.X;
            found = true;
        }
        return found ? new Vector3(-bestX, 0f, 0f) : Vector3.Zero;
    }

    protected override void OnFixedUpdate()
    {
        if (Items.Count == 0) return;
        // BorderCheck writes the slow-down only when an end of the row has crossed the middle, so
        // it must be reset first or an old value would stick.
        _borderSlowCoefficient = 1f;
        if (BorderControl) BorderCheck();
    }

    private void BorderCheck()
    {
        if (Items.Count == 0 || !LeftSpring || !RightSpring) return;
        var first = Items[0];
        var last = Items[^1];
        var firstX = first.Transform.Position.X;
        var lastX = last.Transform.Position.X;
        // While a finger is down this test and the one below fail, so both springs are switched
        // off and the row can be dragged past its ends.
        if (firstX - LeftSpring!.Transform.Position.X > 0 && NoActualTouches)
        {
            Attach(LeftSpring, first);
            return;
        }
        LeftSpring.Enabled = false;
        if (lastX - RightSpring!.Transform.Position.X < 0 && NoActualTouches)
        {
            Attach(RightSpring, last);
            return;
        }
        RightSpring.Enabled = false;
        // Falls linearly from 1 at the middle to 0 at the view's edge: with a half width of 960, a
        // first item at 240 gives 720 / 960 = 0.75. If both ends have crossed, the last item's
        // value wins.
        if (firstX > 0) _borderSlowCoefficient = MathF.Abs(firstX - _worldRightPosition) / _worldRightPosition;
        if (lastX < 0) _borderSlowCoefficient = MathF.Abs(lastX + _worldRightPosition) / _worldRightPosition;
    }

    private void Attach(SpringJoint2D spring, StripItemBase item)
    {
        spring.Enabled = true;
        var p = item.Transform.LocalPosition;
        // The anchor is the item's place within the row, which relies on Redraw having made it a
        // direct child; the spring then pulls that item, not the row's origin.
        spring.ConnectedAnchor = new Vector2(p.X, p.Y);
        ReleasePhysics();
    }

    private void ReleasePhysics()
    {
        if (!NoActualTouches) return;
        if (_cashedRigidbody2D) _cashedRigidbody2D!.IsKinematic = false;
        // A glide left running would keep writing the row's position against the spring.
        StopGlide();
    }

    public override string DescribeState() =>
        (IsGliding ? "gliding" : _cashedRigidbody2D && !_cashedRigidbody2D!.IsKinematic ? "springing" : "idle") + $", {Items.Count} items";
}
