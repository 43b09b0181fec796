using System.Numerics;
using System.Text.Json.Nodes;
using Doremi.Engine;
using VantrelLib;

namespace music.Rewards;

/// <summary>
/// The rewards board: which stickers are placed and where, the one sticker offered on the shelf, and the saved board
/// (option "RewardsData": {"Items": [[name, x, y], …]} in world coordinates, one entry per placed sticker). Installations
/// from before that option kept one "board_pos_" key per sticker; those are moved into it once.
/// </summary>
public class BoardController : Behaviour
{
    public const string LegacyKeyPrefix = "board_pos_";

    /// <summary>How much of a skipped entry the log shows.</summary>
    private const int ExampleChars = 80;

    /// <summary>Every sticker of the board, switched off until earned.</summary>
    public BoardItem[] BoardItemsTemplates = Array.Empty<BoardItem>();

    public RectTransform? BoardArea;

    /// <summary>Raised once a sticker has been placed (or moved) and the board saved.</summary>
    public Action<BoardItem>? OnItemPlacedAction;

    public Transform? GhostTransform, ForegroundTransform;

    /// <summary>"Win a game to get a sticker!": shown on an empty board with nothing offered.</summary>
    public SceneObject? TitleEmptyBoard;

    public List<BoardItem> InBoardItems = new();
    public List<BoardItem> OutBoardItems = new();

    private OptionsProvider? _optionsProvider;

    /// <summary>A new sticker is to be offered on this visit.</summary>
    public bool ShowNew;

    public Transform? ShelveItemPosition;

    private bool _loaded;

    /// <summary>The sticker offered on the shelf on this visit, if any.</summary>
    public BoardItem? OfferedItem => BoardItemsTemplates.FirstOrDefault(i => i.New);

    protected override void OnStart() => EnsureLoaded();

