/*
 * Runs the layout components on a headless canvas and compares the resulting rectangles, scales
 * and positions with numbers worked out by hand. The Canvas helper builds a scene through a
 * callback and runs its first frame; tests keep the transforms they need in captured locals, step
 * the host where more frames are wanted, and then assert. The Stretch tests call static helpers
 * directly, and the orientation test listens to a static event that it must release again.
 */
using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace Framework.Tests;

public class LayoutTests
{
    /// <summary>
    /// The callback has run by the time this returns, because RunFirstFrame is set, so locals it
    /// assigns can be read at once. Canvas.Create is written with its namespace because this
    /// method's own name hides the type inside the class.
    /// </summary>
    private static HeadlessHost Canvas(Action<Transform> build, int width = 1920, int height = 1080) =>
        HeadlessHost.StartHeadless(new GameDefinition("Test", e => e.Scenes.Register("Test", _ => build(Doremi.Engine.Canvas.Create().Transform))),
            new HeadlessOptions { RunFirstFrame = true, ScreenWidth = width, ScreenHeight = height });

    /// <summary>
    /// The ratios are parent over child on each axis: 400/200 = 2 and 400/100 = 4, so fit is 2 and
    /// fill is 4. In the portrait row they are 1080/1920 = 0.5625 and 1920/1080 = 1.7778.
    /// </summary>
    [Theory]
    [InlineData(400, 400, 200, 100, 2f, 4f)]
    [InlineData(1920, 1080, 1920, 1080, 1f, 1f)]
    [InlineData(1080, 1920, 1920, 1080, 0.5625f, 1.7778f)]
    public void Fit_is_the_smaller_ratio_and_fill_the_larger(float pw, float ph, float cw, float ch, float fit, float fill)
    {
        Assert.Equal(fit, Stretch.FindScaleCoefficientUniform(new Vector2(pw, ph), new Vector2(cw, ch)), 3);
        Assert.Equal(fill, Stretch.FindScaleCoefficientUniformToFill(new Vector2(pw, ph), new Vector2(cw, ch)), 3);
    }

    [Fact]
    public void The_screen_size_is_taken_once_and_kept()
    {
        using var host = Canvas(_ => { }, 1024, 768);
        Assert.Equal(new Vector2(1024, 768), Stretch.ScreenSize);
        // The resize comes after a first read, so the unchanged value below shows that later reads
        // do not follow the screen.
        host.Engine.Screen.SetSize(800, 600);
        Assert.Equal(new Vector2(1024, 768), Stretch.ScreenSize);
    }

