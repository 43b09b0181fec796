using System.Numerics;
using Doremi.Engine;
using music.Rewards;
using VantrelLib;

namespace music;

/// <summary>
/// The rewards board: the cork board across the top, the shelf on the floor below it where a new sticker waits, every
/// sticker of the game (switched off until earned) on a layer over the board, the back button, and on top the layer a
/// held sticker is lifted to. The drag probe sits at the screen's centre, so its position is the world position.
/// </summary>
public static class RewardsPageScene
{
    public const string PageObjectName = "Rewards Page";

    /// <summary>Every sticker, in board order: its name in the saved board is its picture's name.</summary>
    public static readonly IReadOnlyList<string> StickerNames =
    [
        "bear", "butterfly", "cat-face", "chicken", "dog-face", "dolphin", "elephant", "fox", "frog", "giraffe",
        "hatching-chick", "hedgehog", "honeybee", "koala", "lady-beetle", "lion", "monkey-face", "octopus", "owl", "panda",
        "penguin", "pig-face", "rabbit-face", "sauropod", "snail", "tiger-face", "tropical-fish", "turtle", "unicorn", "whale",
    ];

    public const string StickersFolder = "Pages/Rewards/Stickers/";

    public static class Layout
    {
        public static readonly Spot Board = new(960, 420, 1300, 760);
        public static readonly Spot EmptyTitle = new(960, 420, 1100, 150);

        /// <summary>The empty board's title in Russian, lettered as its picture is (its English words are 72 high).</summary>
        public const float EmptyTitleSize = 64f;

        public static readonly Color EmptyTitleOutline = Color.FromBytes(0x2F, 0xB8, 0x86);
        public static readonly Spot Shelf = new(960, 1000, 640, 120);

        /// <summary>Where an offered sticker stands: on the shelf, clear of the board.</summary>
        public static readonly Spot ShelfPlace = Spot.Square(960, 880, 1);

        public const float StickerSize = 180f;
        public const float GlowSize = 320f;
        public static readonly Spot Back = Spot.Square(150, 150, 200);
        public static readonly Spot Probe = Spot.Square(Spot.ReferenceWidth / 2, Spot.ReferenceHeight / 2, 1);
    }

    /// <summary>Path names of the parts scripts and tests reach.</summary>
    public const string StickersLayer = "Stickers", ForegroundLayer = "Foreground";

    public static void Build(Scene _) => Kit.Page<RewardsPage>(PageObjectName, PageCatalogue.Rewards, (page, t) =>
    {
        t.Backdrop("Background", "Pages/Rewards/bg", hit: true);
        var boardPicture = t.Picture("Board", Layout.Board, "Pages/Rewards/board");
        PagePictures.Add(page, ("Background", "Pages/Rewards/bg.png"), ("Board", "Pages/Rewards/board.png"));
        var board = boardPicture.SceneObject.AddComponent<BoardController>();
        board.BoardArea = boardPicture.SceneObject.Rect();
        board.TitleEmptyBoard = t.Picture("Empty Title", Layout.EmptyTitle, "Pages/Rewards/title_empty")
            .LocalizeLettered(GameTexts.EmptyBoardTitle.Russian, Layout.EmptyTitleSize, Layout.EmptyTitleOutline).SceneObject;
        t.Picture("Shelf", Layout.Shelf, "Pages/Rewards/shelf");
        board.ShelveItemPosition = t.Node("Shelf Place", Layout.ShelfPlace).Transform;

        var stickers = t.Fill(StickersLayer);
        var glow = Kit.Sprite("Pages/Rewards/glow");
        board.BoardItemsTemplates = StickerNames.Select(name => Sticker(stickers.Transform, name, glow)).ToArray();

        t.CornerButton<UIButtonGoBack>("Back", Layout.Back, "Pages/Shared/btn_back");
        board.ForegroundTransform = t.Fill(ForegroundLayer).Transform;
        board.GhostTransform = t.Node("Probe", Layout.Probe).Transform;
        page.BoardController = board;
        // Over the stickers and the foreground: the hand points at the sticker it shows.
        page.Hints = t.Fill("Hints").AddComponent(new HandHintFactory { HintsTemplates = [HandHintPrefabs.Drag] });
    });

    /// <summary>A sticker: the whole square catches the finger; the glow lies behind the picture.</summary>
    private static BoardItem Sticker(Transform layer, string name, Sprite? glow)
    {
        var hit = layer.HitArea(name, Spot.Square(Layout.Board.X, Layout.Board.Y, Layout.StickerSize));
        var square = hit.SceneObject.Transform;
        var centre = new Vector2(Layout.StickerSize / 2, Layout.StickerSize / 2);
        var lightning = square.Picture("Glow", Spot.Square(centre.X, centre.Y, Layout.GlowSize), null);
        lightning.Sprite = glow;
        square.Picture("Picture", Spot.Square(centre.X, centre.Y, Layout.StickerSize), StickersFolder + name);
        var item = hit.SceneObject.AddComponent(new BoardItem { Name = name, Lightning = lightning });
        hit.SceneObject.SetActive(false);
        return item;
    }
}
