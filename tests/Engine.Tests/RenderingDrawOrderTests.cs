/*
 * Checks what the engine would draw by reading the draw list, without comparing any pixels. The
 * scene is built in the callback given to UiTestHost.Start, and afterwards the test reads quads,
 * owners, colours and clips from the UiSystem of that host. Objects needed later are kept in
 * locals that the callback fills, so they are set only once Start has returned. The last test also
 * moves the camera, and then has to step a frame before it reads the list again.
 */
using System.Numerics;
using Doremi.Engine;

namespace Engine.Tests;

public class RenderingDrawOrderTests
{
    [Fact]
    public void Canvases_draw_by_sort_order_then_depth_first_and_world_sprites_take_their_place()
    {
        using var host = UiTestHost.Start(() =>
        {
            // Created before the bottom canvas although it draws later, so the order of creation
            // cannot give the right answer by chance.
            var top = Canvas.Create("Top", sortOrder: 5);
            var bottom = Canvas.Create("Bottom", sortOrder: -1);
            var a = UiTestHost.Element("A", bottom.Transform, 100, 100, 50, 50).AddComponent<Image>();
            var a1 = UiTestHost.Element("A1", a.Transform, 0, 0, 10, 10).AddComponent<Image>();
            UiTestHost.Element("B", bottom.Transform, 200, 100, 50, 50).AddComponent<Image>();
            UiTestHost.Element("T", top.Transform, 300, 100, 50, 50).AddComponent<Image>();
            // a nested canvas that keeps to its parent's order, and one that sorts on its own above everything
            var nested = UiTestHost.Element("Nested", a1.Transform, 0, 0, 10, 10);
            nested.AddComponent<Canvas>();
            UiTestHost.Element("N", nested.Transform, 0, 0, 5, 5).AddComponent<Image>();
            var over = UiTestHost.Element("Over", a.Transform, 0, 0, 10, 10);
            over.AddComponent<Canvas>().OverrideSorting = true;
            over.GetComponent<Canvas>()!.SortOrder = 9;
            UiTestHost.Element("O", over.Transform, 0, 0, 5, 5).AddComponent<Image>();
            // world sprites: at order 5 below the canvas of order 5, at order 0 between the two canvases
            var spark = new SceneObject("Spark5").AddComponent<SpriteRenderer>();
            spark.Sprite = Sprite.Create(Texture2D.CreateSolid(8, 8));
            spark.SortingOrder = 5;
            // Its SortingOrder is left alone, so its place between the canvases of order -1 and 5
            // rests on the default of 0.
            var low = new SceneObject("Spark0").AddComponent<SpriteRenderer>();
            low.Sprite = spark.Sprite;
        });
        var names = UiSystem.Of(host.Engine).DrawList.OwnersInOrder().Select(o => o.SceneObject.Name);
        // The bottom canvas (-1) comes first, depth first: A, its child A1, then N inside the
        // nested canvas, then B. Spark0 follows at 0, and Spark5 goes before T although both have
        // order 5. O is last at 9, even though its canvas sits inside A.
        Assert.Equal(new[] { "A", "A1", "N", "B", "Spark0", "Spark5", "T", "O" }, names);
    }

    [Fact]
    public void Hidden_disabled_and_transparent_elements_draw_nothing_and_group_alpha_multiplies()
    {
        Image? kept = null;
        using var host = UiTestHost.Start(() =>
        {
            var canvas = Canvas.Create();
            var off = UiTestHost.Element("Off", canvas.Transform, 100, 100, 50, 50);
            off.AddComponent<Image>();
            off.SetActive(false);
            UiTestHost.Element("Disabled", canvas.Transform, 100, 100, 50, 50).AddComponent<Image>().Enabled = false;
            var faded = UiTestHost.Element("Faded", canvas.Transform, 100, 100, 50, 50);
            // The alpha sits on the parent, so this checks that a child without a group of its own
            // vanishes too.
            faded.AddComponent<CanvasGroup>().Alpha = 0;
            UiTestHost.Element("UnderFaded", faded.Transform, 0, 0, 10, 10).AddComponent<Image>();
            var half = UiTestHost.Element("Half", canvas.Transform, 100, 100, 50, 50);
            half.AddComponent<CanvasGroup>().Alpha = 0.5f;
            var inner = UiTestHost.Element("Inner", half.Transform, 0, 0, 10, 10);
            inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
            kept = UiTestHost.Element("Kept", inner.Transform, 0, 0, 10, 10).AddComponent<Image>();
            kept.Color = new Color(1, 0, 0, 0.8f);
        });
        var quads = UiSystem.Of(host.Engine).DrawList.Quads;
        // Four images exist. A single quad means that the inactive, the disabled and the fully
        // faded one add nothing to the list, not even a transparent quad.
        var q = Assert.Single(quads);
        Assert.Same(kept, q.Owner);
        // 0.8 of the image times 0.5 and 0.5 of the two groups around it gives 0.2. It is compared
        // to four decimals because the product is made in floats.
        Assert.Equal(0.2f, q.Color.A, 4);
        // Group alpha changes only the alpha channel; the red is not darkened with it.
        Assert.Equal(1f, q.Color.R);
    }