    /// <summary>
    /// The board's start: the stickers wired and the saved board read. It runs once, at the first of the board's first
    /// frame and the page's entry, which comes first when the page is entered straight after its scene was built.
    /// </summary>
    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        _optionsProvider = EntryPointBase.Options as OptionsProvider;
        foreach (var item in BoardItemsTemplates)
        {
            item.OnReleaseUIItem += OnItemFinished;
            item.GhostTransform = GhostTransform;
            item.ForeGroundTransform = ForegroundTransform;
        }
        LoadData();
    }

    /// <summary>Sorts the stickers into placed and not earned; the empty-board title shows only on an empty board with nothing offered.</summary>
    public void RefreshBoard()
    {
        EnsureLoaded();
        InBoardItems.Clear();
        OutBoardItems.Clear();
        foreach (var item in BoardItemsTemplates)
        {
            if (item.Status == BoardItem.ItemStatus.OnBoard) InBoardItems.Add(item);
            else if (item.Status == BoardItem.ItemStatus.Empty) OutBoardItems.Add(item);
        }
        if (TitleEmptyBoard) TitleEmptyBoard!.SetActive(InBoardItems.Count == 0 && !ShowNew);
    }

    /// <summary>Offers one sticker not yet earned on the shelf, shaking (only when a new one is to be shown).</summary>
    public void InitNewItems()
    {
        if (!ShowNew) return;
        if (OutBoardItems.Count == 0)
        {
            Log.Warning("Rewards: every sticker is on the board already; there is none to offer");
            return;
        }
        var item = OutBoardItems.GetRandomItem();
        item.New = true;
        item.Status = BoardItem.ItemStatus.OnShelve;
        if (ShelveItemPosition) item.SetPosition(ShelveItemPosition!);
        item.SceneObject.SetActive(true);
        item.TargetArea = BoardArea;
        item.RunShakingAnimation();
    }

    private void OnItemFinished(BoardItem item)
    {
        RefreshBoard();
        SaveData();
        OnItemPlacedAction?.Invoke(item);
    }

    private void SaveData()
    {
        var items = new JsonArray();
        foreach (var item in InBoardItems)
        {
            var at = item.Transform.Position;
            items.Add((JsonNode)new JsonArray(JsonValue.Create(item.Name), JsonValue.Create(at.X), JsonValue.Create(at.Y)));
        }
        if (_optionsProvider != null) _optionsProvider.RewardsData = new JsonObject { ["Items"] = items }.ToJsonString();
    }

    private void LoadData()
    {
        if (_optionsProvider == null) return;
        LoadLegacyData();
        var saved = _optionsProvider.ReadRewardItems(out var unreadable);
        // Left as it is, a copy kept aside: the next placement saves a fresh board over it.
        if (unreadable)
        {
            var copy = _optionsProvider.KeepUnreadableBoard();
            Log.Error($"Rewards: the saved board ({OptionsProvider.RewardsDataName}) cannot be read; the board starts empty"
                + (copy == null ? "" : $" and the preferences holding it are kept in {copy}"));
        }
        InBoardItems.Clear();
        // One bad entry costs only itself: the rest of the board still loads. However many there are, one line tells them.
        var (malformed, unknown) = (0, 0);
        string? firstMalformed = null, firstUnknown = null;
        foreach (var entry in saved)
        {
            if (!TryReadEntry(entry, out var name, out var x, out var y))
            {
                if (malformed++ == 0) firstMalformed = entry?.ToJsonString() ?? "null";
                continue;
            }
            var item = Array.Find(BoardItemsTemplates, i => i.Name == name);
            if (item == null)
            {
                if (unknown++ == 0) firstUnknown = name;
                continue;
            }
            item.SceneObject.SetActive(true);
            item.SetPosition(x, y, isLocal: false);
            item.Status = BoardItem.ItemStatus.OnBoard;
            item.TargetArea = BoardArea;
            InBoardItems.Add(item);
        }
        if (malformed + unknown == 0) return;
        var why = new List<string>();
        if (malformed > 0) why.Add($"{malformed} not [name, x, y] (the first: {Log.Shorten(firstMalformed!, ExampleChars)})");
        if (unknown > 0) why.Add($"{unknown} naming no sticker (the first: \"{Log.Shorten(firstUnknown!, ExampleChars)}\")");
        Log.Warning($"Rewards: {malformed + unknown} saved {(malformed + unknown == 1 ? "entry is" : "entries are")} skipped: {string.Join(", ", why)}");
    }

    /// <summary>
    /// Moves stickers kept under the old per-sticker keys onto the board, at random points of it, and deletes the keys.
    /// Stickers already in the saved board stay as they are; while the saved board cannot be read nothing is moved, so
    /// that neither the old keys nor the unreadable board are lost.
    /// </summary>
    private void LoadLegacyData()
    {
        var saved = _optionsProvider!.ReadRewardItems(out var unreadable);
        if (unreadable) return;
        var size = BoardArea == null ? Vector2.Zero
            : new Vector2(BoardArea.Width * BoardArea.LossyScale.X, BoardArea.Height * BoardArea.LossyScale.Y);
        var centre = BoardArea?.Position ?? Vector3.Zero;
        var alreadySaved = saved.Select(e => TryReadEntry(e, out var name, out _, out _) ? name : null).ToHashSet();
        var migrated = 0;
        foreach (var item in BoardItemsTemplates)
        {
            var key = LegacyKeyPrefix + item.Name;
            if (string.IsNullOrEmpty(Preferences.GetString(key))) continue;
            Preferences.DeleteKey(key);
            migrated++;
            if (alreadySaved.Contains(item.Name)) continue;
            var at = RandomPointInBox(centre, size);
            saved.Add((JsonNode)new JsonArray(JsonValue.Create(item.Name), JsonValue.Create(at.X), JsonValue.Create(at.Y)));
        }
        if (migrated == 0) return;
        // One save holds the deleted keys and the board that took them in, so no crash can lose a sticker between them.
        _optionsProvider.RewardsData = new JsonObject { ["Items"] = saved }.ToJsonString();
    }

    private static Vector3 RandomPointInBox(Vector3 center, Vector2 size)
    {
        var r1 = GameRandom.Value;
        var r2 = GameRandom.Value;
        return center + new Vector3(size.X * (r1 - 0.5f), size.Y * (r2 - 0.5f), 0);
    }

    private static bool TryReadEntry(JsonNode? entry, out string name, out float x, out float y)
    {
        name = string.Empty;
        x = y = 0;
        if (entry is not JsonArray { Count: >= 3 } values) return false;
        if (values[0] is not JsonValue n || !n.TryGetValue(out string? text) || text == null) return false;
        if (!TryNumber(values[1], out x) || !TryNumber(values[2], out y)) return false;
        name = text;
        return true;
    }

    private static bool TryNumber(JsonNode? node, out float value)
    {
        value = 0;
        if (node is not JsonValue v) return false;
        if (v.TryGetValue(out float f)) value = f;
        else if (v.TryGetValue(out double d)) value = (float)d;
        else return false;
        return float.IsFinite(value);
    }

    public override string DescribeState()
    {
        var placed = string.Join(",", InBoardItems.Select(i => i.Name));
        var offered = OfferedItem?.Name ?? "none";
        return $"{InBoardItems.Count} on board [{placed}], offered {offered}, {OutBoardItems.Count} not earned";
    }
}
