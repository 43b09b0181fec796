using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

public class CustomBalloonTests
{
    /// <summary>A guarded button in the upper left of a panel that stands in the screen's lower right.</summary>
    [Theory]
    [InlineData(false, "1 1 180", 1f)] // the screen's quarter: right and bottom, on the button's top edge
    [InlineData(true, "1 1 0", -1f)] // the panel's quarter: left and top, under the button's bottom edge
    public void The_applications_balloon_picks_its_corner_by_the_buttons_place_in_its_panel(bool inPanel, string turn, float side)
    {
        UIButtonLockable? button = null;
        using var host = HeadlessHost.StartHeadless(new GameDefinition("Test", e => e.Scenes.Register("Test", _ =>
        {
            var canvas = Canvas.Create().Transform;
            var panel = canvas.Node("Panel", new Spot(1400, 800, 600, 400));
            button = panel.Transform.Button<UIButtonLockable>("Guarded", new Spot(150, 100, 200, 120), null);
            button.UseChildLock = true;
            button.ChildLockTemplate = inPanel ? ChildLockBalloonPrefab.InPanel : ChildLockBalloonPrefab.Template;
        })), new HeadlessOptions { RunFirstFrame = true });
        var centre = button!.Transform.Position;
        host.PointerDown(0, centre.X + 960, 540 - centre.Y);
        host.Step();
        var balloon = button.SceneObject.GetComponentInChildren<UIChildLockBannerBalloon>()!;
        Assert.Equal(inPanel, balloon is CustomChildLockBannerBalloon);
        var t = balloon.Transform;
        Assert.Equal(turn, $"{MathF.Sign(t.LocalScale.X)} {MathF.Sign(t.LocalScale.Y)} {t.LocalRotation}");
        Assert.Equal(centre.Y + side * 60, t.Position.Y, 1);
        host.PointerUp(0);
        host.Step();
    }
}
