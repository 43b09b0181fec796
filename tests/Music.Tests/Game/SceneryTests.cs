using System.Numerics;
using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>
/// What a window shows of a page's scenery, read from the frame's draw list: the quads drawn with the page's backdrop
/// picture (the page's own and its surround), and which texel of that picture a window pixel shows.
/// </summary>
public static class Scenery
{
    /// <summary>The page's backdrop, the picture over the whole page every page calls "Background".</summary>
    public static Image Backdrop(Component page) =>
        page.Transform.Find("Background")?.SceneObject.GetComponent<Image>() ?? throw new InvalidOperationException($"{page.SceneObject.Name} has no Background");

    /// <summary>The frame's quads that show the page's backdrop picture, in drawing order.</summary>
    public static List<DrawQuad> Quads(HeadlessHost host, Component page)
    {
        var texture = Backdrop(page).ActiveSprite?.Texture ?? throw new InvalidOperationException("the backdrop has no picture");
        return UiSystem.Of(host.Engine).DrawList.Quads.Where(q => q.Texture == texture).ToList();
    }

    /// <summary>Whether the quads together cover every pixel of a window of the size.</summary>
    public static bool Cover(IReadOnlyList<DrawQuad> quads, int width, int height)
    {
        // The window cut along every quad's edges: each cell is covered whole or not at all.
        var xs = quads.SelectMany(q => new[] { q.TopLeft.X, q.BottomRight.X }).Append(0).Append(width).Where(x => x >= 0 && x <= width).Distinct().Order().ToList();
        var ys = quads.SelectMany(q => new[] { q.TopLeft.Y, q.BottomRight.Y }).Append(0).Append(height).Where(y => y >= 0 && y <= height).Distinct().Order().ToList();
        for (var i = 1; i < xs.Count; i++)
            for (var j = 1; j < ys.Count; j++)
                if (Top(quads, new Vector2((xs[i - 1] + xs[i]) / 2, (ys[j - 1] + ys[j]) / 2)) == null) return false;
        return true;
    }

    /// <summary>The texel of the picture shown at a window point: by the last quad drawn there, none when no quad is.</summary>
    public static Vector2? Texel(IReadOnlyList<DrawQuad> quads, Vector2 at)
    {
        if (Top(quads, at) is not { } q) return null;
        var u = (at.X - q.TopLeft.X) / (q.TopRight.X - q.TopLeft.X);
        var v = (at.Y - q.TopLeft.Y) / (q.BottomLeft.Y - q.TopLeft.Y);
        return new Vector2(q.Source.X + u * q.Source.Width, q.Source.Y + v * q.Source.Height);
    }

    private static DrawQuad? Top(IReadOnlyList<DrawQuad> quads, Vector2 at)
    {
        for (var i = quads.Count - 1; i >= 0; i--)
        {
            var q = quads[i];
            if (at.X > q.TopLeft.X && at.X < q.BottomRight.X && at.Y > q.TopLeft.Y && at.Y < q.BottomRight.Y) return q;
        }
        return null;
    }
}

/// <summary>In a window of another shape the page's scenery runs on into the bars beside it without a seam.</summary>
public class SceneryTests
{
    /// <summary>
    /// Across every edge of the page and of the copies beyond it, the pixels on either side show the same texel of the
    /// backdrop: a cut cloud or a broken floor would show two texels far apart. Wide and tall windows, 4:3 for the
    /// corners, a backdrop the page's picture settings load (Rewards, Notes) and one the builder sets (Instruments), and a
    /// window that changes shape while the page is shown.
    /// </summary>
    [Theory]
    [InlineData("Notes", 2560, 1080, false)]
    [InlineData("Rewards", 1080, 1920, false)]
    [InlineData("Rewards", 1024, 768, false)]
    [InlineData("Instruments", 1080, 1920, false)]
    [InlineData("Notes", 1080, 1920, true)]
    public void The_pixels_on_either_side_of_every_edge_of_the_page_show_the_same_texel(string scene, int width, int height, bool resized)
    {
        using var log = Log.Capture();
        var game = SceneGallery.OpeningOn(SceneGallery.Find(scene)!, null);
        var (openedWidth, openedHeight) = resized ? (1920, 1080) : (width, height);
        using var host = HeadlessHost.StartHeadless(game, new HeadlessOptions { ScreenWidth = openedWidth, ScreenHeight = openedHeight });
        Assert.True(host.RunUntil(() => EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false, CurrentPage: { IsActiv: true } p }
            && p.SceneObject.Scene!.Name == scene, 20));
        host.Step();
        if (resized)
        {
            host.Engine.Screen.SetSize(width, height);
            host.Step();
        }
        var page = EntryPointBase.NavigationController!.ActivPage()!;
        var quads = Scenery.Quads(host, page);
        var screen = host.Engine.Screen;
        var step = new Vector2(Spot.ReferenceWidth, Spot.ReferenceHeight) * screen.Scale;

        // The edges of the page and of every copy beside it that fall inside the window, in whole window pixels.
        static List<float> Edges(float start, float step, int size)
        {
            var edges = new List<float>();
            for (var k = (int)MathF.Floor(-start / step); start + k * step < size; k++)
            {
                var e = MathF.Round(start + k * step);
                if (e > 0 && e < size) edges.Add(e);
            }
            return edges;
        }
        var across = Edges(screen.Offset.X, step.X, width);
        var down = Edges(screen.Offset.Y, step.Y, height);
        Assert.NotEmpty(across.Concat(down));

        // Nine pixels along each edge, from one end to the other.
        static float Centre(int n, int size) => MathF.Floor(n * (size - 1) / 8f) + 0.5f;
        var seams = new List<string>();
        void Compare(Vector2 a, Vector2 b)
        {
            var (ta, tb) = (Scenery.Texel(quads, a), Scenery.Texel(quads, b));
            if (ta == null || tb == null || Vector2.Distance(ta.Value, tb.Value) > 1.5f) seams.Add($"{a}: {ta} against {b}: {tb}");
        }
        foreach (var x in across)
            for (var n = 0; n < 9; n++)
                Compare(new Vector2(x - 0.5f, Centre(n, height)), new Vector2(x + 0.5f, Centre(n, height)));
        foreach (var y in down)
            for (var n = 0; n < 9; n++)
                Compare(new Vector2(Centre(n, width), y - 0.5f), new Vector2(Centre(n, width), y + 0.5f));
        Assert.True(seams.Count == 0, $"seams in the {width}×{height} window:\n{string.Join("\n", seams)}");
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
