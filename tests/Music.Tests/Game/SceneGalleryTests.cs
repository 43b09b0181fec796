/*
 * Builds the registered scenes and the gallery's prefabs one after another in a headless host,
 * then checks that a page can be opened directly with an argument. The first test fails on any
 * error or warning logged along the way. The second swaps in a probe page that stores the argument
 * it receives, and reads it back once the page is active.
 */
using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>Every scene and prefab builds on its own without a complaint, and the gallery opens a page as the menu would.</summary>
public class SceneGalleryTests
{
    [Fact]
    public void Every_registered_scene_and_every_prefab_builds_headless_without_an_error_or_a_warning()
    {
        // Capturing starts before the host, so messages logged during startup count too.
        using var log = Log.Capture();
        using var host = HeadlessHost.StartHeadless(DoremiGame.Definition);
        host.Step(2);
        var built = new List<string>();
        // The application scene is left out because the host has already started it. The names are
        // copied to an array before scenes are loaded and unloaded.
        foreach (var name in host.Engine.Scenes.RegisteredNames.Where(n => n != DoremiGame.ApplicationSceneName).ToArray())
        {
            var scene = host.Engine.Scenes.LoadSceneNow(name);
            host.Step(2);
            Assert.True(scene?.RootObjects.Count > 0, $"scene {name} built nothing");
            host.Engine.Scenes.UnloadScene(scene!);
            built.Add(name);
        }
        var holder = Canvas.Create("Prefab Holder").Transform;
        foreach (var prefab in SceneGallery.Prefabs)
        {
            var o = SceneObject.Instantiate(prefab, holder);
            host.Step(2);
            Assert.Same(holder, o.Transform.Parent);
            SceneObject.Destroy(o);
        }
        host.Step();

        // Both sides are sorted, so this compares which scenes are registered, not their order.
        Assert.Equal(SceneGallery.PageNames.Order(), built.Order());
        Assert.Empty(log.Messages(LogLevel.Error).Concat(log.Messages(LogLevel.Warning)));
    }

    private sealed class ArgProbePage : PageBase
    {
        /// <summary>
        /// Static because the page is created inside the scene builder, where the test holds no
        /// reference to it.
        /// </summary>
        public static object? Arg;

        public override void OnNavigatedTo(object? arg)
        {
            base.OnNavigatedTo(arg);
            Arg = arg;
        }
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData(Application.LearnModeArg, Application.LearnModeArg)]
    public void A_page_opens_from_the_start_page_with_its_argument(string? arg, string received)
    {
        // Clears what an earlier case left; null matches neither expected value, so only a real
        // call can pass.
        ArgProbePage.Arg = null;
        var opening = SceneGallery.OpeningOn(Probe.Row, arg);
        var game = new GameDefinition(DoremiGame.ApplicationSceneName, e =>
        {
            opening.Configure(e);
            // Registered after the gallery's own setup, so that the probe is what gets built under
            // this scene name.
            e.Scenes.Register(Probe.Row.SceneName, _ => Kit.Page<ArgProbePage>("Probe", Probe.Row, (_, _) => { }));
        });
        using var host = HeadlessHost.StartHeadless(game);
        Assert.True(host.RunUntil(() => EntryPointBase.NavigationController?.ActivPage() is ArgProbePage { IsActiv: true }));
        Assert.Equal(received, ArgProbePage.Arg);
        // The main menu comes first in the history, so the page was opened from it and not as the
        // start page.
        Assert.Equal([PageCatalogue.MainMenu.Guid, Probe.Row.Guid],
            NavigationControllerBase.Pages.Select(p => ((PageBaseLink)p).SceneGuid));
    }
}
