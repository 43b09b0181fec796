/*
 * Builds the page in code: Build hands Kit.Page the catalogue entry and a callback that places
 * backdrop, message and Back button from Layout, while NotBuiltPage adds no behaviour.
 */
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>The page for activities not built yet: a note saying so and a Back button.</summary>
public static class NotBuiltScene
{
    public const string Message = "This activity is not built yet.";

    public static class Layout
    {
        public static readonly Spot Title = new(960, 486, 1400, 200);
        public const float TitleFontSize = 72f;
        public static readonly Color TitleColour = new(0.25f, 0.2f, 0.45f, 1f);
        /// <summary>
        /// Spans 50 to 250 on both axes, clear of the title's 386 to 586 down the page.
        /// </summary>
        public static readonly Spot Back = Spot.Square(150, 150, 200);
    }

    public static void Build(Scene _) => Kit.Page<NotBuiltPage>("Not Built Page", PageCatalogue.NotBuilt, (page, t) =>
    {
        t.Backdrop("Background", "Pages/Menu/bg", hit: true);
        // Repeats the backdrop's name and picture, here with the extension, so change both lines
        // together.
        PagePictures.Add(page, ("Background", "Pages/Menu/bg.png"));
        t.Text("Title", Layout.Title, Message, Layout.TitleFontSize, Layout.TitleColour);
        t.CornerButton<UIButtonGoBack>("Back", Layout.Back, "Pages/Shared/btn_back");
    });
}
