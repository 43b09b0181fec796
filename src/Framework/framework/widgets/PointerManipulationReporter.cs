/*
 * Supplies the hit test that the base class runs on touches and mouse, against the rectangle
 * cached at start; without a rectangle no point is inside.
 */
using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>The pointer reporter over its own canvas rectangle.</summary>
public class PointerManipulationReporter : PointerManipulationReporterBase
{
    private RectTransform? _rect;

    protected override void OnStart()
    {
        _rect = RectTransform;
        if (_rect == null) Log.Error("Can not find drag and drop panel.");
    }

    public override bool IsPointInner(Vector3 point) =>
        _rect != null && _rect.ContainsWorldPoint(Screen.ScreenToWorld(new Vector2(point.X, point.Y)));
}
