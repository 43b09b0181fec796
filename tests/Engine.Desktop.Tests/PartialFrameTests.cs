/*
 * Builds one page in a headless host, changes it step by step, and compares two renderings of the
 * same draw list. One presenter draws only the damage a FrameChangeDetector finds, over what it
 * drew before; the other gets the bare list and serves as the reference. Each round runs in a
 * fixed order: change the scene through _parts, step the host so the draw list follows, then let
 * Draw compare, render and tell the detector what was presented. The detector and the partial
 * presenter must advance together, or the damage would describe a different earlier frame from the
 * one in the buffer.
 */
using System.Numerics;
using Doremi.Engine;
using Doremi.Engine.Desktop;
using Xunit.Abstractions;

namespace Engine.Desktop.Tests;

/// <summary>
/// A frame drawn as only its changed rectangles, over the frame buffer's copy of the frame before, gives exactly the
/// pixels of the same frame drawn whole: a page scaled down into a small window, with text, a translucent panel that
/// the changes cut through, a picture that moves away from where it was, one that turns, one that grows, one that goes.
/// </summary>
public sealed unsafe class PartialFrameTests : IClassFixture<SdlVideoFixture>, IDisposable
{
    private const int Width = 320;
    private const int Height = 180;

    private static readonly Font Font = Font.FromFile(Path.Combine(AppContext.BaseDirectory, "TextFixtures", "DejaVuSans.ttf"));

    private readonly SdlVideoFixture _video;
    private readonly ITestOutputHelper _output;
    /// <summary>
    /// Filled by Build when the scene is made and read by Apply, under the names given there. Held
    /// as Graphic, so the label needs a cast before its text can be set.
    /// </summary>
    private readonly Dictionary<string, Graphic> _parts = new();
    private readonly HeadlessHost _host;

    public PartialFrameTests(SdlVideoFixture video, ITestOutputHelper output)
    {
        _video = video;
        _output = output;
        // Set before the host starts, because Build makes a label without giving it a font.
        DefaultFont.Override = Font;
        // Build runs from the scene's callback, and RunFirstFrame lets the tests draw before any
        // Step of their own.
        var game = new GameDefinition("Partial", e => e.Scenes.Register("Partial", _ => Build()));
        _host = HeadlessHost.StartHeadless(game, new HeadlessOptions { ScreenWidth = Width, ScreenHeight = Height, RunFirstFrame = true });
    }

    public void Dispose() => _host.Dispose();

    private void Build()
    {
        var canvas = Canvas.Create("Page").Transform;
        // A picture whose every texel differs, stretched over the page with linear filtering.
        var sky = Texture2D.CreateSolid(32, 32, name: "gradient");
        var pixels = new byte[32 * 32 * 4];
        // Red follows the column and green the row, so no two texels share a colour; blue wraps
        // past 255. Texel 33 is column 1, row 1: red 8, green 8, blue 231. A picture drawn even
        // slightly displaced therefore tends to show in the comparison.
        for (var i = 0; i < 32 * 32; i++)
        {
            pixels[i * 4] = (byte)(i % 32 * 8);
            pixels[i * 4 + 1] = (byte)(i / 32 * 8);
            pixels[i * 4 + 2] = (byte)(i * 7);
            pixels[i * 4 + 3] = 255;
        }
        sky.SetPixels(pixels);
        Add("Sky", canvas, 960, 540, 1920, 1080, Sprite.Create(sky));
        var dot = Sprite.Create(Texture2D.CreateSolid(8, 8, 250, 40, 40, name: "dot"));
        Add("Mover", canvas, 400, 300, 130, 90, dot);
        Add("Turner", canvas, 1400, 300, 160, 160, dot);
        Add("Grower", canvas, 700, 800, 150, 150, dot);
        Add("Goer", canvas, 1500, 800, 120, 120, dot);
        // Over the others, half see-through: every change above cuts through it.
        var panel = Add("Panel", canvas, 900, 450, 1100, 500, Sprite.Create(Texture2D.CreateSolid(4, 4, 20, 200, 90, name: "panel")));
        panel.Color = new Color(1, 1, 1, 0.55f);
        var label = UiElement("Words", canvas, 960, 160, 1200, 160).AddComponent<Label>();
        label.Text = "Do re mi";
        label.FontSize = 96;
        label.Color = new Color(0.1f, 0.1f, 0.4f, 0.9f);
        // Add registers only the images it makes, so the label is entered by hand for the "words"
        // change.
        _parts["Words"] = label;
    }

