/*
 * Opens a single page in a window taller than the page and samples the drawn scenery above and
 * below it. Scenery.Quads collects what is drawn, and Scenery.Texel tells which point of the
 * backdrop picture shows at a window position. Samples above must come from the picture's top edge
 * rows and samples below from its bottom ones. Misses are gathered in a list, so one failure names
 * them all.
 */
using System.Numerics;
using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>
/// Above and below the page a taller window shows the page's own sky and ground running on (the backdrop's top and
/// bottom rows), not its hills upside down or a second stage; beside it the mirrored copies stay.
/// </summary>
public class SkyAndGroundTests
{
    [Theory]
    [InlineData("Notes", 1080, 1920)]
    [InlineData("MainMenu", 1080, 1920)]
    [InlineData("Piano", 1024, 768)]
    [InlineData("Piano", 1200, 1920)]
    public void Above_the_page_only_its_top_row_shows_and_below_only_its_bottom_row(string scene, int width, int height)
    {
        using var log = Log.Capture();
        var game = SceneGallery.OpeningOn(SceneGallery.Find(scene)!, null);
        using var host = HeadlessHost.StartHeadless(game, new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        Assert.True(host.RunUntil(() => EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false, CurrentPage: { IsActiv: true } p }
            && p.SceneObject.Scene!.Name == scene, 20));
        host.Step();
        var page = EntryPointBase.NavigationController!.ActivPage()!;
        var quads = Scenery.Quads(host, page);
        var picture = Scenery.Backdrop(page).ActiveSprite!.Rect;
        var screen = host.Engine.Screen;
        var (top, bottom) = (screen.Offset.Y, screen.Offset.Y + Spot.ReferenceHeight * screen.Scale);
        // The sample nearest the page lies at top - 1.25, so a band of at least 2 pixels keeps it
        // inside the window.
        Assert.True(top >= 2, "the window has no band above the page");
        Assert.True(Scenery.Cover(quads, width, height), "the scenery leaves part of the window bare");

        var wrong = new List<string>();
        for (var n = 0; n < 9; n++)
        {
            // Nine columns, sampled at their middles: a 1080 wide window gives x = 60, 180 and so
            // on up to 1020.
            var x = (n + 0.5f) * width / 9;
            // A point with no texel at all counts as wrong too.
            foreach (var y in new[] { 0.5f, top / 2, top - 1.25f })
                if (Scenery.Texel(quads, new Vector2(x, y)) is not { } t || t.Y > picture.Y + MirroredSurround.EdgeTexels + 0.01f)
                    wrong.Add($"above at {x}, {y}: {Scenery.Texel(quads, new Vector2(x, y))}");
            foreach (var y in new[] { bottom + 1.25f, (bottom + height) / 2, height - 0.5f })
                if (Scenery.Texel(quads, new Vector2(x, y)) is not { } t || t.Y < picture.YMax - MirroredSurround.EdgeTexels - 0.01f)
                    wrong.Add($"below at {x}, {y}: {Scenery.Texel(quads, new Vector2(x, y))}");
        }
        Assert.True(wrong.Count == 0, $"another part of the picture than its edge rows in the {width}×{height} window:\n{string.Join("\n", wrong)}");
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
