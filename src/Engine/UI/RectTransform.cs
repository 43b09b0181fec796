using System.Numerics;

namespace Doremi.Engine;

/// <summary>
/// A transform laid out inside its parent's rectangle: anchors (fractions of the parent rectangle), a pivot (fraction of
/// its own rectangle), the pivot's offset from the anchors and the size beyond the anchors' span. Local space is y up,
/// in reference pixels, like the world.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            _anchorMin = value;
            Relayout();
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            _anchorMax = value;
            Relayout();
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            _pivot = value;
            Relayout();
        }
    }

    /// <summary>The pivot's position relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            _anchoredPosition = value;
            Relayout();
        }
    }

    /// <summary>The size beyond the span of the anchors (the size itself when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            _sizeDelta = value;
            Relayout();
        }
    }

    /// <summary>Sets anchors to one point and the size outright.</summary>
    public void SetAnchorsAndSize(Vector2 anchor, Vector2 size, Vector2? pivot = null)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        if (pivot is { } p) _pivot = p;
        _sizeDelta = size;
        Relayout();
    }

    /// <summary>Stretches over the whole parent rectangle (with optional insets).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        Relayout();
    }

    /// <summary>The rectangle in local space (relative to the pivot).</summary>
    public RectF Rect
    {
        get
        {
            var size = Size;
            return new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size => ParentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>Sets the size along one axis, whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var span = ParentSize * (_anchorMax - _anchorMin);
        if (axis == 0) _sizeDelta.X = size - span.X;
        else _sizeDelta.Y = size - span.Y;
        Relayout();
    }

    public void SetSize(Vector2 size)
    {
        var span = ParentSize * (_anchorMax - _anchorMin);
        _sizeDelta = size - span;
        Relayout();
    }

    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        _sizeDelta = max - min;
        _anchoredPosition = min + _sizeDelta * _pivot;
        Relayout();
    }

    /// <summary>World corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] GetWorldCorners()
    {
        var r = Rect;
        return new[]
        {
            TransformPoint(new Vector2(r.XMin, r.YMin)),
            TransformPoint(new Vector2(r.XMin, r.YMax)),
            TransformPoint(new Vector2(r.XMax, r.YMax)),
            TransformPoint(new Vector2(r.XMax, r.YMin)),
        };
    }

    /// <summary>The axis-aligned bounds of the world corners.</summary>
    public RectF WorldRect
    {
        get
        {
            var c = GetWorldCorners();
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return RectF.FromMinMax(min, max);
        }
    }

    /// <summary>True when the world point lies inside the (possibly rotated) rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world) => Rect.Contains(InverseTransformPoint(world));

    private Vector2 ParentSize => Parent is RectTransform p ? p.Size : Vector2.Zero;

    /// <summary>Where the anchors and pivot put the pivot, in the parent's local space, before the anchored offset.</summary>
    private Vector2 AnchorReference
    {
        get
        {
            if (Parent is not RectTransform p) return Vector2.Zero;
            var pr = p.Rect;
            var a = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
            return new Vector2(pr.X + pr.Width * a.X, pr.Y + pr.Height * a.Y);
        }
    }

    private void Relayout()
    {
        var z = LocalPosition.Z;
        var p = AnchorReference + _anchoredPosition;
        SetLocalPositionFromLayout(new Vector3(p.X, p.Y, z));
        foreach (var child in Children)
            if (child is RectTransform rt) rt.Relayout();
    }

    private protected override void OnLocalPositionAssigned()
    {
        var lp = LocalPosition;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference;
        foreach (var child in Children)
            if (child is RectTransform rt) rt.Relayout();
    }

    private protected override void OnParentChanged() => OnLocalPositionAssigned();
}
