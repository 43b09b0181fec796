using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// The canvas more-games screen: one item per app under <see cref="ItemsList"/>, named "Item 1", "Item 2", … (related
/// apps first), and the subscription app's own button. <see cref="Icons"/> holds every icon an item may show, by the
/// catalogue's icon names.
/// </summary>
public class UIMoreGames : UIMoreGamesBase
{
    public SceneObject? ItemsList;
    public List<Sprite> Icons = new();

    /// <summary>The subscription app's button; keeps what the screen gives it when the catalogue has no such app.</summary>
    public UIMoreGamesItem? OrvaButton;

    public override void Init(bool showAllInOne)
    {
        var related = AppData.GetRelatedApps() ?? new List<AppBuildData>();
        var others = AppData.GetOtherApps() ?? new List<AppBuildData>();

        var tessaro = FindTessaro();
        if (tessaro != null)
        {
            Log.Info("Showing tessaro");
            if (OrvaButton)
            {
                OrvaButton!.SetIcon(tessaro.Icon);
                OrvaButton.SetLink(tessaro.Id);
            }
        }

        var index = 1;
        for (var i = 0; i < related.Count; i++) AddItem(index++, related[i], i == related.Count - 1);
        for (var i = 0; i < others.Count; i++) AddItem(index++, others[i], i == others.Count - 1);
    }

    public override void AddItem(int itemIndex, AppBuildData app, bool isLast)
    {
        var copy = ItemsList.AddChild(ItemTemplate);
        if (!copy) return;
        copy!.Name = "Item " + itemIndex;
        var item = copy.GetComponent<UIMoreGamesItem>();
        if (item == null) return;
        item.SetIcon(app.Icon);
        item.SetLabel(app.Name);
        item.SetLink(app.Id);
    }

    public override void AddHeader(string text, int itemIndex)
    {
    }

    public override void AddEmptySpace()
    {
    }

    /// <summary>The first icon named <paramref name="iconName"/>, or none.</summary>
    public Sprite? FindIcon(string iconName) => Icons.FirstOrDefault(s => s && s.Name == iconName);

    public override string DescribeState()
    {
        var items = ItemsList ? ItemsList!.Transform.ChildCount : 0;
        return $"items={items}";
    }
}
