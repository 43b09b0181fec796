using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// The bars beside a page in a window of another shape than the reference screen, filled with the page's backdrop at the
/// page's own scale. Beside the page: copies of it, each turned over towards its neighbour (the copy beside the right
/// edge mirrored left to right, further copies alternating), so every edge meets its own reflection. Above and below:
/// the backdrop's own sky and ground run on, its top row of texels drawn up to the window's top and its bottom row down
/// to the bottom (a hill or a stage turned upside down would be a second scene). The scenery runs on without a seam
/// while the page's layout keeps its place on it.
/// The copies are drawn from the backdrop as it is in each frame (a picture loaded after the page was built, a window
/// that changed shape); they catch no touches, and a backdrop that is switched off has none.
/// </summary>
public sealed class MirroredSurround : Graphic
{
    /// <summary>The page's picture the copies repeat (a picture over the whole page).</summary>
    public Image? Backdrop;

    public MirroredSurround() => RaycastTarget = false;

    /// <summary>How deep a strip of the backdrop's top or bottom edge the band above or below it stretches.</summary>
    public const float EdgeTexels = 1f;

    /// <summary>
    /// How many copies reach out on each side of the page, across and up or down, to cover a window of
    /// <paramref name="window"/> (in reference pixels, the reference screen and the bars beside it).
    /// </summary>
    public static (int Across, int Up) Reach(Vector2 window) =>
        (Copies(window.X, Spot.ReferenceWidth), Copies(window.Y, Spot.ReferenceHeight));

    // A hair's width of rounding in the window's size needs no further row of copies.
    private static int Copies(float window, float page) => Math.Max(0, (int)MathF.Ceiling((window / page - 1) / 2 - 1e-4f));

    protected override void Populate(UiDrawContext ctx)
    {
        if (Backdrop is not { IsActiveAndEnabled: true } backdrop || backdrop.ActiveSprite is not { } sprite) return;
        var texture = sprite.Texture;
        if (texture.IsDestroyed) return;
        var page = Rect.Rect;
        var color = backdrop.Color * backdrop.Tint;
        var (across, up) = Reach(WindowArea.WindowSize);
        for (var row = -up; row <= up; row++)
        {
            for (var column = -across; column <= across; column++)
            {
                if (row == 0 && column == 0) continue; // the page's own backdrop
                var source = sprite.Rect;
                if (column % 2 != 0) source = new RectF(source.XMax, source.Y, -source.Width, source.Height);
                // Rows count upwards; the picture's rows (texels) from its top down.
                if (row > 0) source = new RectF(source.X, source.Y, source.Width, EdgeTexels);
                else if (row < 0) source = new RectF(source.X, source.YMax - EdgeTexels, source.Width, EdgeTexels);
                var place = new RectF(page.X + column * page.Width, page.Y + row * page.Height, page.Width, page.Height);
                ctx.AddQuad(texture, source, place, color);
            }
        }
    }

    public override string DescribeState()
    {
        var (across, up) = Reach(WindowArea.WindowSize);
        return FormattableString.Invariant($"mirrored copies {2 * across + 1}x{2 * up + 1} of {Backdrop?.SceneObject.Name ?? "nothing"}");
    }
}
