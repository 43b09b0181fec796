/*
 * Assembles the main menu from PageCatalogue.MenuItems, so the catalogue decides which activities
 * appear and in what order. Build makes the page object inactive and fills it with the background,
 * the camera, the controls canvas and the strip. Each catalogue entry becomes a world picture, a
 * label image and a MenuStripItem that ties both to the page it opens. The strip, the buttons and
 * the grid are then handed to MainMenuPage, and the object is switched on last.
 */
using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// The main menu scene. The background and the controls (labels, arrows, button row) are canvases; the strip's
/// pictures are world sprites under a camera zoomed three times, so that the strip's world distances (220 units
/// between items) span most of the screen: one world unit is three reference pixels.
/// </summary>
public static class MainMenuScene
{
    public const string PageObjectName = "Main Menu";

    /// <summary>Reference pixels per world unit under the menu's camera.</summary>
    public const float Zoom = 3f;

    /// <summary>World height of the strip's line.</summary>
    public const float StripY = 20f;

    public static void Build(Scene scene)
    {
        var canvas = Canvas.Create(PageObjectName);
        var root = canvas.SceneObject;
        // Nothing under the page may wake before the page and the strip have their references. The
        // switch-on at the end of Build releases them, so new wiring belongs before it.
        root.SetActive(false);
        var page = root.AddComponent(new MainMenuPage { PageBaseLink = PageCatalogue.MainMenu.Link });
        AddImage("Background", root.Transform, "Pages/Menu/bg").RectTransform!.Stretch();

        var cameraObject = new SceneObject("Menu Camera", root.Transform);
        var camera = cameraObject.AddComponent<Camera>();
        // Half the visible height in world units. With a reference height of 1080 this gives 1080
        // / 2 / 3 = 180, so 360 units fill the height of the screen.
        camera.OrthographicSize = ScreenState.ReferenceHeight / 2f / Zoom;
        camera.BackgroundColor = new Color(0.99f, 0.93f, 0.78f, 1f);

        var controlsCanvas = SceneObject.CreateUI("Controls", root.Transform);
        controlsCanvas.RectTransform!.Stretch();
        // A nested canvas with its own sort order of 2 keeps labels, arrows and buttons above the
        // strip's pictures, which sort at 1.
        var controls = controlsCanvas.AddComponent<Canvas>();
        controls.OverrideSorting = true;
        controls.SortOrder = 2;

        var stripObject = new SceneObject("Strip", root.Transform);
        var strip = stripObject.AddComponent<MenuStrip>();
        var content = new SceneObject("Content", stripObject.Transform);
        // 20 world units up is 60 reference pixels above the middle, which is why the arrows are
        // offset by StripY * Zoom: they stay level with the pictures.
        content.Transform.Position = new Vector3(0f, StripY, 0f);
        strip.CameraThisMenu = camera;
        strip.ContentTransform = content.Transform;
        strip.PackAvailable = PageCatalogue.MenuItems.Count;

        var labels = SceneObject.CreateUI("Labels", controlsCanvas.Transform);
        labels.RectTransform!.SetAnchorsAndSize(new Vector2(0.5f, 1f), new Vector2(760, 150));
        labels.RectTransform.AnchoredPosition = new Vector2(0, -105);

        var items = new List<MenuStripItemBase>();
        for (var i = 0; i < PageCatalogue.MenuItems.Count; i++)
        {
            var item = PageCatalogue.MenuItems[i];
            // The name forms both sprite paths, act_ and label_, so renaming a catalogue entry
            // needs pictures renamed to match. The ! checks nothing at run time; an entry here is
            // expected to have a name.
            var name = item.MenuItem!;
            var itemObject = new SceneObject(name, content.Transform);
            // Item 2, for example, sits 440 units from item 0, which is 1320 reference pixels on
            // screen.
            itemObject.Transform.LocalPosition = new Vector3(220f * i, 0f, 0f);
            var picture = new SceneObject("Picture", itemObject.Transform);
            // Cancels the camera's zoom: a third of the size, shown three times as large, leaves
            // the picture at its own size.
            picture.Transform.LocalScale = new Vector3(1f / Zoom, 1f / Zoom, 1f);
            picture.AddComponent(new SpriteRenderer { Sprite = Resources.Load<Sprite>("Pages/Menu/act_" + name), SortingOrder = 1 });

            var label = AddImage(name, labels.Transform, "Pages/Menu/label_" + name);
            // The labels share one rectangle and so overlap; each strip item holds its own through
            // LabelSprite.
            label.RectTransform!.Stretch();
            label.RaycastTarget = false;
            items.Add(itemObject.AddComponent(new MenuStripItem
            {
                LabelSprite = label.SceneObject,
                HasLearnMode = item.HasLearnMode,
                TargetPage = item.Link,
            }));
        }
        strip.MenuStripItems = items.ToArray();

        strip.ScrollLeftButton = AddButton<UIButtonSimple>("Left Arrow", controlsCanvas.Transform, "Pages/Shared/btn_arrow_left",
            new Vector2(0f, 0.5f), new Vector2(150, StripY * Zoom), new Vector2(200, 200));
        strip.ScrollRightButton = AddButton<UIButtonSimple>("Right Arrow", controlsCanvas.Transform, "Pages/Shared/btn_arrow_right",
            new Vector2(1f, 0.5f), new Vector2(-150, StripY * Zoom), new Vector2(200, 200));

        var row = SceneObject.CreateUI("Buttons", controlsCanvas.Transform);
        row.RectTransform!.SetAnchorsAndSize(new Vector2(0.5f, 0f), new Vector2(0, 0));
        row.RectTransform.AnchoredPosition = new Vector2(0, 150);
        // The buttons in this row are created at one and the same point, so their spacing comes
        // from the grid's cells, 300 wide.
        var grid = row.AddComponent(new CustomUIGrid { arrangement = CustomUIGrid.Arrangement.Horizontal, cellWidth = 300f, cellHeight = 260f, hideInactive = true });
        page.PlayButton = AddButton<UIButtonSimple>("Play", row.Transform, "Pages/Shared/btn_play", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 240));
        page.LearnButton = AddButton<UIButtonSimple>("Learn", row.Transform, "Pages/Shared/btn_learn", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 240));
        page.MoreGamesButton = AddButton<UIButtonLockable>("More Games", row.Transform, "Pages/Shared/btn_more_games", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));

        // More games leads to a store: for a grown-up, so it opens only after a hold.
        page.MoreGamesButton.UseChildLock = true;
        page.MenuStrip = strip;
        page.DownButtonsUIGrid = grid;
        root.SetActive(true);
    }

    private static Image AddImage(string name, Transform parent, string sprite)
    {
        var o = SceneObject.CreateUI(name, parent);
        return o.AddComponent(new Image { Sprite = Resources.Load<Sprite>(sprite) });
    }

    /// <summary>
    /// Puts the button on the same object as its picture. The position is an offset from the
    /// anchor: anchor (1, 0.5) with x = -150 lies 150 pixels in from the right edge.
    /// </summary>
    private static T AddButton<T>(string name, Transform parent, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
        where T : UIButtonSimpleBase, new()
    {
        var image = AddImage(name, parent, sprite);
        image.RectTransform!.SetAnchorsAndSize(anchor, size);
        image.RectTransform.AnchoredPosition = position;
        return image.SceneObject.AddComponent<T>();
    }
}
