using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

public class SplashAndLoadingTests
{
    private const double Frame = 2.5 / 60;

    /// <summary>Start page A takes <paramref name="sceneLoad"/> s to load and one more to report itself loaded.</summary>
    [Theory]
    [InlineData(0.0, 3.5, 3.5)] // loaded at 1 s: the show time decides
    [InlineData(4.0, 3.5, 5.0)] // loaded at 5 s, after the show time: the page decides, and is still completed
    [InlineData(0.0, 2.0, 2.0)] // a shorter show time
    public void The_splash_fades_when_both_its_show_time_and_the_start_page_are_done_and_the_page_then_completes(
        double sceneLoad, double showSeconds, double fadeAt)
    {
        var splash = new Prefab("Quick Splash", () =>
        {
            var o = SceneObject.Instantiate(SplashScreenPrefab.Template);
            o.GetComponent<SplashScreenPage>()!.TimeToShowSeconds = (float)showSeconds;
            return o;
        });
        using var app = TestApp.Start(
            configure: a =>
            {
                a.ShowSplashScreen = true;
                a.SplashScreenTemplate = splash;
            },
            loadSeconds: new Dictionary<string, double> { ["A"] = sceneLoad });
        var page = EntryPointBase.Current!.SplashScreen as SplashScreenPage;
        Assert.NotNull(page);
        double? started = null, finished = null;
        page!.StartHideEvent += () => started = app.Host.Clock.NowSeconds;
        page.FinishHideEvent += () => finished = app.Host.Clock.NowSeconds;

        Assert.True(app.Host.RunUntil(() => app.Calls("A").Contains("completed"), 15), "the start page never completed");
        Assert.InRange(app.Last("A", "completed").Time, fadeAt - 1e-6, fadeAt + Frame);
        Assert.Equal(started, app.Last("A", "completed").Time);
        // Opaque until the fade begins, then gone 0.3 s later.
        Assert.InRange(page.AlphaGroup!.Alpha, 0.9f, 1f);
        Assert.True(app.Host.RunUntil(() => !page.SceneObject, 2));
        Assert.InRange(finished!.Value - started!.Value, 0.3 - 1e-6, 0.3 + Frame);
    }

    [Fact]
    public void The_game_as_it_ships_opens_with_its_picture_and_a_module_opens_without_one()
    {
        using (var host = HeadlessHost.StartHeadless(DoremiGame.Shipped))
        {
            host.Step();
            var splash = EntryPointBase.Current!.SplashScreen as SplashScreenPage;
            Assert.NotNull(splash);
            Assert.Equal(SplashScreenPrefab.Layout.Picture, TopQuadTexture(host));
            Assert.True(host.RunUntil(() => !splash!.SceneObject, 6));
        }
        using (var module = HeadlessHost.StartHeadless(TessaroHostSimulator.For(ModuleActivities.Find("notes")!, null)))
        {
            module.Step();
            Assert.False(EntryPointBase.Current!.ShowSplashScreen);
            Assert.Null(EntryPointBase.Current.SplashScreen);
        }
    }

    [Fact]
    public void From_the_frame_after_a_tap_on_play_until_the_new_page_has_completed_the_loading_picture_covers_the_whole_screen()
    {
        using var rig = MainMenuRig.Start();
        rig.Tap("Main Menu/Controls/Buttons/Play");
        var nav = (NavigationController)EntryPointBase.NavigationController!;
        Assert.True(nav.IsNavigationRan);
        var frames = 0;
        while (nav.IsNavigationRan)
        {
            Assert.Equal(LoadingScreenPrefab.Layout.Picture, TopQuadTexture(rig.Host));
            rig.Host.Step();
            frames++;
        }
        // The cover stayed for the whole 0.75 s, and the new page is shown once it has gone.
        Assert.InRange(frames, (int)(0.7 * 60), 90);
        Assert.Equal(PageCatalogue.Piano.SceneName, rig.Shown);
        Assert.False(EntryPointBase.Loading!.ActiveSelf);
        rig.Host.Step();
        Assert.NotEqual(LoadingScreenPrefab.Layout.Picture, TopQuadTexture(rig.Host));
    }

    /// <summary>The picture of the last quad drawn, when that quad is opaque and covers the whole reference screen.</summary>
    private static string? TopQuadTexture(HeadlessHost host)
    {
        var quads = UiSystem.Of(host.Engine).DrawList.Quads;
        if (quads.Count == 0) return null;
        var top = quads[^1];
        var screen = host.Engine.Screen;
        var covers = top.TopLeft.X <= screen.Offset.X + 0.5f && top.TopLeft.Y <= screen.Offset.Y + 0.5f
            && top.BottomRight.X >= screen.Width - screen.Offset.X - 0.5f && top.BottomRight.Y >= screen.Height - screen.Offset.Y - 0.5f;
        if (!covers || top.Color.A < 0.999f) return "(uncovered)";
        return (top.Owner as Image)?.Sprite?.Name is { } name ? "Pages/Shared/" + name : top.Texture.Name;
    }
}