    private Image Add(string name, Transform parent, float x, float y, float w, float h, Sprite sprite)
    {
        var image = UiElement(name, parent, x, y, w, h).AddComponent<Image>();
        image.Sprite = sprite;
        _parts[name] = image;
        return image;
    }

    private static SceneObject UiElement(string name, Transform parent, float x, float y, float w, float h)
    {
        var o = SceneObject.CreateUI(name, parent);
        var rt = o.RectTransform!;
        rt.SetAnchorsAndSize(new Vector2(0, 1), new Vector2(w, h));
        // Anchored at the top left with y negated, so callers count y downwards: 300 becomes -300.
        rt.AnchoredPosition = new Vector2(x, -y);
        return o;
    }

    /// <summary>
    /// Each name needs its case in Apply. One without a case would change nothing, and the check
    /// that the change shows would fail.
    /// </summary>
    private static readonly string[] ChangeNames = ["moved a little", "moved away", "turned", "grown", "gone", "faded", "words", "panel fades"];

    public static TheoryData<string> Changes => new(ChangeNames);

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeDrawnAsItsRectanglesGivesThePixelsOfTheWholeFrame(string change)
    {
        using var partial = new SynchronousPresenter(new SdlFrameTarget(_video.NewRenderer()));
        using var whole = new SynchronousPresenter(new SdlFrameTarget(_video.NewRenderer(second: true)));
        var detector = new FrameChangeDetector();
        // Fetched once and used after every Step, so the test relies on the engine refilling this
        // same list.
        var list = UiSystem.Of(_host.Engine).DrawList;
        // Gives the partial presenter the frame that later rectangles are drawn over, and the
        // detector its point of comparison.
        var before = Draw(partial, detector, list);

        Apply(change);
        _host.Step();
        var kind = detector.Compare(list);
        // Without this the test could pass by redrawing everything. Draw compares again, with the
        // same result, since nothing is reported as presented in between.
        Assert.Equal(FrameChange.Partial, kind);
        var drawn = Draw(partial, detector, list);
        var expected = Shot(whole.Screenshot(list));

        // A change that altered no pixel would make the comparison below pass without proving
        // anything.
        Assert.False(before.Rgba.AsSpan().SequenceEqual(expected.Rgba), change + " shows");
        AssertSamePixels(expected, drawn, change);
        // And again, changing back: the old place is drawn as it was.
        Apply(change, undo: true);
        _host.Step();
        AssertSamePixels(Shot(whole.Screenshot(list)), Draw(partial, detector, list), change + ", undone");
    }

    [Fact]
    public void ASequenceOfChangedFramesEndsOnTheWholeFramesPixels()
    {
        using var partial = new SynchronousPresenter(new SdlFrameTarget(_video.NewRenderer()));
        using var whole = new SynchronousPresenter(new SdlFrameTarget(_video.NewRenderer(second: true)));
        var detector = new FrameChangeDetector();
        var list = UiSystem.Of(_host.Engine).DrawList;
        Draw(partial, detector, list);
        var mover = _parts["Mover"].RectTransform!;
        // Each partial frame lies over the previous partial one, so a stale pixel can survive into
        // later rounds. The scale runs 1, 1.05, 1.1, 1.15 and starts again, so the square shrinks
        // as well as grows.
        for (var i = 0; i < 12; i++)
        {
            // A hand sweeping across the page at sub-pixel steps, and a pulse, as the menu's hint and the piano's intro do.
            mover.AnchoredPosition += new Vector2(37.3f, 11.1f);
            _parts["Grower"].Transform.LocalScale = Vector3.One * (1f + 0.05f * (i % 4));
            _host.Step();
            var drawn = Draw(partial, detector, list);
            AssertSamePixels(Shot(whole.Screenshot(list)), drawn, $"frame {i}");
        }
    }