    /// <summary>
    /// The offsets are half the 100 by 50 element plus a margin of 10: 50 + 10 = 60 across and 25 +
    /// 10 = 35 up or down. The sign points from the anchored corner into the screen, so the right
    /// side gives -60 and the top gives -35.
    /// </summary>
    [Theory]
    [InlineData(Position.RightBottom, 1f, 0f, -60f, 35f)]
    [InlineData(Position.LeftTop, 0f, 1f, 60f, -35f)]
    [InlineData(Position.LeftBottom, 0f, 0f, 60f, 35f)]
    [InlineData(Position.RightTop, 1f, 1f, -60f, -35f)]
    [InlineData(Position.LeftMiddle, 1f, 1f, -60f, -35f)] // the middle places lie as the top right
    public void A_corner_layout_pins_its_element_inside_the_corner_a_margin_from_its_edges(Position corner, float ax, float ay, float x, float y)
    {
        RectTransform? rect = null;
        using var host = Canvas(t =>
        {
            var o = SceneObject.CreateUI("Corner", t);
            rect = o.RectTransform!;
            rect.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(100, 50));
            o.AddComponent(new UICornerLayout { PositionLayout = corner });
        });
        host.Step();
        Assert.Equal(new Vector2(ax, ay), rect!.AnchorMin);
        Assert.Equal(new Vector2(ax, ay), rect.AnchorMax);
        Assert.Equal(new Vector2(x, y), rect.AnchoredPosition);
        // A transparent touch area of the element's size was made for it.
        var area = rect.SceneObject.Transform.Children.Single().SceneObject;
        Assert.Equal("ForManipulations", area.Name);
        Assert.Equal(0f, area.GetComponent<Image>()!.Color.A);
        Assert.Equal(new Vector2(100, 50), area.RectTransform!.Size);
    }

    /// <summary>
    /// The element is 100 by 50 in the bottom-right corner. FillCorner adds 10 to each axis, giving
    /// 110 by 60, and anchors the area to the element's top left. Its centre then lies half its
    /// size away, at (55, -30), so the extra 10 falls on the right and bottom sides. The other
    /// modes stay centred, with anchor 0.5 and no offset.
    /// </summary>
    [Theory]
    [InlineData(BoxColliderExtension.None, 100, 50, 0.5f, 0.5f, 0, 0)]
    [InlineData(BoxColliderExtension.Equally, 120, 60, 0.5f, 0.5f, 0, 0)]
    [InlineData(BoxColliderExtension.FillCorner, 110, 60, 0f, 1f, 55, -30)] // towards the bottom-right corner of the screen
    [InlineData(BoxColliderExtension.EquallyAndFillCorner, 120, 70, 0.5f, 0.5f, 0, 0)]
    public void The_touch_area_reaches_beyond_the_element_as_the_mode_says(BoxColliderExtension mode, float w, float h, float ax, float ay, float x, float y)
    {
        RectTransform? area = null;
        using var host = Canvas(t =>
        {
            var o = SceneObject.CreateUI("Corner", t);
            o.RectTransform!.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(100, 50));
            var image = SceneObject.CreateUI("Area", o.Transform).AddComponent<Image>();
            area = image.RectTransform;
            // The area is handed in through ForManipulations, so the layout resizes this image and
            // the test can watch its rectangle.
            o.AddComponent(new UICornerLayout { PositionLayout = Position.RightBottom, ColliderExtensionMode = mode, ForManipulations = image });
        });
        host.Step();
        Assert.Equal(w, area!.Size.X, 3);
        Assert.Equal(h, area.Size.Y, 3);
        Assert.Equal(new Vector2(ax, ay), area.AnchorMin);
        Assert.Equal(new Vector2(x, y), area.AnchoredPosition);
    }

    [Fact]
    public void A_corner_layout_without_a_rectangle_says_so_and_lays_out_nothing()
    {
        // Capture starts before the host, because the first frame already runs inside Canvas and
        // the error may be logged there. The object is made with new, not CreateUI, so it has no
        // RectTransform.
        using var log = Log.Capture();
        using var host = Canvas(_ => new SceneObject("Plain").AddComponent<UICornerLayout>());
        host.ExpectLog(LogLevel.Error, "UICornerLayout: I can not find RectTransform on Plain");
        host.Step();
        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith("UICornerLayout: I can not find ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Here t is the share of the way from the starting place (100, 0) to MaxLocalPosition (300,
    /// 40). At 4215/2000 = 2.1075 it is 0.5, so (200, 20) is expected. A ratio of 2.05 still leaves
    /// the object where it was.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f)] // 16:9 keeps the places set
    [InlineData(2050, 1000, 0f)]
    [InlineData(4215, 2000, 0.5f)] // halfway between the two ratios (2.1075)
    [InlineData(2560, 1080, 1f)] // 21:9 and wider: the wide places
    public void The_screen_ratio_manager_moves_its_objects_by_how_wide_the_screen_is(int width, int height, float t)
    {
        Transform? moved = null;
        using var host = Canvas(c =>
        {
            moved = SceneObject.CreateUI("Moved", c).Transform;
            moved.LocalPosition = new Vector3(100, 0, 0);
            c.SceneObject.AddComponent(new ScreenRatioManager { MoveRules = [new ScreenRatioManager.MoveRule { ObjectToMove = moved, MaxLocalPosition = new Vector3(300, 40, 0) }] });
        }, width, height);
        // Zero decimals: the position is compared to the nearest whole unit.
        Assert.Equal(100 + 200 * t, moved!.LocalPosition.X, 0);
        Assert.Equal(40 * t, moved.LocalPosition.Y, 0);
    }

    /// <summary>
    /// The child needs 400/200 = 2 across and 400/100 = 4 up to match its box; covering takes the
    /// larger, 4, on all three axes. A container of zero size must leave the scale at one, since a
    /// ratio taken from it would shrink the object to nothing.
    /// </summary>
    [Fact]
    public void A_scaler_covers_its_container_and_falls_back_to_one_for_an_empty_one()
    {
        Transform? scaled = null, unscaled = null;
        using var host = Canvas(t =>
        {
            var box = SceneObject.CreateUI("Box", t);
            box.RectTransform!.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(400, 400));
            var child = SceneObject.CreateUI("Child", box.Transform);
            child.RectTransform!.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(200, 100));
            scaled = child.Transform;
            child.AddComponent(new Scaler { Container = box, IsUniform = true });
            var empty = SceneObject.CreateUI("Empty", t);
            empty.RectTransform!.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), Vector2.Zero);
            var other = SceneObject.CreateUI("Other", t);
            unscaled = other.Transform;
            other.AddComponent(new Scaler { Container = empty });
        });
        host.Step();
        Assert.Equal(new Vector3(4, 4, 4), scaled!.LocalScale); // fill, whatever IsUniform says
        Assert.Equal(Vector3.One, unscaled!.LocalScale);
    }

    /// <summary>
    /// No event comes for the orientation the host starts in. Three steps follow the change to
    /// portrait, yet it is recorded once, which shows the manager compares with the last
    /// orientation it told. One step is enough for the change back to landscape.
    /// </summary>
    [Fact]
    public void The_orientation_manager_tells_each_change_once_on_the_first_frame_that_sees_it()
    {
        var seen = new List<ScreenOrientation>();
        void Record(ScreenOrientation o) => seen.Add(o);
        using var host = Canvas(t => t.SceneObject.AddComponent<OrientationManager>());
        OrientationManager.orientationChangedEvent += Record;
        try
        {
            host.Step(3);
            host.Engine.Screen.Orientation = ScreenOrientation.Portrait;
            host.Step(3);
            host.Engine.Screen.Orientation = ScreenOrientation.Landscape;
            host.Step();
            Assert.Equal([ScreenOrientation.Portrait, ScreenOrientation.Landscape], seen);
        }
        finally
        {
            // The event is static and would outlive this test, so the handler comes off even when
            // an assertion fails.
            OrientationManager.orientationChangedEvent -= Record;
        }
    }
}
