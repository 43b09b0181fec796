using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>A corner button standing in the bars of a 4:3 window, as a child presses it.</summary>
public class CornerButtonTests
{
    [Fact]
    public void A_back_button_in_the_bar_goes_back_but_does_nothing_while_a_pop_up_is_open()
    {
        using var host = HeadlessHost.StartHeadless(Probe.Opening(), new HeadlessOptions { ScreenWidth = 1024, ScreenHeight = 768 });
        string Shown() => ((NavigationController)EntryPointBase.NavigationController!).CurrentPage!.SceneObject.Scene!.Name;
        bool Settled() => EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false, CurrentPage.IsActiv: true };
        Assert.True(host.RunUntil(() => Settled() && Shown() == Probe.Row.SceneName, 20));
        var page = (PageBase)EntryPointBase.NavigationController!.ActivPage()!;
        var back = page.SceneObject.FindChild(Kit.CornersName + "/Back")!;
        // Reference pixels (y down) of the button's centre: above the reference screen, in the window's top bar.
        var at = ScreenState.ReferencePoint(back.Transform.Position);
        var (x, y) = (at.X, at.Y);
        Assert.True(y < 0, $"the back button's centre is at {y}, on the reference screen");

        page.CreatePopUp();
        host.RunFor(0.7);
        host.Tap(x, y);
        host.RunFor(1);
        // Nothing behind the pop-up answers, beside its veil as under it: the pop-up and the page stay.
        Assert.Equal(Probe.Row.SceneName, Shown());
        Assert.Single(page.PopUps);

        host.PressKey(Key.Escape);
        host.RunFor(0.7);
        Assert.Empty(page.PopUps);
        host.Tap(x, y);
        Assert.True(host.RunUntil(() => Settled() && Shown() == PageCatalogue.MainMenu.SceneName, 5), "Back in the bar did not go back");
    }
}
