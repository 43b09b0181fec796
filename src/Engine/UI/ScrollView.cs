using System.Numerics;

namespace Doremi.Engine;

/// <summary>
/// A horizontally scrolling view: <see cref="Content"/> (wider than <see cref="Viewport"/>, which clips it) slides
/// under drags and keeps gliding a little after release. <see cref="NormalizedPosition"/> is 0 at the left end and 1 at
/// the right end.
/// </summary>
public sealed class ScrollView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private RectTransform? _viewport;
    private RectTransform? _content;
    private float _velocity;
    private bool _dragging;

    public event Action<float>? ValueChanged;

    /// <summary>Fraction of the gliding speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public bool Inertia { get; set; } = true;

    /// <summary>The clipping window; gets a <see cref="RectMask"/> when set.</summary>
    public RectTransform? Viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            if (value != null && value.SceneObject.GetComponent<RectMask>() == null) value.SceneObject.AddComponent<RectMask>();
        }
    }

    /// <summary>The sliding content; laid out from its left edge.</summary>
    public RectTransform? Content
    {
        get => _content;
        set
        {
            _content = value;
            if (value == null) return;
            var pos = value.AnchoredPosition;
            value.AnchorMin = new Vector2(0, value.AnchorMin.Y);
            value.AnchorMax = new Vector2(0, value.AnchorMax.Y);
            value.Pivot = new Vector2(0, value.Pivot.Y);
            value.AnchoredPosition = new Vector2(Math.Min(0, pos.X), pos.Y);
        }
    }

    /// <summary>How far the content can slide, in its parent's units.</summary>
    public float ScrollRange => _content == null || _viewport == null ? 0 : MathF.Max(0, _content.Width - _viewport.Width);

    public float NormalizedPosition
    {
        get
        {
            var range = ScrollRange;
            return range <= 0 || _content == null ? 0 : Math.Clamp(-_content.AnchoredPosition.X / range, 0f, 1f);
        }
        set => SetOffset(-Math.Clamp(value, 0f, 1f) * ScrollRange);
    }

    private void SetOffset(float x)
    {
        if (_content == null) return;
        var before = NormalizedPosition;
        x = Math.Clamp(x, -ScrollRange, 0f);
        _content.AnchoredPosition = new Vector2(x, _content.AnchoredPosition.Y);
        var after = NormalizedPosition;
        if (after != before) ValueChanged?.Invoke(after);
    }

    private float ToContentUnits(float worldDx)
    {
        var scale = _content?.Parent?.LossyScale.X ?? 1f;
        return scale == 0 ? worldDx : worldDx / scale;
    }

    public void OnBeginDrag(PointerEventData data)
    {
        _dragging = true;
        _velocity = 0;
    }

    public void OnDrag(PointerEventData data)
    {
        if (_content == null) return;
        var dx = ToContentUnits(data.WorldDelta.X);
        SetOffset(_content.AnchoredPosition.X + dx);
        var dt = SceneObject.Engine.TimeState.UnscaledDeltaTime;
        if (dt > 0) _velocity = dx / dt;
    }

    public void OnEndDrag(PointerEventData data) => _dragging = false;

    protected internal override void OnLateUpdate()
    {
        if (_dragging || !Inertia || _content == null || _velocity == 0) return;
        var dt = SceneObject.Engine.TimeState.UnscaledDeltaTime;
        _velocity *= MathF.Pow(DecelerationRate, dt);
        if (MathF.Abs(_velocity) < 1f)
        {
            _velocity = 0;
            return;
        }
        var before = _content.AnchoredPosition.X;
        SetOffset(before + _velocity * dt);
        if (_content.AnchoredPosition.X == before) _velocity = 0;
    }

    public override string DescribeState() => FormattableString.Invariant($"position {NormalizedPosition:0.###}");
}
