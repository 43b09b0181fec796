/*
 * Runs FrameChangeDetector against the draw lists of a small hosted canvas, once for each named
 * change. Every case goes through the same cycle: Changed is true before the first Presented,
 * false after a step that altered nothing, true after the one change, and false again once that
 * picture was presented. Presented sets what the next Changed compares with, so the order of these
 * calls matters.
 */
using System.Numerics;
using Doremi.Engine;

namespace Engine.Tests;

/// <summary>The window's decision to draw and present: a frame is skipped only when it would show the very same pixels.</summary>
public class FrameChangeDetectorTests
{
    /// <summary>
    /// Each name needs its case in the switch below: one without would alter nothing and fail the
    /// "new frame" assertion, which shows the name.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "moved", "tinted", "faded", "clipped", "source", "pixels", "texture", "added", "removed", "clear", "size", "overlay", "invalidated",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_a_pixel_could_show_is_a_new_frame_and_a_rebuilt_same_frame_is_not(string change)
    {
        Image? image = null;
        Image? other = null;
        SceneObject? frame = null;
        using var host = UiTestHost.Start(() =>
        {
            var canvas = Canvas.Create("C");
            frame = UiTestHost.Element("Frame", canvas.Transform, 100, 100, 30, 30);
            image = UiTestHost.Element("A", frame.Transform, 0, 0, 50, 50).AddComponent<Image>();
            image.Sprite = Sprite.Create(Texture2D.CreateSolid(8, 8));
            other = UiTestHost.Element("B", canvas.Transform, 300, 100, 50, 50).AddComponent<Image>();
        });
        var ui = UiSystem.Of(host.Engine);
        var detector = new FrameChangeDetector();
        Assert.True(detector.Changed(ui.DrawList), "nothing presented yet");
        detector.Presented(ui.DrawList);
        host.Step();
        Assert.False(detector.Changed(ui.DrawList), "the same picture built again");

        DrawList? overlay = null;
        switch (change)
        {
            case "moved": image!.RectTransform!.AnchoredPosition += new Vector2(3, 0); break;
            case "tinted": image!.Color = new Color(1, 0, 0); break;
            case "faded": image!.Color = image.Color with { A = 0.5f }; break;
            // A is 50 by 50 in a frame of 30 by 30, so the mask has something to cut.
            case "clipped": frame!.AddComponent<RectMask>(); break;
            case "source": image!.Sprite = new Sprite(image.Sprite!.Texture, new RectF(0, 0, 4, 4), new Vector2(0.5f, 0.5f)); break;
            // Sprite and texture stay the same objects here; only the 256 bytes of pixels are set
            // anew.
            case "pixels": image!.Sprite!.Texture.SetPixels(new byte[8 * 8 * 4]); break;
            case "texture": image!.Sprite = Sprite.Create(Texture2D.CreateSolid(8, 8)); break;
            case "added": UiTestHost.Element("New", other!.SceneObject.Transform, 0, 0, 5, 5).AddComponent<Image>(); break;
            case "removed": other!.SceneObject.SetActive(false); break;
            case "clear": new SceneObject("Camera").AddComponent<Camera>().BackgroundColor = Color.White; break;
            case "size": host.Engine.Screen.SetSize(1280, 720); break;
            case "overlay":
                // The UI's own list stays as it was, so only the second list can make the
                // difference.
                overlay = new DrawList();
                overlay.Add(ui.DrawList.Quads[0] with { Color = new Color(0, 0, 0, 0.5f) });
                break;
            // The picture itself stays the same; the last assertion shows that Presented ends the
            // effect.
            case "invalidated": detector.Invalidate(); break;
        }
        host.Step();
        Assert.True(detector.Changed(ui.DrawList, overlay), change);
        detector.Presented(ui.DrawList, overlay);
        host.Step();
        Assert.False(detector.Changed(ui.DrawList, overlay), change + ", then still");
    }
}
