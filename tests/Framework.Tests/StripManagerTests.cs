using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace Framework.Tests;

/// <summary>
/// A strip on a 1920×1200 screen (the reference shape, so a swipe's factor is not rescaled) under a camera of half-height
/// 540: the visible half-width is 864 world units. One pointer pixel moves the row one unit; the reference point and
/// the left spring stand at world x = 0.
/// </summary>
public class StripManagerTests
{
    /// <summary>
    /// Makes the press and drag handlers of the base callable, so a test can feed exact pixel
    /// amounts without simulating a pointer.
    /// </summary>
    private sealed class Item : StripItemBase
    {
        public float W = 2f;

        public override float Width => W;

        public void Drag(float dx) => OnDrag(new Vector2(dx, 0));

        public void Press(bool down) => OnPress(down);
    }

    private sealed class Strip : IDisposable
    {
        public WidgetRig Rig = null!;
        public StripManager Manager = null!;
        public Item[] Items = [];

        public HeadlessHost Host => Rig.Host;

        public float X => Manager.Strip!.Transform.Position.X;

        /// <summary>
        /// The order matters: the press opens the gesture, the drags supply the samples and the
        /// release starts the glide. No frame passes in between.
        /// </summary>
        public void Swipe(params float[] deltas)
        {
            Items[0].Press(true);
            foreach (var d in deltas) Items[0].Drag(d);
            Items[0].Press(false);
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// The widths become items in the same order. The configure callback runs while the manager is
    /// still inactive, so its settings hold from activation on.
    /// </summary>
    private static Strip Start(float[] widths, Action<StripManager>? configure = null, float rightSpringX = -1000f)
    {
        var strip = new Strip();
        strip.Rig = WidgetRig.Start(_ =>
        {
            new SceneObject("Camera").AddComponent<Camera>();
            var managerObject = new SceneObject("Manager");
            // Stays inactive until the springs, the point and the test's settings are in place;
            // activation is the last step of the scene callback.
            managerObject.SetActive(false);
            var row = new SceneObject("Row", managerObject.Transform);
            var body = row.AddComponent(new Rigidbody2D { IsKinematic = true });
            strip.Items = widths.Select((w, i) => new SceneObject("Item " + i, row.Transform).AddComponent(new Item { W = w })).ToArray();
            SpringJoint2D Spring(string name, float x)
            {
                var o = new SceneObject(name, managerObject.Transform);
                o.Transform.LocalPosition = new Vector3(x, 0, 0);
                // Both springs pull the same body, that of the row. A damping ratio of 1 is
                // critical damping, which brings the row back without swinging.
                var spring = o.AddComponent(new SpringJoint2D { ConnectedBody = body, DampingRatio = 1f, Frequency = 2f });
                spring.Enabled = false;
                return spring;
            }
            var point = new SceneObject("Point", managerObject.Transform);
            strip.Manager = managerObject.AddComponent(new StripManager
            {
                Strip = row,
                LeftSpring = Spring("Left Spring", 0f),
                RightSpring = Spring("Right Spring", rightSpringX),
                AutoCorrectingPoint = point.Transform,
                ScaleCoeffForDrag = 1f,
            });
            configure?.Invoke(strip.Manager);
            managerObject.SetActive(true);
        }, width: 1920, height: 1200);
        strip.Manager.Redraw();
        return strip;
    }

    [Fact]
    public void Redraw_lays_the_items_edge_to_edge_from_the_rows_origin()
    {
        using var s = Start([2f, 4f, 2f]);
        // Positions are centres, and the first one stands on the row's origin. Neighbours are half
        // of both widths apart: 1 + 2 = 3, then 3 + 2 + 1 = 6.
        Assert.Equal([0f, 3f, 6f], s.Items.Select(i => i.Transform.LocalPosition.X));
        Assert.Equal(3, s.Manager.Items.Count);
    }

    [Theory]
    [InlineData(new[] { 3f, 3f, 3f }, 0f)] // too slow for a swipe
    [InlineData(new[] { 20f, 20f }, 100f)] // a moderate swipe counts as one position
    [InlineData(new[] { -20f }, -100f)]
    [InlineData(new[] { 80f, 80f }, 80f)] // a fast one keeps its own size
    [InlineData(new[] { 5f }, 5f)] // exactly the minimum is used as it is
    [InlineData(new[] { 90f, 90f, -20f }, -100f)] // a change of direction forgets what came before
    public void The_release_turns_the_drags_mean_into_a_drag_factor(float[] deltas, float expected)
    {
        // Border control is off, so no slowdown near the ends can interfere with the samples.
        using var s = Start([2f, 4f, 2f], m => m.BorderControl = false);
        s.Items[0].Press(true);
        foreach (var d in deltas) s.Items[0].Drag(d);
        // Traced through the cases: a mean of 3 gives 0, a mean of 20 is raised to 100, and a mean
        // of 80 stays 80. For 90, 90, -20 only the last sample counts and gives -100; averaging
        // all three would give about 53.
        Assert.Equal(expected, s.Manager.DragFactor(), 3);
    }

    [Fact]
    public void At_most_fifty_samples_are_averaged()
    {
        using var s = Start([2f], m => m.BorderControl = false);
        s.Items[0].Press(true);
        // Ten samples of 1000 come first and fifty of 80 follow. The queue drops the oldest, so
        // the mean is exactly 80; a single 1000 left among fifty would make it 98.4.
        for (var i = 0; i < 60; i++) s.Items[0].Drag(i < 10 ? 1000f : 80f);
        Assert.Equal(StripManager.QueueCapacity, s.Manager.DragSamples.Count);
        Assert.Equal(80f, s.Manager.DragFactor(), 3);
    }

    [Fact]
    public void A_swipe_glides_by_its_factor_and_the_correction_stops_an_item_on_the_reference_point()
    {
        using var s = Start([2f, 4f, 2f], m =>
        {
            m.BorderControl = false;
            m.AutoCorrectPosition = false;
        });
        s.Swipe(-20f, -20f);
        Assert.True(s.Manager.IsGliding);
        // The glide runs straight on from where the finger left the row to where it stops.
        for (var i = 0; i < 30; i++)
        {
            s.Host.Step();
            Assert.InRange(s.X, -42.001f, -39.999f);
        }
        Assert.Equal(-40f - 2f, s.X, 3);

        using var slow = Start([2f, 4f, 2f], m => m.BorderControl = false);
        slow.Swipe(-1f, -1f, -0.5f);
        slow.Host.RunFor(0.5);
        // No glide distance, but the middle item (nearest) settles on the point.
        Assert.Equal(-3f, slow.X, 3);
    }

    [Fact]
    public void With_one_item_steps_a_swipe_moves_the_next_item_to_the_middle_and_at_the_end_it_returns()
    {
        using var s = Start([2f, 4f, 2f], m =>
        {
            m.BorderControl = false;
            m.OneItemStep = true;
        });
        s.Swipe(-10f);
        s.Host.RunFor(0.5);
        Assert.Equal(-3f, s.X, 3);
        s.Swipe(-10f);
        s.Host.RunFor(0.5);
        Assert.Equal(-6f, s.X, 3);
        s.Swipe(-10f);
        s.Host.RunFor(0.5);
        Assert.Equal(-6f, s.X, 3);
        // Back the other way, one item at a time: the nearest neighbour on that side, not the farthest.
        s.Swipe(10f);
        s.Host.RunFor(0.5);
        Assert.Equal(-3f, s.X, 3);
        s.Swipe(10f);
        s.Host.RunFor(0.5);
        Assert.Equal(0f, s.X, 3);
    }

    [Fact]
    public void A_press_during_a_glide_stops_it_where_it_is()
    {
        using var s = Start([2f, 4f, 2f], m =>
        {
            m.BorderControl = false;
            m.AutoCorrectPosition = false;
        });
        s.Swipe(-20f);
        s.Host.RunFor(0.1);
        s.Items[0].Press(true);
        var at = s.X;
        Assert.False(s.Manager.IsGliding);
        s.Host.RunFor(0.5);
        // Compared without tolerance: after the press not even a small remainder of the glide may
        // move the row.
        Assert.Equal(at, s.X);
    }

    [Fact]
    public void Pulled_past_its_ends_the_row_slows_the_drag_and_released_it_springs_back()
    {
        using var s = Start([2f, 4f, 2f]);
        // A finger stays on the screen while dragging, so the springs wait.
        s.Host.PointerDown(0, 100, 100);
        s.Host.Step();
        // 432 is half of the visible half-width of 864, so the coefficient is 1 - 432 / 864 = 0.5
        // and a drag of 10 moves the row by 5. Frames must run after each move, as the manager
        // works out the coefficient while it updates.
        s.Manager.Strip!.Transform.Position = new Vector3(432f, 0, 0);
        s.Host.RunFor(0.05);
        Assert.Equal(0.5f, s.Manager.BorderSlowCoefficient, 3);
        s.Items[0].Press(true);
        s.Items[0].Drag(10f);
        Assert.Equal(437f, s.X, 3);
        s.Manager.Strip!.Transform.Position = new Vector3(864f, 0, 0);
        s.Host.RunFor(0.05);
        Assert.Equal(0f, s.Manager.BorderSlowCoefficient, 3);
        s.Items[0].Drag(10f);
        Assert.Equal(864f, s.X, 3);

        // The last item as far left of the middle, mirrored.
        s.Manager.Strip!.Transform.Position = new Vector3(-6f - 432f, 0, 0);
        // The last item lies at 6 within the row, so this position puts it at -432, the mirror of
        // the first case.
        s.Host.RunFor(0.05);
        Assert.Equal(0.5f, s.Manager.BorderSlowCoefficient, 3);

        s.Manager.Strip!.Transform.Position = new Vector3(100f, 0, 0);
        // The pointer is lifted before the item is released, since the springs wait as long as a
        // finger is down.
        s.Host.PointerUp(0);
        s.Host.Step();
        s.Items[0].Press(false);
        Assert.True(s.Manager.LeftSpring!.Enabled);
        s.Host.RunFor(5);
        // Rounded to whole units, because a spring approaches its rest position gradually.
        Assert.Equal(0f, s.X, 0);
    }

    [Fact]
    public void With_manipulations_off_presses_and_drags_do_nothing()
    {
        using var s = Start([2f, 4f, 2f], m => m.IsManipulationsEnabled = false);
        s.Swipe(-20f, -20f);
        Assert.Equal(0f, s.X);
        Assert.False(s.Manager.IsGliding);
        Assert.Empty(s.Manager.DragSamples);
    }
}
