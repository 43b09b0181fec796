using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>
/// A page the game does not have, for tests that need a plain page of their own: a backdrop that takes the pointer, a
/// title and a Back button in the top-left corner. <see cref="SceneGallery.OpeningOn"/> adds it to the game it opens.
/// </summary>
public static class Probe
{
    public static PageRow Row { get; } = new("Probe", "Probe", "964b6200-2f77-4317-a552-b040eb379768", Build)
    {
        Preload = ["Pages/Menu/bg", "Pages/Shared/btn_back"],
    };

    /// <summary>The game as it ships, going to the probe from the start page with <paramref name="arg"/>.</summary>
    public static GameDefinition Opening(string? arg = null) => SceneGallery.OpeningOn(Row, arg);

    private static void Build(Scene scene) => Kit.Page<ProbePage>("Probe Page", Row, (page, t) =>
    {
        t.Backdrop("Background", "Pages/Menu/bg", hit: true);
        PagePictures.Add(page, ("Background", "Pages/Menu/bg.png"));
        t.Text("Title", new Spot(960, 486, 1400, 200), "A probe page", 72f, new Color(0.25f, 0.2f, 0.45f, 1f));
        t.CornerButton<UIButtonGoBack>("Back", Spot.Square(150, 150, 200), "Pages/Shared/btn_back");
    });
}