    /// <summary>
    /// Moves and turns are relative, the rest set fixed values. An undo must therefore follow
    /// exactly one apply of the same change, or the part ends up somewhere else.
    /// </summary>
    private void Apply(string change, bool undo = false)
    {
        var sign = undo ? -1 : 1;
        switch (change)
        {
            case "moved a little": _parts["Mover"].RectTransform!.AnchoredPosition += new Vector2(sign * 2.6f, sign * 1.3f); break;
            case "moved away": _parts["Mover"].RectTransform!.AnchoredPosition += new Vector2(sign * 500, 0); break;
            case "turned": _parts["Turner"].Transform.LocalRotation += sign * 30f; break;
            case "grown": _parts["Grower"].Transform.LocalScale = Vector3.One * (undo ? 1f : 1.35f); break;
            // Inactive when applied, active again when undone.
            case "gone": _parts["Goer"].SceneObject.SetActive(undo); break;
            case "faded": _parts["Turner"].Color = new Color(1, 1, 1, undo ? 1f : 0.3f); break;
            case "words": ((Label)_parts["Words"]).Text = undo ? "Do re mi" : "Fa so la"; break;
            case "panel fades": _parts["Panel"].Color = new Color(1, 1, 1, undo ? 0.55f : 0.3f); break;
        }
    }

    // OpenGL's rasteriser is not SDL's: its frames drawn in part are held to its own frames drawn whole.
    [Fact]
    public void OpenGlDrawsTheChangedRectanglesAsItDrawsTheWholeFrame()
    {
        var first = _video.NewGlTarget(Width, Height, out var reason);
        // Tried only if the first target exists, so reason keeps the first failure. If just the
        // second fails, the first is disposed below, as no render thread has taken it over yet.
        var second = first == null ? null : _video.NewGlTarget(Width, Height, out reason);
        if (first == null || second == null)
        {
            first?.Dispose();
            _output.WriteLine($"not checked: no OpenGL through SDL's offscreen driver here ({reason})");
            return;
        }
        using var partial = new RenderThread(first);
        using var whole = new RenderThread(second);
        Assert.True(partial.WaitStarted() && whole.WaitStarted(), "the OpenGL contexts did not start");
        var detector = new FrameChangeDetector();
        var list = UiSystem.Of(_host.Engine).DrawList;
        Draw(partial, detector, list);
        // Nothing is undone here, so changes pile up: "faded" acts on a square already turned by
        // 30 degrees.
        foreach (var change in ChangeNames)
        {
            Apply(change);
            _host.Step();
            Assert.Equal(FrameChange.Partial, detector.Compare(list));
            AssertSamePixels(Shot(whole.Screenshot(list)), Draw(partial, detector, list), change);
        }
    }

    /// <summary>Draws what changed (or the whole frame) as the window would, and reads the frame buffer back.</summary>
    private static (int Width, int Height, byte[] Rgba) Draw(FramePresenter presenter, FrameChangeDetector detector, DrawList list)
    {
        // Null stands for the whole frame; otherwise only the detector's damage is drawn.
        var kind = detector.Compare(list);
        var shot = presenter.Screenshot(list, null, new FrameInfo(kind == FrameChange.Full ? null : detector.Damage));
        // Comes after the drawing, so the next Compare measures against what this presenter's
        // buffer now holds.
        detector.Presented(list);
        return Shot(shot);
    }

    private static (int Width, int Height, byte[] Rgba) Shot((int Width, int Height, byte[] Rgba)? shot) =>
        shot ?? throw new InvalidOperationException("the frame could not be read back");

    /// <summary>
    /// Exact equality, with no tolerance for rounding. Sizes are checked first, so one index fits
    /// both arrays.
    /// </summary>
    private static void AssertSamePixels((int Width, int Height, byte[] Rgba) expected, (int Width, int Height, byte[] Rgba) actual, string what)
    {
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        for (var i = 0; i < expected.Rgba.Length; i++)
        {
            if (expected.Rgba[i] == actual.Rgba[i]) continue;
            // Four bytes make a pixel: at width 320, byte 5126 belongs to pixel 1281, which is (1,
            // 4).
            var p = i / 4;
            Assert.Fail($"{what}: pixel ({p % expected.Width}, {p / expected.Width}) differs from the whole frame's");
        }
    }
}
