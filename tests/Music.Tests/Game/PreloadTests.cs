using System.Collections.Concurrent;
using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>
/// Each page's preload list against what the page then uses: the game is started on the page twice, once as it ships
/// and once with no scene preloading anything; the pictures and sounds the second run decodes are what the page uses,
/// and the shipped run must have decoded every one of them off the main thread.
/// </summary>
public class PreloadTests
{
    /// <summary>Long enough for a page's opening (the piano's spoken intro included) to have played.</summary>
    private const double SecondsOnPage = 15;

    public static TheoryData<string> Pages => new(PageCatalogue.Rows.Select(r => r.SceneName).Distinct());

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_page_decodes_exactly_its_preloads_off_the_main_thread_and_nothing_on_it(string scene)
    {
        var row = PageCatalogue.Rows.First(r => r.SceneName == scene);
        var used = Open(row, preload: false);
        var shipped = Open(row, preload: true);

        // The covers (loading and splash screens) belong to the application scene, decoded at boot before any frame.
        Assert.Empty(shipped.Where(d => d.OnMainThread && !ApplicationScene.Covers.Contains(d.Path)).Select(d => d.Path));
        Assert.Empty(shipped.GroupBy(d => d.Path).Where(g => g.Count() > 1).Select(g => g.Key));
        // A page may preload more than its opening shows (the sounds of a first answer, say), never less.
        Assert.Subset(shipped.Select(d => d.Path).ToHashSet(), used.Select(d => d.Path).ToHashSet());
    }

    [Fact]
    public void A_preload_path_with_nothing_there_is_reported()
    {
        using var log = Log.Capture();
        using var host = HeadlessHost.StartHeadless(new GameDefinition("App", e => e.Scenes.Register(new SceneDefinition("App", _ => { })
        {
            Preload = ["Pages/Piano/key_white_normal", "Pages/Nowhere"],
        })));
        host.ExpectLog(LogLevel.Warning, "Resources: nothing to preload at 'Pages/Nowhere'");
        Assert.Equal(["Resources: nothing to preload at 'Pages/Nowhere'"], log.Messages(LogLevel.Warning));
        Assert.Equal(1, host.Engine.Resources.CachedCount);
    }

    /// <summary>The pictures and sounds decoded from boot until the page has been shown for a while.</summary>
    private static List<(string Path, bool OnMainThread)> Open(PageRow page, bool preload)
    {
        var decodes = new ConcurrentQueue<ResourceDecode>();
        var main = Environment.CurrentManagedThreadId;
        var game = new GameDefinition(DoremiGame.ApplicationSceneName, e =>
        {
            DoremiGame.Definition.Configure(e);
            e.Scenes.Register(DoremiGame.ApplicationSceneName, ApplicationScene.Builder(app => app.StartPage = page.Link));
            if (!preload)
                foreach (var row in PageCatalogue.Rows) e.Scenes.Register(row.SceneName, row.Build);
            e.Resources.Decoded += decodes.Enqueue;
        });
        using (var host = HeadlessHost.StartHeadless(game))
        {
            Assert.True(host.RunUntil(() => EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false, CurrentPage.IsActiv: true }));
            Assert.Equal(page.SceneName, EntryPointBase.NavigationController!.ActivPage()!.SceneObject.Scene!.Name);
            host.RunFor(SecondsOnPage);
        }
        return decodes.Where(d => d.Type == typeof(Texture2D) || d.Type == typeof(AudioClip))
            .Select(d => (d.Path, d.ThreadId == main)).ToList();
    }
}
