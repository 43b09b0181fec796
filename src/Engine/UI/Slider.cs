/*
 * Keeps a number between two limits and mirrors it in the anchors of an optional fill and handle.
 * Presses and drags become a fraction of the rectangle's width, which passes through
 * NormalizedValue and Value into Set, the only place that stores the value. Changing a limit runs
 * the current value through Set again, without notifying.
 */
using System.Numerics;

namespace Doremi.Engine;

/// <summary>
/// A horizontal slider: pressing or dragging along its rectangle sets the value between <see cref="MinValue"/> and
/// <see cref="MaxValue"/>; the fill stretches to the value and the handle sits at it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public event Action<float>? ValueChanged;

    /// <summary>Stretched from the left to the value (its anchors are set).</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Anchored at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, notify: false);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: false);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // Equal limits give 0 rather than a division by zero. Reversed limits work too: from 10 to
        // 0, a value of 8 gives -2 / -10 = 0.2.
        get => _max == _min ? 0 : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        // Sorted because Math.Clamp throws when its minimum exceeds its maximum.
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = Math.Clamp(value, lo, hi);
        // Halves go to the even neighbour: 2.5 becomes 2.
        if (WholeNumbers) v = MathF.Round(v);
        var changed = v != _value;
        _value = v;
        // Runs even for an unchanged value, since a new limit moves its fraction, and before the
        // event, so listeners find the visuals up to date.
        UpdateVisuals();
        if (changed && notify) ValueChanged?.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }

    private void FollowPointer(PointerEventData data)
    {
        if (!IsInteractable() || RectTransform is not { } rt) return;
        var local = rt.InverseTransformPoint(data.WorldPosition);
        var r = rt.Rect;
        if (r.Width <= 0) return;
        // XMin is relative to the pivot: at width 200 and pivot 0.5, local x 50 gives (50 + 100) /
        // 200 = 0.75.
        NormalizedValue = (local.X - r.XMin) / r.Width;
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        FollowPointer(data);
    }

    public void OnBeginDrag(PointerEventData data) => FollowPointer(data);

    public void OnDrag(PointerEventData data) => FollowPointer(data);

    /// <summary>
    /// Assigning FillRect or HandleRect moves nothing by itself, so they are placed here.
    /// </summary>
    protected internal override void OnStart() => UpdateVisuals();

    public override string DescribeState() => base.DescribeState() + FormattableString.Invariant($", value {_value:0.###}");
}
