/*
 * Opens the page of other apps through real navigation on a NotifyRig and checks what it lists for
 * a given catalogue and build, and what a touch on a card does. Open enters the page, waits for it
 * to settle and hands back the screen with its cards. The log is captured before Open, so that
 * messages written while the list is built are included. Requests to leave for a store are
 * collected in the rig's Left list.
 */
using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

public class MoreGamesTests
{
    /// <summary>
    /// Asserts the page type first, so a failed navigation is reported here and not as a missing
    /// list. The cards are copied in child order as they stand after opening; that copy keeps its
    /// order when a held card is later moved among the children.
    /// </summary>
    private static (UIMoreGames screen, List<UIMoreGamesItem> items) Open(NotifyRig rig)
    {
        rig.Nav.NavitageTo(PageCatalogue.MoreGames.Link, null);
        rig.Settle();
        var page = Assert.IsType<MoreGamesPage>(rig.Page);
        var screen = page.MoreGames!;
        var items = screen.ItemsList!.Transform.Children.Select(c => c.SceneObject.GetComponent<UIMoreGamesItem>()!).ToList();
        return (screen, items);
    }

    [Fact]
    public void Related_apps_come_first_then_the_others_each_opening_its_store_page_after_a_hold()
    {
        // The rig's default catalogue and build supply the two related and three other apps
        // expected below.
        using var rig = new NotifyRig();
        using var log = Log.Capture();
        var (screen, items) = Open(rig);

        Assert.Equal(new[] { "Item 1", "Item 2", "Item 3", "Item 4", "Item 5" }, items.Select(i => i.SceneObject.Name));
        // The free edition's id wins, and a redirect id stands for the app.
        Assert.Equal(new[] { "r1.free", "r2.redirect", "o1.free", "o2.free", "o3.full" }, items.Select(i => i.AppId));
        Assert.Equal(new[] { "R1", "R2", "O1", "O2", "O3" }, items.Select(i => i.Label!.Text));
        Assert.Contains("Showing tessaro", log.Messages(LogLevel.Info));
        Assert.Equal("tessaro.free", screen.OrvaButton!.AppId);
        // The subscription button stands apart from the list: its app is not among the five cards,
        // and it shows because an id was found for it.
        Assert.True(screen.OrvaButton.SceneObject.ActiveInHierarchy);
        Assert.False(((MoreGamesPage)rig.Page).EmptyNote!.ActiveSelf);

        // An icon the screen has no picture for shows none; the others show theirs.
        Assert.Null(items[2].Icon!.Sprite);
        Assert.Equal("no/such/icon", items[2].Icon!.SceneObject.Name);
        // Index 2 is O1, the one card whose icon path leads to no picture.
        Assert.All(items.Where((_, i) => i != 2), i => Assert.NotNull(i.Icon!.Sprite));

        // A plain tap, even with a second to take effect, must not leave the app; only the hold
        // further down does.
        rig.Tap(NotifyRig.SpotOf(items[2].SceneObject));
        rig.Host.RunFor(1);
        Assert.Empty(rig.Left);
        rig.Hold(NotifyRig.SpotOf(items[2].SceneObject));
        // The held card is drawn over its neighbours (its balloon hangs over the row below), in its place.
        var list = screen.ItemsList!.Transform;
        // Later children are drawn over earlier ones, so the held card has to be the last child.
        Assert.Same(items[2].Transform, list.GetChild(list.ChildCount - 1));
        rig.Hold(NotifyRig.SpotOf(screen.OrvaButton.SceneObject));
        Assert.Equal(new[] { "openAppInGooglePlay(o1.free)", "openAppInGooglePlay(tessaro.free)" }, rig.Left);
        // The missing icon is therefore handled without an error in the log.
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Without_apps_for_this_build_the_page_says_so_and_shows_no_subscription_button()
    {
        // The only app listed has the short name me and is the running app itself, so nothing is
        // left to offer.
        const string catalogue = """
            { "buldsRelations": [ { "full": "googlePlayFull", "platform": "android", "storeName": "Google Play" } ],
              "apps": [ { "shortName": "me", "default": { "name": "Me", "icon": "Pages/Shared/icon" }, "googlePlayFull": { "id": "me.full" } } ] }
            """;
        using var rig = new NotifyRig(catalogue: catalogue);
        using var log = Log.Capture();
        var (screen, items) = Open(rig);
        Assert.Empty(items);
        // With no subscription app in the catalogue the id stays empty, and the button is switched
        // off.
        Assert.Equal(string.Empty, screen.OrvaButton!.AppId);
        Assert.False(screen.OrvaButton.SceneObject.ActiveSelf);
        Assert.True(((MoreGamesPage)rig.Page).EmptyNote!.ActiveSelf);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_game_s_own_catalogue_on_the_desktop_lists_nothing_and_back_returns_to_the_menu()
    {
        // Runs the packaged AppsData.json under the desktop build name with Android turned off, so
        // a catalogue change that starts listing apps on the desktop fails here.
        using var rig = new NotifyRig(app =>
        {
            app.BuildName = "desktop";
            app.ShortName = "doremi-den";
        }, catalogue: File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "AppsData.json")), android: false);
        using var log = Log.Capture();
        var (_, items) = Open(rig);
        Assert.Empty(items);
        Assert.Empty(log.Messages(LogLevel.Error));
        // Taps the place the layout gives for the back button, so this also fails if the button is
        // moved away from its layout.
        rig.Tap(new Spot(MoreGamesPageScene.Layout.Back.X, MoreGamesPageScene.Layout.Back.Y, 1, 1));
        rig.Settle();
        Assert.Equal("MainMenu", rig.Shown);
    }
}
