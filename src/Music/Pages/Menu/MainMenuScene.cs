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

    /// <summary>Where everything stands. Canvas spots are reference pixels (y down); the strip is in world units.</summary>
    public static class Layout
    {
        /// <summary>World distance between two items of the strip.</summary>
        public const float ItemSpacing = 220f;

        /// <summary>The items' names, one over another in the middle of the top: only the centred one shows.</summary>
        public static readonly Spot Labels = new(0, 105, 760, 150, Anchor.Top);

        /// <summary>
        /// The arrows keep to the screen's sides, level with the strip's line, outside the neighbours' pictures (at
        /// 16:9 a neighbour's picture reaches to 170 pixels from the screen's side). Each stands on the side of the
        /// picture it brings in and points to it: the strip's left arrow (it turns the strip leftwards, on to the next
        /// picture) on the right, its right arrow on the left.
        /// </summary>
        public static readonly Spot LeftArrow = Spot.Square(80, -StripY * Zoom, 150, Anchor.Left);
        public static readonly Spot RightArrow = Spot.Square(-80, -StripY * Zoom, 150, Anchor.Right);

        /// <summary>The centred item's picture, where a tap opens it as Play does.</summary>
        public static readonly Spot CentredPicture = Spot.Square(0, -StripY * Zoom, 520, Anchor.Middle);

        /// <summary>
        /// The neighbours' pictures at rest (an item's spacing away, drawn at half size), where a tap turns the strip to
        /// them; clear of the arrows.
        /// </summary>
        public static readonly Spot PreviousPicture = Spot.Square(-ItemSpacing * Zoom, -StripY * Zoom, 280, Anchor.Middle);
        public static readonly Spot NextPicture = Spot.Square(ItemSpacing * Zoom, -StripY * Zoom, 280, Anchor.Middle);

        /// <summary>
        /// Where the swipe hand sweeps, about the middle of the screen (y up): across the centred picture, a little under
        /// its middle, so the finger passes over the picture and the hand hangs below it.
        /// </summary>
        public static readonly Vector2 SwipeHintPlace = new(0, StripY * Zoom - 40);

        /// <summary>The button row keeps to the bottom edge; its grid lays the buttons out side by side.</summary>
        public static readonly Spot Buttons = new(0, -150, 0, 0, Anchor.Bottom);
        public const float ButtonCellWidth = 300f;
        public const float ButtonCellHeight = 260f;
        public static readonly Spot BigButton = Spot.Square(0, 0, 240, Anchor.Middle);
        public static readonly Spot SmallButton = Spot.Square(0, 0, 200, Anchor.Middle);

        /// <summary>The parents' corner's small guarded button, in the top-left corner.</summary>
        public static readonly Spot ParentsButton = new(120, 100, 180, 140);

        /// <summary>Beside the Parents card, the child's own way to the sticker board: a round button a finger finds.</summary>
        public static readonly Spot StickersButton = Spot.Square(340, 100, 170);

        /// <summary>The colour around the strip where no picture is: the bars every page has.</summary>
        public static readonly Color CameraBackground = DoremiGame.LetterboxColor;

        /// <summary>Drawing order: the background canvas, then the strip's pictures, then the controls' canvas.</summary>
        public const int StripSortingOrder = 1;
        public const int ControlsSortOrder = 2;
    }

    public static void Build(Scene _) => Kit.Page<MainMenuPage>(PageObjectName, PageCatalogue.MainMenu, (page, t) =>
    {
        t.Backdrop("Background", "Pages/Menu/bg", hit: true);
        PagePictures.Add(page, ("Background", "Pages/Menu/bg.png"));

        var cameraObject = new SceneObject("Menu Camera", t);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = ScreenState.ReferenceHeight / 2f / Zoom;
        camera.BackgroundColor = Layout.CameraBackground;

        var controls = t.Layer("Controls", Layout.ControlsSortOrder).Transform;

        var stripObject = new SceneObject("Strip", t);
        var strip = stripObject.AddComponent<MenuStrip>();
        var content = new SceneObject("Content", stripObject.Transform);
        content.Transform.Position = new Vector3(0f, StripY, 0f);
        strip.CameraThisMenu = camera;
        strip.ContentTransform = content.Transform;
        strip.PackAvailable = PageCatalogue.MenuItems.Count;

        // Under the arrows and buttons: a tap on the centred picture opens it, one on a neighbour turns the strip to it;
        // a swipe over them still turns the strip.
        page.CentredPicture = controls.HitArea("Centred Picture", Layout.CentredPicture).Add<UIButtonSimple>();
        page.PreviousPicture = controls.HitArea("Previous Picture", Layout.PreviousPicture).Add<UIButtonSimple>();
        page.NextPicture = controls.HitArea("Next Picture", Layout.NextPicture).Add<UIButtonSimple>();

        var labels = controls.Node("Labels", Layout.Labels).Transform;
        strip.MenuStripItems = PageCatalogue.MenuItems.Select((row, i) => Item(content.Transform, labels, row, i)).ToArray();

        // Each arrow points to the picture it brings in, on that picture's side (the arrows keep their names).
        strip.ScrollLeftButton = Looks(controls.Button<UIButtonSimple>("Left Arrow", Layout.RightArrow, "Pages/Shared/btn_arrow_right"));
        strip.ScrollRightButton = Looks(controls.Button<UIButtonSimple>("Right Arrow", Layout.LeftArrow, "Pages/Shared/btn_arrow_left"));

        var row = controls.Node("Buttons", Layout.Buttons);
        var grid = row.AddComponent(new CustomUIGrid
        {
            arrangement = CustomUIGrid.Arrangement.Horizontal,
            cellWidth = Layout.ButtonCellWidth,
            cellHeight = Layout.ButtonCellHeight,
            hideInactive = true,
        });
        page.PlayButton = Looks(row.Transform.Button<UIButtonSimple>("Play", Layout.BigButton, "Pages/Shared/btn_play"));
        page.LearnButton = Looks(row.Transform.Button<UIButtonSimple>("Learn", Layout.BigButton, "Pages/Shared/btn_learn"));
        page.MoreGamesButton = row.Transform.Button<UIButtonLockable>("More Games", Layout.SmallButton, "Pages/Shared/btn_more_games");
        // The child lock's balloon sizes itself by its button: this one darkens when pressed and does not lift.
        page.MoreGamesButton.Add<Selectable>();

        // More games leads to a store: for a grown-up, so it opens only after a hold.
        page.MoreGamesButton.UseChildLock = true;
        if (EntryPointBase.Options is OptionsProvider { ShowMoreGames: false }) page.MoreGamesButton.SceneObject.SetActive(false);
        ParentsCornerButton.Add(t, Layout.ParentsButton);
        StickersButton(t);

        // Over everything of the menu, catching no touch: the hand that shows a quiet child how to swipe the strip.
        var hints = controls.Fill("Hints").AddComponent(new HandHintFactory { HintsTemplates = [HandHintPrefabs.Swipe] });
        page.SwipeHint = hints.Add<StripSwipeHint>();
        page.SwipeHint.Strip = strip;
        page.SwipeHint.Hints = hints;
        page.SwipeHint.Place = Layout.SwipeHintPlace;
        page.MenuStrip = strip;
        page.DownButtonsUIGrid = grid;
    });

    /// <summary>
    /// The sticker board, to look at and move the stickers (entered without "ShowNew", so no new one is offered). Its
    /// touch area reaches a little round it, not into the corner, which is the Parents card's.
    /// </summary>
    private static void StickersButton(Transform page)
    {
        var button = Looks(page.CornerButton<UIButtonNavigateTo>("Stickers", Layout.StickersButton, "Pages/Shared/btn_stickers"));
        button.TargetPage = PageCatalogue.Rewards.Link;
        if (button.SceneObject.GetComponent<UICornerLayout>() is { } corner) corner.ColliderExtensionMode = BoxColliderExtension.Equally;
    }

    /// <summary>The hover and press looks of the engine's controls on a framework button, which has none of its own.</summary>
    private static T Looks<T>(T button) where T : Component
    {
        var looks = button.Add<Selectable>();
        looks.HoverLift = looks.PressLift = Button.DefaultLift;
        return button;
    }

    /// <summary>One item of the strip: its picture on the strip's line, and its name among the labels.</summary>
    /// <summary>The ring round each activity name's letters, as in its picture.</summary>
    public static readonly IReadOnlyDictionary<string, Color> LabelOutlines = new Dictionary<string, Color>
    {
        ["piano"] = Color.FromBytes(0xF5, 0xB6, 0x23),
        ["notes"] = Color.FromBytes(0x3C, 0x9E, 0xEB),
        ["instruments"] = Color.FromBytes(0x2F, 0xB8, 0x86),
        ["genres"] = Color.FromBytes(0xF2, 0x5F, 0xA8),
        ["tones"] = Color.FromBytes(0x8A, 0x5C, 0xF0),
    };

    private static MenuStripItemBase Item(Transform strip, Transform labels, PageRow row, int index)
    {
        var menu = row.Menu!;
        var name = menu.Item;
        var itemObject = new SceneObject(name, strip);
        itemObject.Transform.LocalPosition = new Vector3(Layout.ItemSpacing * index, 0f, 0f);
        var picture = new SceneObject("Picture", itemObject.Transform);
        picture.Transform.LocalScale = new Vector3(1f / Zoom, 1f / Zoom, 1f);
        picture.AddComponent(new SpriteRenderer { Sprite = Kit.Sprite("Pages/Menu/act_" + name), SortingOrder = Layout.StripSortingOrder });

        var label = labels.Backdrop(name, "Pages/Menu/label_" + name).LocalizeLettered(GameTexts.Activities[name].Russian, ParentsCornerButton.LabelSize, LabelOutlines[name]);
        return itemObject.AddComponent(new MenuStripItem
        {
            LabelSprite = label.SceneObject,
            HasLearnMode = menu.HasLearnMode,
            TargetPage = row.Link,
            SpokenName = MainMenuPage.SpokenNamesPath + name,
        });
    }
}
