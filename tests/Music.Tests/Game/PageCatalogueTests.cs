/*
 * Checks the page rows twice over: as plain data, then against the scenes they build. The first
 * test looks for duplicate names, links and menu places and pins the order of the derived lists.
 * The second starts the game headless, loads each row's scene by itself and compares the row with
 * the page component found there.
 */
using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>The page rows are the one place a page is defined: what each names must be its own and hold true.</summary>
public class PageCatalogueTests
{
    [Fact]
    public void Each_row_names_its_own_scene_link_menu_place_and_module_and_the_lists_keep_their_order()
    {
        var rows = PageCatalogue.Rows;
        Assert.Equal(rows.Count, rows.DistinctBy(r => r.SceneName).Count());
        Assert.Equal(rows.Count, rows.DistinctBy(r => r.Guid).Count());
        // Rows without a menu place drop out here, so uniqueness is asked only of those that have
        // one.
        var menu = rows.Select(r => r.Menu).OfType<MenuPlace>().ToArray();
        Assert.Equal(menu.Length, menu.DistinctBy(m => m.Place).Count());
        Assert.Equal(menu.Length, menu.DistinctBy(m => m.Item).Count());
        Assert.Equal(ModuleActivities.All.Count, ModuleActivities.Names.Distinct().Count());

        Assert.Equal(["MainMenu", "Piano", "Rewards", "Notes", "MoreGames", "Instruments", "Genres", "ParentsCorner", "Tones"], SceneGallery.PageNames);
        Assert.Equal(["piano", "notes", "instruments", "genres", "tones"], PageCatalogue.MenuItems.Select(r => r.Menu!.Item));
        Assert.Equal(["piano", "notes", "instruments", "genres", "tones"], ModuleActivities.Names);
    }

    [Fact]
    public void A_row_names_a_module_exactly_when_its_page_can_take_a_task_manager()
    {
        using var host = HeadlessHost.StartHeadless(DoremiGame.Definition);
        host.Step(2);
        foreach (var row in PageCatalogue.Rows)
        {
            var scene = host.Engine.Scenes.LoadSceneNow(row.SceneName)!;
            host.Step();
            // The type test binds tighter than ==, so two booleans are compared: a module on a
            // page that is no IModule fails, and so does the reverse.
            Assert.True((row.Module != null) == NavigationController.FindPageBase(scene) is IModule, row.SceneName);
            host.Engine.Scenes.UnloadScene(scene);
            host.Step();
        }
    }
}
