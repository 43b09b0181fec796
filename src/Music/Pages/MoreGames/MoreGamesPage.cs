using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// The page of the maker's other games: the more-games screen fills itself from the apps catalogue when the page is
/// entered. Every item, and the subscription app's button, opens its store page only after a grown-up's hold. When the
/// catalogue lists nothing for this build, the page says so, and a subscription app it does not list has no button.
/// </summary>
public sealed class MoreGamesPage : PageBase
{
    public UIMoreGames? MoreGames;

    /// <summary>Shown when there is no game to list.</summary>
    public SceneObject? EmptyNote;

    private bool _filled;

    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        if (!MoreGames || _filled) return;
        _filled = true;
        MoreGames!.Init();
        var orva = MoreGames.OrvaButton;
        if (orva && orva!.AppId.Length == 0) orva.SceneObject.SetActive(false);
        var items = MoreGames.ItemsList ? MoreGames.ItemsList!.Transform.ChildCount : 0;
        EmptyNote?.SetActive(items == 0);
        MoreGames.ItemsList?.GetComponent<CustomUIGrid>()?.Reposition();
    }
}
