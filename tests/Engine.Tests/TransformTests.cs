/*
 * Checks the transform hierarchy: how local and world placement convert, what reparenting
 * preserves, and how anchors turn a parent's rectangle into a child's. Each test starts an empty
 * headless game, because the scene objects it creates need a running engine, and then reads
 * properties straight after setting them. No frame is stepped, so placement and activity must be
 * up to date on the next read.
 */
using System.Numerics;
using Doremi.Engine;

namespace Engine.Tests;

public class TransformTests
{
    [Fact]
    public void World_placement_composes_scale_rotation_and_position()
    {
        using var host = TestGame.Start();
        var a = new SceneObject("A");
        a.Transform.LocalPosition = new Vector3(100, 0, 0);
        a.Transform.LocalRotation = 90;
        a.Transform.LocalScale = new Vector3(2, 2, 1);
        var b = new SceneObject("B", a.Transform);
        b.Transform.LocalPosition = new Vector3(10, 0, 0);
        // The local (10, 0) is scaled by 2 to (20, 0), turned 90° to (0, 20), then moved by 100 to
        // (100, 20). Another order of these steps would give a different point.
        Assert.Equal(100, b.Transform.Position.X, 3);
        Assert.Equal(20, b.Transform.Position.Y, 3);
        Assert.Equal(90, b.Transform.Rotation, 3);

        b.Transform.Position = new Vector3(100, -40, 0);
        // The setter runs the chain backwards: subtracting the parent's position leaves (0, -40),
        // turning back 90° gives (-40, 0), and halving gives (-20, 0).
        Assert.Equal(-20, b.Transform.LocalPosition.X, 3);
        Assert.Equal(0, b.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void SetParent_keeps_world_or_local_placement_and_orders_children()
    {
        using var host = TestGame.Start();
        var p = new SceneObject("P");
        p.Transform.LocalPosition = new Vector3(50, 50, 0);
        var c1 = new SceneObject("C1");
        c1.Transform.LocalPosition = new Vector3(10, 0, 0);
        var c2 = new SceneObject("C2");
        c1.Transform.SetParent(p.Transform, worldPositionStays: true);
        // World position (10, 0) is kept, so the local one becomes 10 - 50 and 0 - 50.
        Assert.Equal(new Vector3(-40, -50, 0), c1.Transform.LocalPosition);
        c2.Transform.SetParent(p.Transform, worldPositionStays: false);
        // Here the local position stays at zero and the object jumps to its parent's place.
        Assert.Equal(50, c2.Transform.Position.X);
        Assert.Equal(new[] { "C1", "C2" }, p.Transform.Children.Select(c => c.SceneObject.Name));
        c2.Transform.SetSiblingIndex(0);
        Assert.Equal(0, c2.Transform.SiblingIndex);
        Assert.Equal(1, c1.Transform.SiblingIndex);
        // A null parent makes the object a root of its scene. C2 stays under P, which the next
        // check relies on.
        c1.Transform.SetParent(null);
        Assert.Contains(c1, p.Scene!.RootObjects);
        // P is already C2's parent, so this would close a loop in the hierarchy and must be
        // refused.
        Assert.Throws<InvalidOperationException>(() => p.Transform.SetParent(c2.Transform));
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_deactivates()
    {
        using var host = TestGame.Start();
        var hidden = new SceneObject("Hidden");
        hidden.SetActive(false);
        var o = new SceneObject("O");
        var journal = new List<string>();
        o.AddComponent(new Recorder { Journal = journal });
        o.Transform.SetParent(hidden.Transform);
        Assert.False(o.ActiveInHierarchy);
        // Only the effective state changes; the object's own flag stays on. The recorder gets its
        // disabled callback during SetParent, hence the last journal entry.
        Assert.True(o.ActiveSelf);
        Assert.Equal("R:disabled", journal[^1]);
    }

    /// <summary>
    /// A side's length is the anchor span times the parent's side plus the size delta; the pivot
    /// then sits at the anchor point plus the anchored position. For "top-right, pivot top-right"
    /// the corner (500, 250) moves to (490, 240), and taking off 100×50 gives (390, 190).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Layouts => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected world rect (x, y, w, h) in a 1000×500 parent at the origin
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new RectF(-50, -25, 100, 50) },
        { "bottom-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new RectF(-490, -230, 100, 50) },
        { "top-right, pivot top-right", Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 50), new RectF(390, 190, 100, 50) },
        { "stretched with insets", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -40), new RectF(-490, -230, 980, 460) },
        { "stretched horizontally", new(0, 0.5f), new(1, 0.5f), new(0.5f, 0), new(0, 30), new(0, 80), new RectF(-500, 30, 1000, 80) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_and_pivot_place_the_rectangle(string name, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, RectF expected)
    {
        using var host = TestGame.Start();
        var parent = SceneObject.CreateUI("Parent").RectTransform!;
        // Both anchors share one point, so the size given is the actual size and the parent spans
        // ±500 by ±250.
        parent.SetAnchorsAndSize(new(0.5f, 0.5f), new(1000, 500));
        var child = SceneObject.CreateUI(name, parent).RectTransform!;
        child.AnchorMin = aMin;
        child.AnchorMax = aMax;
        child.Pivot = pivot;
        child.AnchoredPosition = pos;
        child.SizeDelta = size;
        var r = child.WorldRect;
        Assert.Equal(expected.X, r.X, 3);
        Assert.Equal(expected.Y, r.Y, 3);
        Assert.Equal(expected.Width, r.Width, 3);
        Assert.Equal(expected.Height, r.Height, 3);
    }

    [Fact]
    public void A_stretched_child_follows_its_parent_resizing()
    {
        using var host = TestGame.Start();
        var parent = SceneObject.CreateUI("Parent").RectTransform!;
        parent.SetAnchorsAndSize(new(0.5f, 0.5f), new(400, 200));
        var child = SceneObject.CreateUI("Child", parent).RectTransform!;
        child.Stretch(10, 10, 10, 10);
        parent.SetSize(new Vector2(800, 200));
        // Insets of 10 on each side stay fixed: 800 - 20 = 780 wide, with the lower left corner at
        // (-400 + 10, -100 + 10).
        Assert.Equal(780, child.Width, 3);
        Assert.Equal(new Vector2(-390, -90), child.WorldRect.Min);
    }
}
