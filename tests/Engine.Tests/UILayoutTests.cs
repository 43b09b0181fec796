using System.Numerics;
using Doremi.Engine;

namespace Engine.Tests;

public class UILayoutTests
{
    // parent 400×200 centred on the world origin; child anchors, pivot, anchored position, size delta
    // → expected world rectangle (x, y, w, h) of the child.
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Cases => new()
    {
        // centred point anchor: the size is the size delta, the pivot sits on the anchored position
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new RectF(-50, -25, 100, 50) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(10, 20), new(100, 50), new RectF(10, 20, 100, 50) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(1, 1), Vector2.Zero, new(100, 50), new RectF(-100, -50, 100, 50) },
        // top-left corner anchor with a top-left pivot
        { new(0, 1), new(0, 1), new(0, 1), new(5, -5), new(40, 30), new RectF(-195, 65, 40, 30) },
        // bottom-right anchor
        { new(1, 0), new(1, 0), new(1, 0), Vector2.Zero, new(40, 30), new RectF(160, -100, 40, 30) },
        // stretched: the size is the parent's plus the size delta
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new RectF(-200, -100, 400, 200) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-20, -10), new RectF(-190, -95, 380, 190) },
        // stretched horizontally along the top edge
        { new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 40), new RectF(-200, 60, 400, 40) },
        // anchors spanning the right half
        { new(0.5f, 0), new(1, 1), new(0, 0), Vector2.Zero, Vector2.Zero, new RectF(0, -100, 200, 200) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_and_pivot_place_the_rectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, RectF expected)
    {
        RectTransform? child = null;
        using var host = UiTestHost.Start(() =>
        {
            var canvas = Canvas.Create();
            var parent = SceneObject.CreateUI("Parent", canvas.Transform).RectTransform!;
            parent.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(400, 200));
            child = SceneObject.CreateUI("Child", parent).RectTransform!;
            child.AnchorMin = anchorMin;
            child.AnchorMax = anchorMax;
            child.Pivot = pivot;
            child.SizeDelta = sizeDelta;
            child.AnchoredPosition = position;
        });
        var r = child!.WorldRect;
        Assert.Equal(expected.X, r.X, 3);
        Assert.Equal(expected.Y, r.Y, 3);
        Assert.Equal(expected.Width, r.Width, 3);
        Assert.Equal(expected.Height, r.Height, 3);
    }

    [Fact]
    public void Stretched_children_follow_a_resized_parent_and_rotation_turns_the_corners()
    {
        RectTransform? parent = null, child = null;
        using var host = UiTestHost.Start(() =>
        {
            var canvas = Canvas.Create();
            parent = SceneObject.CreateUI("Parent", canvas.Transform).RectTransform!;
            parent.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(400, 200));
            child = SceneObject.CreateUI("Child", parent).RectTransform!;
            child.Stretch(10, 10, 10, 10);
        });
        parent!.SetSize(new Vector2(600, 300));
        Assert.Equal(new Vector2(580, 280), child!.Size);
        Assert.Equal(new RectF(-290, -140, 580, 280), child.WorldRect);

        parent.LocalRotation = 90;
        var corners = child.GetWorldCorners(); // bottom-left, top-left, top-right, bottom-right
        Assert.Equal(140, corners[0].X, 3);
        Assert.Equal(-290, corners[0].Y, 3);
        Assert.Equal(-140, corners[2].X, 3);
        Assert.Equal(290, corners[2].Y, 3);
    }

    // window size → where the reference screen's top-left corner lands and how big a reference pixel is
    [Theory]
    [InlineData(1920, 1080, 0, 0, 1)]
    [InlineData(1280, 720, 0, 0, 0.6666667f)]
    [InlineData(1000, 1000, 0, 218.75f, 0.5208333f)] // bars above and below
    [InlineData(2560, 1080, 320, 0, 1)] // bars left and right
    public void A_canvas_is_letterboxed_into_the_window(int width, int height, float offsetX, float offsetY, float scale)
    {
        Image? image = null;
        using var host = UiTestHost.Start(() =>
        {
            var canvas = Canvas.Create();
            image = SceneObject.CreateUI("Full", canvas.Transform).AddComponent<Image>();
            image.Rect.Stretch();
        }, width, height);
        var q = UiSystem.Of(host.Engine).DrawList.Quads.Single(q => q.Owner == image);
        // (axis-aligned edges land on whole pixels)
        Assert.Equal(MathF.Round(offsetX), q.TopLeft.X);
        Assert.Equal(MathF.Round(offsetY), q.TopLeft.Y);
        Assert.Equal(MathF.Round(offsetX + 1920 * scale), q.BottomRight.X);
        Assert.Equal(MathF.Round(offsetY + 1080 * scale), q.BottomRight.Y);
        Assert.Equal(offsetX, q.Clip.X, 2);
        Assert.Equal(offsetY, q.Clip.Y, 2);
        Assert.Equal(1920 * scale, q.Clip.Width, 2);
        Assert.Equal(1080 * scale, q.Clip.Height, 2);
    }
}
