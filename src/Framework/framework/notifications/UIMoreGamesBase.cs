using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// The more-games screen: the maker's other apps as icons, first those related to this app, then the others, and a
/// block for the maker's subscription app. What each item looks like and where it goes is up to the concrete screen.
/// </summary>
public abstract class UIMoreGamesBase : Behaviour
{
    public string RelatedApplications = "Related applications";
    public string OtherApplications = "Other applications";

    /// <summary>Header of the subscription app's block.</summary>
    public string TessaroBlock = "Vantrel Playroom";

    /// <summary>Short name of the subscription app.</summary>
    public string TessaroApp = "tessaro";

    public Prefab? HeaderTemplate;
    public Prefab? ItemTemplate;

    public abstract void AddItem(int itemIndex, AppBuildData app, bool isLast);

    public abstract void AddHeader(string text, int itemIndex);

    public abstract void AddEmptySpace();

    public abstract void Init(bool showTessaro);

    public void Init() => Init(false);

    /// <summary>Adds the subscription app's header and item after <paramref name="itemIndex"/>; the next free index.</summary>
    public int ShowTessaroBlock(int itemIndex)
    {
        var app = FindTessaro();
        if (app == null) return itemIndex;
        AddHeader(TessaroBlock, itemIndex);
        AddItem(itemIndex + 1, app, true);
        AddEmptySpace();
        return itemIndex + 2;
    }

    /// <summary>The subscription app as the current build lists it, or none.</summary>
    protected AppBuildData? FindTessaro()
    {
        // A catalogue without the subscription app simply has no block for it (the lookup would call that an error).
        if (AppData.GetAllApps().All(a => a.ShortName != TessaroApp)) return null;
        var current = EntryPointBase.Current;
        var apps = AppData.GetApps(current?.ShortName ?? string.Empty, current?.BuildName ?? string.Empty, _ => new List<string> { TessaroApp });
        return apps is { Count: > 0 } ? apps[0] : null;
    }
}
