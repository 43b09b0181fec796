using System.Numerics;
using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>Every page in windows of every shape: its backdrop reaches the window's edges, and all it offers stays on screen and big.</summary>
public class WindowShapeTests
{
    public static TheoryData<string, int, int> Shapes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var page in SceneGallery.PageNames)
            foreach (var (w, h) in new[] { (1024, 768), (1280, 800), (1920, 1080), (2560, 1080), (1080, 1920) })
                data.Add(page, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_page_covers_the_window_and_keeps_every_button_whole_on_screen_and_big_enough(string scene, int width, int height)
    {
        using var log = Log.Capture();
        using var host = OpenIn(scene, width, height, out var page);

        Assert.True(Scenery.Cover(Scenery.Quads(host, page), width, height), $"the page's scenery does not cover the {width}×{height} window");

        var scale = host.Engine.Screen.Scale;
        // The window in world units (reference pixels about the screen's centre): the reference screen and the bars.
        var half = new Vector2(width, height) / scale / 2 + new Vector2(0.5f);
        foreach (var button in page.SceneObject.GetComponentsInChildren<UIButtonSimpleBase>())
        {
            if (!button.SceneObject.ActiveInHierarchy || button.RectTransform is not { } rect) continue;
            var corners = rect.GetWorldCorners();
            // A button pinned into a corner may stand in the bars; everything else keeps to the reference screen.
            var bounds = button.GetComponent<UICornerLayout>() != null ? half : new Vector2(960.5f, 540.5f);
            foreach (var c in corners)
                Assert.True(MathF.Abs(c.X) <= bounds.X && MathF.Abs(c.Y) <= bounds.Y, $"{button.SceneObject.Name} reaches off the screen at {c}");
            var size = (corners[2] - corners[0]) * scale;
            // At least 120 reference pixels at the reference size: in the smallest window it still measures 64 pixels.
            Assert.True(MathF.Min(size.X, size.Y) >= 120 * scale - 0.5f, $"{button.SceneObject.Name} is {size} pixels");
        }
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The page's corner buttons (back, the parents' corner, the notes' naming switch and bulb) keep to the window's own
    /// corners, as far from its edges as they stand from the reference screen's, and a finger on one presses it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Corner_buttons_sit_in_the_windows_corners_and_take_a_touch(string scene, int width, int height)
    {
        var reference = ReferencePlaces(scene);
        using var host = OpenIn(scene, width, height, out var page);
        var screen = host.Engine.Screen;
        var pinned = page.SceneObject.GetComponentsInChildren<UICornerLayout>().Where(c => c.SceneObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(pinned);
        foreach (var corner in pinned)
        {
            var name = corner.SceneObject.Name;
            var world = corner.Rect().GetWorldCorners();
            var a = screen.WorldToScreen(new Vector2(world[0].X, world[0].Y));
            var b = screen.WorldToScreen(new Vector2(world[2].X, world[2].Y));
            var (min, max) = (Vector2.Min(a, b), Vector2.Max(a, b));
            var margin = corner.DefaultMarginSize * screen.Scale;
            var anchor = UICornerLayout.CornerAnchor(corner.PositionLayout);
            var side = anchor.X == 0 ? min.X : width - max.X;
            var edge = anchor.Y == 1 ? min.Y : height - max.Y;
            Assert.True(MathF.Abs(side - margin.X) < 1 && MathF.Abs(edge - margin.Y) < 1,
                $"{name} stands {side}×{edge} pixels from its corner ({corner.PositionLayout}) of the {width}×{height} window, not {margin}");
            // The corner and the distances are those of the 16:9 window: the corner nearest to the button there.
            var (refMin, refMax) = reference[name];
            var left = refMin.X + refMax.X < 1920;
            var top = refMin.Y + refMax.Y < 1080;
            var expected = new Vector2(left ? refMin.X : 1920 - refMax.X, top ? refMin.Y : 1080 - refMax.Y) * screen.Scale;
            var found = new Vector2(left ? min.X : width - max.X, top ? min.Y : height - max.Y);
            Assert.True(Vector2.Distance(expected, found) < 1.5f,
                $"{name} stands {found} pixels from the {(top ? "top" : "bottom")} {(left ? "left" : "right")} corner of the {width}×{height} window, not {expected}");

            var hit = UiSystem.Of(host.Engine).Raycast((min + max) / 2)?.SceneObject;
            var under = hit;
            while (under != null && under != corner.SceneObject) under = under.Transform.Parent?.SceneObject;
            Assert.True(under != null || hit?.Name == "Input Blocker", $"a touch on {name} reaches {hit?.Name ?? "nothing"}");
        }
    }

    /// <summary>Each corner button's place in window pixels in the 16:9 window of the reference size.</summary>
    private static Dictionary<string, (Vector2 Min, Vector2 Max)> ReferencePlaces(string scene)
    {
        using var host = OpenIn(scene, 1920, 1080, out var page);
        return page.SceneObject.GetComponentsInChildren<UICornerLayout>().Where(c => c.SceneObject.ActiveInHierarchy).ToDictionary(c => c.SceneObject.Name, c =>
        {
            var world = c.Rect().GetWorldCorners();
            var a = host.Engine.Screen.WorldToScreen(new Vector2(world[0].X, world[0].Y));
            var b = host.Engine.Screen.WorldToScreen(new Vector2(world[2].X, world[2].Y));
            return (Vector2.Min(a, b), Vector2.Max(a, b));
        });
    }

    [Theory]
    [InlineData(1920, 1080, 0, 0)]
    [InlineData(2560, 1080, 1, 0)]
    [InlineData(1080, 1920, 0, 2)]
    [InlineData(1024, 768, 0, 1)]
    [InlineData(7000, 1080, 2, 0)]
    public void The_bars_beside_a_page_show_just_enough_copies_of_its_backdrop_each_turned_towards_its_neighbour(int width, int height, int across, int up)
    {
        using var host = OpenIn("Notes", width, height, out var page);
        var surround = page.SceneObject.GetComponentInChildren<MirroredSurround>()!;
        Assert.Equal($"mirrored copies {2 * across + 1}x{2 * up + 1} of Background", surround.DescribeState());
        var copies = UiSystem.Of(host.Engine).DrawList.Quads.Where(q => q.Owner == surround).ToArray();
        Assert.Equal((2 * across + 1) * (2 * up + 1) - 1, copies.Length);
        var own = Assert.Single(UiSystem.Of(host.Engine).DrawList.Quads, q => q.Owner == surround.Backdrop);
        var pageSize = own.BottomRight - own.TopLeft;
        foreach (var copy in copies)
        {
            // Whole pages away from the page itself, never over it; a copy an odd number of pages across is turned over
            // left to right; above and below, the page's own sky and ground carry on, never upside down.
            var steps = (copy.TopLeft - own.TopLeft) / pageSize;
            var (column, row) = ((int)MathF.Round(steps.X), (int)MathF.Round(steps.Y));
            Assert.True(Vector2.Distance(steps, new Vector2(column, row)) < 0.01f && (column, row) != (0, 0), $"a copy stands {steps} pages off");
            Assert.Equal((column % 2 != 0, false), (copy.Source.Width < 0, copy.Source.Height < 0));
        }
    }

    [Fact]
    public void In_the_reference_window_the_notes_corner_buttons_stand_where_the_page_places_them()
    {
        var places = ReferencePlaces("Notes");
        foreach (var (name, spot) in new[] { ("Back", NotesPageScene.Layout.Back), ("Naming Toggle", NotesPageScene.Layout.Toggle), ("Hint", NotesPageScene.Layout.Hint) })
        {
            var (min, max) = places[name];
            Assert.True(Vector2.Distance((min + max) / 2, spot.Centre) < 1 && Vector2.Distance(max - min, spot.Size) < 1, $"{name} stands at {min}–{max}");
        }
    }

    // The page of scene opened on its own in a window of the size given, shown and settled.
    private static HeadlessHost OpenIn(string scene, int width, int height, out NavigationControl page)
    {
        var game = SceneGallery.OpeningOn(SceneGallery.Find(scene)!, null);
        var host = HeadlessHost.StartHeadless(game, new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        Assert.True(host.RunUntil(() => EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false, CurrentPage: { IsActiv: true } p }
            && p.SceneObject.Scene!.Name == scene, 20));
        host.Step();
        page = EntryPointBase.NavigationController!.ActivPage()!;
        return host;
    }
}
