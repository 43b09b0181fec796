using System.Numerics;
using Doremi.Engine;

namespace Engine.Tests;

/// <summary>In a window wider than the reference screen, the bars beside it are touched only on canvases drawn there.</summary>
public class RaycastBesideTheScreenTests
{
    [Fact]
    public void A_touch_in_the_bars_reaches_a_canvas_drawn_beyond_the_screen_and_nothing_clipped_to_it()
    {
        using var host = UiTestHost.Start(() =>
        {
            var clipped = Canvas.Create("Page", 5);
            UiTestHost.Element("Clipped", clipped.Transform, -100, 300, 200, 200).AddComponent<Image>();
            UiTestHost.Element("Inside", clipped.Transform, 200, 300, 100, 100).AddComponent<Image>();
            var beyond = Canvas.Create("Corners", 0);
            beyond.DrawsBeyondScreen = true;
            UiTestHost.Element("Beyond", beyond.Transform, -100, 600, 100, 100).AddComponent<Image>();
            UiTestHost.Element("Under Clipped", beyond.Transform, -100, 300, 100, 100).AddComponent<Image>();
        }, width: 2560, height: 1080);
        string? HitAt(float x, float y) => UiSystem.Of(host.Engine).Raycast(host.ToScreen(new Vector2(x, y)))?.SceneObject.Name;
        Assert.Equal("Beyond", HitAt(-100, 600));
        // The page's element reaching into the bar is not drawn there, so it does not take the touch from what is.
        Assert.Equal("Under Clipped", HitAt(-100, 300));
        Assert.Equal("Inside", HitAt(200, 300));
        Assert.Null(HitAt(-250, 900));
    }
}
