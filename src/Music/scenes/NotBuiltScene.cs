/*
 * Builds the page that PageLinks.ForActivity falls back to for an activity without a case of its
 * own. Build creates the page object inactive, adds the background, the message and the button,
 * and switches it on last, so NotBuiltPage wakes with its link and children in place.
 */
using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>The page for activities not built yet: a note saying so and a Back button.</summary>
public static class NotBuiltScene
{
    public const string Message = "This activity is not built yet.";

    public static void Build(Scene scene)
    {
        var canvas = Canvas.Create("Not Built Page");
        var root = canvas.SceneObject;
        root.SetActive(false);
        root.AddComponent(new NotBuiltPage { PageBaseLink = PageLinks.NotBuilt });

        var background = SceneObject.CreateUI("Background", root.Transform);
        background.RectTransform!.Stretch();
        background.AddComponent(new Image { Sprite = Resources.Load<Sprite>("Pages/Menu/bg") });

        var title = SceneObject.CreateUI("Title", root.Transform);
        // Anchored at 0.55 of the height, slightly above the middle: 54 pixels on a page 1080
        // high.
        title.RectTransform!.SetAnchorsAndSize(new Vector2(0.5f, 0.55f), new Vector2(1400, 200));
        title.AddComponent(new Label { Text = Message, FontSize = 72f, Alignment = TextAnchor.MiddleCenter, Color = new Color(0.25f, 0.2f, 0.45f, 1f) });

        var back = SceneObject.CreateUI("Back", root.Transform);
        back.RectTransform!.SetAnchorsAndSize(new Vector2(0f, 1f), new Vector2(200, 200));
        // From the top-left corner, y counts upwards, so going down is negative.
        back.RectTransform.AnchoredPosition = new Vector2(150, -150);
        back.AddComponent(new Image { Sprite = Resources.Load<Sprite>("Pages/Shared/btn_back") });
        back.AddComponent<UIButtonGoBack>();
        root.SetActive(true);
    }
}
