/*
 * Opens each gallery page headlessly in five window shapes and checks the frame it draws. A row of
 * the theory data names the page and window size; the test boots the game on that page, waits for
 * it to settle, then checks the backdrop in window pixels and the buttons in world units.
 */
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
        // Capture starts before the game boots, so errors logged during start-up also fail the
        // final check.
        using var log = Log.Capture();
        var game = SceneGallery.OpeningOn(SceneGallery.Find(scene)!, null);
        using var host = GameHost.StartHeadless(game, new HostOptions { ScreenWidth = width, ScreenHeight = height });
        // The scene name is compared too, because the start page can be active and settled before
        // the game moves on.
        Assert.True(host.RunUntil(() => EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false, CurrentPage: { IsActiv: true } p }
            && p.SceneObject.Scene!.Name == scene, 20));
        host.Step();

        var quads = UiSystem.Of(host.Engine).DrawList.Quads;
        // The first quad drawn lies behind the rest, so it must span the window, within half a
        // pixel.
        var first = quads[0];
        Assert.True(first.TopLeft.X <= 0.5f && first.TopLeft.Y <= 0.5f && first.BottomRight.X >= width - 0.5f && first.BottomRight.Y >= height - 0.5f,
            $"the first thing drawn ({first.Owner?.SceneObject.Name}) does not cover the {width}×{height} window");

        var page = EntryPointBase.NavigationController!.ActivPage()!;
        var scale = host.Engine.Screen.Scale;
        foreach (var button in page.SceneObject.GetComponentsInChildren<UIButtonSimpleBase>())
        {
            if (!button.SceneObject.ActiveInHierarchy || button.RectTransform is not { } rect) continue;
            // World units are centred on the origin: 960 and 540 are half of 1920×1080, whatever
            // the window's size.
            var corners = rect.GetWorldCorners();
            foreach (var c in corners)
                Assert.True(MathF.Abs(c.X) <= 960.5f && MathF.Abs(c.Y) <= 540.5f, $"{button.SceneObject.Name} reaches off the screen at {c}");
            // Opposite corners give width and height, which the scale turns into window pixels.
            var size = (corners[2] - corners[0]) * scale;
            // At least 120 reference pixels at the reference size: in the smallest window it still measures 64 pixels.
            Assert.True(MathF.Min(size.X, size.Y) >= 120 * scale - 0.5f, $"{button.SceneObject.Name} is {size} pixels");
        }
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
