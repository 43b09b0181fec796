/*
 * Follows the debug overlay from empty figures to a built draw list. Lines is read before and
 * after two recorded frames and a playing sound, then Build turns the text into quads. The quads
 * must stay apart from the game's own UI draw list, which is compared with a copy taken
 * beforehand.
 */
using Doremi.Engine;

namespace Engine.Tests;

public class DebugOverlayTests
{
    [Fact]
    public void The_overlay_shows_the_figures_the_page_with_its_objects_and_the_sounds_in_its_own_draw_list()
    {
        using var host = UiTestHost.Start(() =>
        {
            var canvas = Canvas.Create();
            UiTestHost.Element("Panel", canvas.Transform, 100, 100, 200, 200).AddComponent<Image>();
        });
        var overlay = new DebugOverlay();
        Assert.False(overlay.Visible);

        var lines = overlay.Lines(host.Engine);
        // Without recorded frames the timings show a dash. The 2 objects are the canvas and the
        // panel.
        Assert.Equal(["frame: -", "main thread: -", "page: Test, 2 objects", "sounds: none"], lines);

        overlay.Record(16.7, 2.5);
        overlay.Record(33.3, 4.5);
        var source = new SceneObject("beep").AddComponent<AudioSource>();
        source.Clip = AudioTestSignals.Constant("beep", 1);
        source.Play();
        host.Step();
        lines = overlay.Lines(host.Engine);
        // The first figure is the latest frame; the mean is (16.7 + 33.3) / 2 = 25.0.
        Assert.Equal("frame: 33.3 ms (mean 25.0, max 33.3 over 2 frames)", lines[0]);
        Assert.Equal("main thread: 4.5 ms (mean 3.5, max 4.5 over 2 frames)", lines[1]);
        Assert.Equal("page: Test, 3 objects", lines[2]);
        Assert.Equal("sounds:", lines[3]);
        Assert.StartsWith("  beep playing", lines[4]);

        // ToList takes a copy, since comparing the live list with itself would prove nothing.
        var game = UiSystem.Of(host.Engine).DrawList.Quads.ToList();
        overlay.Build(host.Engine);
        var quads = overlay.DrawList.Quads;
        Assert.True(quads.Count > 40, $"{quads.Count} quads: the panel and the glyphs");
        Assert.Same(UiSystem.WhiteTexture, quads[0].Texture);
        Assert.True(quads[0].BottomRight.X < host.Engine.Screen.Width / 2f);
        // The first quad is the white background panel; the rest are glyphs, which draw from
        // another texture.
        Assert.All(quads.Skip(1), q => Assert.NotSame(UiSystem.WhiteTexture, q.Texture));
        Assert.Equal(game, UiSystem.Of(host.Engine).DrawList.Quads);

        // Lines and Build have worked so far with Visible still false.
        overlay.Toggle();
        Assert.True(overlay.Visible);
    }
}