    [Fact]
    public void A_rotated_image_draws_turned_corners_and_a_mask_clips_its_children()
    {
        Image? turned = null, inside = null;
        using var host = UiTestHost.Start(() =>
        {
            var canvas = Canvas.Create();
            // Element takes the centre and the size. Unturned the image spans 860 to 1060 across
            // and 490 to 590 down; after the quarter turn it spans 910 to 1010 and 440 to 640,
            // which gives the corners checked below.
            turned = UiTestHost.Element("Turned", canvas.Transform, 960, 540, 200, 100).AddComponent<Image>();
            turned.Transform.LocalRotation = 90;
            var mask = UiTestHost.Element("Mask", canvas.Transform, 400, 400, 100, 100);
            mask.AddComponent<RectMask>();
            inside = UiTestHost.Element("Inside", mask.Transform, 0, 0, 300, 300).AddComponent<Image>();
            UiTestHost.Element("Outside", mask.Transform, 900, 0, 30, 30).AddComponent<Image>();
        });
        var quads = UiSystem.Of(host.Engine).DrawList.Quads;
        var t = quads.Single(q => q.Owner == turned);
        // 90° anticlockwise in y-up space: the top-left corner ends at the bottom-left on screen
        Assert.Equal(new Vector2(910, 640), Round(t.TopLeft));
        Assert.Equal(new Vector2(910, 440), Round(t.TopRight));
        var i = quads.Single(q => q.Owner == inside);
        // The mask of 100 by 100 around (400, 400) starts at 350. The larger child keeps its quad
        // and carries the mask as its clip.
        Assert.Equal(new RectF(350, 350, 100, 100), i.Clip);
        // This child lies 900 to the right of the mask's centre and is only 30 wide, so no part
        // can show and its quad is left out altogether.
        Assert.DoesNotContain(quads, q => q.Owner?.SceneObject.Name == "Outside");
    }

    [Fact]
    public void Nine_slice_keeps_the_corners_and_stretches_the_middle()
    {
        Image? panel = null;
        using var host = UiTestHost.Start(() =>
        {
            var canvas = Canvas.Create();
            panel = UiTestHost.Element("Panel", canvas.Transform, 500, 500, 300, 100).AddComponent<Image>();
            var tex = Texture2D.CreateSolid(30, 30);
            // The last argument sets a border of 10 on all four sides, which cuts the 30 by 30
            // texture into nine pieces of 10 by 10.
            panel.Sprite = new Sprite(tex, new RectF(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 100, new Vector4(10, 10, 10, 10));
            panel.Type = ImageType.Sliced;
        });
        var quads = UiSystem.Of(host.Engine).DrawList.Quads.Where(q => q.Owner == panel).ToList();
        Assert.Equal(9, quads.Count);
        // The test relies on the order of the pieces: the first is the top-left corner and the
        // fifth is the middle.
        var topLeft = quads[0];
        Assert.Equal(new RectF(0, 0, 10, 10), topLeft.Source);
        Assert.Equal(new Vector2(350, 450), Round(topLeft.TopLeft));
        // The panel spans 350 to 650 and 450 to 550. The corner stays 10 by 10 on screen, the size
        // it has in the texture.
        Assert.Equal(new Vector2(360, 460), Round(topLeft.BottomRight));
        var centre = quads[4];
        Assert.Equal(new RectF(10, 10, 10, 10), centre.Source);
        Assert.Equal(new Vector2(360, 460), Round(centre.TopLeft));
        // The middle piece grows from 10 by 10 to 280 by 80, which is the panel less a border of
        // 10 on each side.
        Assert.Equal(new Vector2(640, 540), Round(centre.BottomRight));
    }

    /// <summary>
    /// Corner positions come out of float arithmetic, so they are rounded to two decimals before
    /// the exact comparison of vectors.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    [Fact]
    public void The_camera_maps_world_to_window_and_back_and_world_sprites_follow_it()
    {
        Camera? camera = null;
        SpriteRenderer? sprite = null;
        using var host = UiTestHost.Start(() =>
        {
            camera = new SceneObject("Camera").AddComponent<Camera>();
            sprite = new SceneObject("Spark").AddComponent<SpriteRenderer>();
            sprite.Sprite = Sprite.Create(Texture2D.CreateSolid(10, 10));
        }, 1280, 720);
        // the default camera: one world unit is one reference pixel, origin at the window's centre
        Assert.Equal(new Vector2(640, 360), camera!.WorldToScreenPoint(Vector2.Zero));
        // The window is two thirds of the reference size: 640 + 960 * 2/3 = 1280 and 360 - 540 *
        // 2/3 = 0. World y points up and window y points down, hence the minus.
        Assert.Equal(new Vector2(1280, 0), camera.WorldToScreenPoint(new Vector2(960, 540)));
        Assert.Equal(new Vector2(-960, -540), camera.ScreenToWorldPoint(new Vector2(0, 720)));
        Assert.Same(camera, Camera.Main);

        camera.Transform.Position = new Vector3(100, 0, 0);
        camera.OrthographicSize = 270; // twice as close
        var p = new Vector2(150, 20);
        Assert.Equal(p, camera.ScreenToWorldPoint(camera.WorldToScreenPoint(p)));
        // The point is 50 right of the camera and 20 above it. Zoom 2 times window scale 2/3 makes
        // 4/3 pixels per unit, so it lands at about (706.67, 333.33).
        Assert.Equal(new Vector2(640 + 50 * 2 * 2 / 3f, 360 - 20 * 2 * 2 / 3f), camera.WorldToScreenPoint(p));
        // A frame must run after the camera has moved, so that the draw list is built with the new
        // view.
        host.Step();
        var q = UiSystem.Of(host.Engine).DrawList.Quads.Single(x => x.Owner == sprite);
        // the 10-unit sprite at the world origin, 100 units left of the camera, drawn at twice the size
        Assert.Equal(640 - 100 * 2 * 2 / 3f - 5 * 2 * 2 / 3f, q.TopLeft.X, 3);
        // At 4/3 pixels per unit the sprite is about 13.33 wide. Its left edge, checked above, is
        // 640 - 133.33 - 6.67 = 500.
        Assert.Equal(20 * 2 / 3f, q.BottomRight.X - q.TopLeft.X, 3);
    }
}
