/*
 * Places the row built by the base class: drawing sets the root, the base creates segments and
 * stars under it, then calls both layout methods here.
 */
using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>The canvas progress bar: stars and segments in <see cref="Container"/>, a point anchor near the screen's top or bottom edge.</summary>
public class ProgressBar : ProgressBarBase
{
    public RectTransform? Container;

    public override void DrawProgressItems()
    {
        // Must come before the base call, which clears and fills Root; without a container no
        // stars are made.
        Root = Container;
        base.DrawProgressItems();
    }

    public override void LayoutItems()
    {
        if (ProgressItems is not { Count: > 0 } items || ProgressSegments == null) return;
        var w = items[0].GetWidth();
        var o = XItemOffset;
        var n = ItemsCount;
        // Shifts the row half a star away from its screen edge, towards the middle.
        var y = Layout switch
        {
            ProgressBarLayout.TopOfScreen => -0.5f * items[0].GetHeight(),
            ProgressBarLayout.BottomOfScreen => 0.5f * items[0].GetHeight(),
            _ => 0f,
        };
        // Centres the N + 1 stars on zero: with width 100, offset 0.4 and 3 steps they stand at
        // -210, -70, 70 and 210. The first segment then lies at -140, and with padding 0.32 is 64
        // wide.
        var x = -(o + 1) * w * 0.5f * n;
        foreach (var item in items)
        {
            item.Transform.LocalPosition = new Vector3(x, y, 0f);
            x += (o + 1) * item.GetWidth();
        }
        var width = (int)(2 * XItemPadding * w);
        for (var i = 0; i < ProgressSegments.Count && i + 1 < items.Count; i++)
        {
            var left = items[i].Transform.LocalPosition;
            var right = items[i + 1].Transform.LocalPosition;
            ProgressSegments[i].Transform.LocalPosition = new Vector3((left.X + right.X) / 2f, left.Y, 0f);
            ProgressSegments[i].SetWidth(width);
        }
    }

    public override void LayoutProgressBar()
    {
        if (Container == null) return;
        var a = Layout switch
        {
            ProgressBarLayout.TopOfScreen => 1f - YScreenOffset,
            ProgressBarLayout.BottomOfScreen => YScreenOffset,
            _ => 0f,
        };
        var x = Container.AnchorMin.X;
        // Equal minimum and maximum make a point anchor; an offset of 0.02 gives 0.98 at the top
        // and 0.02 at the bottom.
        Container.AnchorMin = new Vector2(x, a);
        Container.AnchorMax = new Vector2(x, a);
    }
}
