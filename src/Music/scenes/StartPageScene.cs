using System.Numerics;
using Doremi.Engine;

namespace music;

/// <summary>
/// The start page scene until the main menu replaces it: one full-screen page object with a title area. Canvas art
/// (background image, title label) goes on "Background" and "Title" when the canvas lands.
/// </summary>
public static class StartPageScene
{
    public static void Build(Scene scene)
    {
        var page = SceneObject.CreateUI("Start Page");
        page.RectTransform!.Stretch();
        page.AddComponent(new WelcomePage { PageBaseLink = PageLinks.Start });

        var background = SceneObject.CreateUI("Background", page.Transform);
        background.RectTransform!.Stretch();

        var title = SceneObject.CreateUI("Title", page.Transform);
        title.RectTransform!.SetAnchorsAndSize(new Vector2(0.5f, 0.75f), new Vector2(1200, 200));
    }
}
