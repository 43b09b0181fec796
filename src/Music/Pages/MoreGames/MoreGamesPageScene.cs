using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// The more-games page: a title, a Back button, the maker's other games as big cards in rows (icon and name) and, under
/// them, the button of the maker's subscription app. Cards and that button leave the game for a store, so each opens
/// only after a grown-up's hold.
/// </summary>
public static class MoreGamesPageScene
{
    public const string Title = "More games";
    public const string EmptyMessage = "No other games here yet.";

    public static class Layout
    {
        public static readonly Spot Back = Spot.Square(150, 150, 200);
        public static readonly Spot Title = new(960, 130, 1200, 160);
        public static readonly Spot EmptyNote = new(960, 520, 1400, 200);

        /// <summary>The middle of the cards; they are laid out in rows of <see cref="PerRow"/> around it, two rows between
        /// the title and the subscription button.</summary>
        public static readonly Spot Items = new(960, 545, 0, 0);

        public const float CellWidth = 300, CellHeight = 290;
        public const int PerRow = 5;

        public static readonly Vector2 Card = new(250, 270);
        public static readonly Spot Icon = new(125, 110, 190, 190);
        public static readonly Spot Name = new(125, 235, 240, 50);

        public static readonly Spot Playroom = new(960, 965, 600, 150);
        public static readonly Spot PlayroomIcon = new(80, 75, 130, 130);
        public static readonly Spot PlayroomName = new(360, 75, 420, 130);

        public const float TitleSize = 96, NameSize = 32, PlayroomSize = 48;
    }

    private static readonly Color Ink = new(0.25f, 0.2f, 0.45f, 1f);

    /// <summary>One card: the item, its child-locked button and its tap bound to the store page.</summary>
    public static Prefab ItemTemplate { get; } = new("More Games Item", () =>
    {
        var card = SceneObject.CreateUI("Item");
        card.Rect().SetAnchorsAndSize(new Vector2(0.5f, 0.5f), Layout.Card);
        var face = card.AddComponent<Image>();
        face.Sprite = Kit.Sprite("Pages/Shared/answer_card");
        face.RaycastTarget = true;
        var t = card.Transform;
        var item = card.AddComponent<UIMoreGamesItem>();
        item.Icon = t.Picture("Icon", Layout.Icon, sprite: null);
        item.Label = t.Text("Name", Layout.Name, string.Empty, Layout.NameSize, Ink);
        Guard(card.AddComponent<UIButtonLockable>(), item);
        card.AddComponent<FrontWhenPressed>();
        return card;
    });

    public static void Build(Scene _) => Kit.Page<MoreGamesPage>("More Games Page", PageCatalogue.MoreGames, (page, t) =>
    {
        t.Backdrop("Background", "Pages/Menu/bg", hit: true);
        PagePictures.Add(page, ("Background", "Pages/Menu/bg.png"));
        t.Text("Title", Layout.Title, Title, Layout.TitleSize, Ink);
        t.CornerButton<UIButtonGoBack>("Back", Layout.Back, "Pages/Shared/btn_back");
        page.EmptyNote = t.Text("Empty", Layout.EmptyNote, EmptyMessage, 64f, Ink).SceneObject;

        var items = t.Node("Items", Layout.Items);
        items.AddComponent(new CustomUIGrid
        {
            arrangement = CustomUIGrid.Arrangement.Horizontal,
            cellWidth = Layout.CellWidth,
            cellHeight = Layout.CellHeight,
            maxPerLine = Layout.PerRow,
        });

        var screen = page.SceneObject.AddComponent<UIMoreGames>();
        screen.ItemsList = items;
        screen.ItemTemplate = ItemTemplate;
        screen.Icons = Icons();

        var playroom = t.Picture("Playroom", Layout.Playroom, "Pages/Shared/answer_card", hit: true).SceneObject;
        var orva = playroom.AddComponent<UIMoreGamesItem>();
        orva.Icon = playroom.Transform.Picture("Icon", Layout.PlayroomIcon, sprite: null);
        orva.Label = playroom.Transform.Text("Name", Layout.PlayroomName, screen.TessaroBlock, Layout.PlayroomSize, Ink);
        Guard(playroom.AddComponent<UIButtonLockable>(), orva);
        screen.OrvaButton = orva;
        page.MoreGames = screen;
    });

    // A store page is for a grown-up: the tap opens it only after the child-lock hold.
    private static void Guard(UIButtonLockable button, UIMoreGamesItem item)
    {
        button.UseChildLock = true;
        button.Click += (_, _) => item.GoToStore();
    }

    /// <summary>
    /// Draws a pressed card over its neighbours, so that the child-lock balloon hanging below a card of the top row is
    /// not hidden by the row under it. Only the drawing order changes: the cards keep their places.
    /// </summary>
    private sealed class FrontWhenPressed : Behaviour, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData data) => Transform.SetAsLastSibling();
    }

    /// <summary>The pictures of every icon the catalogue names, each under that name.</summary>
    private static List<Sprite> Icons()
    {
        var names = AppData.GetAllApps()
            .SelectMany(a => a.StoreDatas.Values.Prepend(a.DefaultData))
            .Select(d => d.Icon)
            .Where(n => n.Length > 0)
            .Distinct();
        var icons = new List<Sprite>();
        foreach (var name in names)
            if (Resources.TryLoad<Sprite>(name) is { } sprite)
                icons.Add(new Sprite(sprite.Texture, sprite.Rect, sprite.Pivot, sprite.PixelsPerUnit, sprite.Border, name));
        return icons;
    }
}
