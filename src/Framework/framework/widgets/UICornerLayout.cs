using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// The canvas corner layout. The element's touch area is a transparent picture of its own ("ForManipulations") that
/// can be larger than the element, so a small corner button is easy to hit.
/// </summary>
public class UICornerLayout : UICornerLayoutBase
{
    public Image? ForManipulations;
    private RectTransform? _widget;

    protected override void OnCreated()
    {
        _widget = RectTransform;
        if (_widget == null) Log.Error("UICornerLayout: I can not find RectTransform on " + SceneObject.Name);
    }

    protected override void OnStart()
    {
        if (_widget == null) return;
        if (ForManipulations == null)
        {
            var area = SceneObject.CreateUI("ForManipulations", Transform);
            area.Transform.LocalScale = Vector3.One;
            ForManipulations = area.AddComponent<Image>();
            ForManipulations.Color = new Color(0, 0, 0, 0);
        }
        base.OnStart();
    }

    protected override void OnUpdate()
    {
        if (!RunOnlyOnce) Redraw();
    }

    /// <summary>The anchor of a corner (y up); the middle places are laid out as the top right.</summary>
    public static Vector2 CornerAnchor(Position position) => position switch
    {
        Position.LeftTop => new Vector2(0, 1),
        Position.LeftBottom => new Vector2(0, 0),
        Position.RightBottom => new Vector2(1, 0),
        _ => new Vector2(1, 1),
    };

    public override void Redraw()
    {
        if (_widget == null) return;
        var a = CornerAnchor(PositionLayout);
        var s = _widget.Size;
        var p = _widget.Pivot;
        var m = DefaultMarginSize;
        _widget.AnchorMin = a;
        _widget.AnchorMax = a;
        _widget.SizeDelta = s;
        _widget.AnchoredPosition = new Vector2(s.X * (p.X - a.X) + m.X * (1 - 2 * a.X), s.Y * (p.Y - a.Y) + m.Y * (1 - 2 * a.Y));
        ExtendTouchArea(s, m);
    }

    private void ExtendTouchArea(Vector2 s, Vector2 m)
    {
        if (ForManipulations?.RectTransform is not { } r) return;
        var centre = new Vector2(0.5f, 0.5f);
        switch (ColliderExtensionMode)
        {
            case BoxColliderExtension.Equally:
                Place(r, centre, s * (2 * BoxColliderExtensionPart + 1), Vector2.Zero);
                break;
            case BoxColliderExtension.FillCorner:
                // Anchored at the element's corner facing away from the screen's corner, it covers the margin too.
                var away = Vector2.One - _widget!.AnchorMin;
                Place(r, away, s + m, new Vector2((s.X + m.X) * (0.5f - away.X), (s.Y + m.Y) * (0.5f - away.Y)));
                break;
            case BoxColliderExtension.EquallyAndFillCorner:
                Place(r, centre, s + 2 * m, Vector2.Zero);
                break;
            default:
                Place(r, centre, s, Vector2.Zero);
                break;
        }
    }

    private static void Place(RectTransform r, Vector2 anchor, Vector2 size, Vector2 position)
    {
        r.AnchorMin = anchor;
        r.AnchorMax = anchor;
        r.SizeDelta = size;
        r.AnchoredPosition = position;
    }
}
