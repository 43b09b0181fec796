using System.Globalization;
using System.Numerics;

namespace Doremi.Engine;

/// <summary>
/// The window's debug overlay (F3): frame time, main-thread work a frame, the sounds playing, and the shown page with
/// its object count, in the window's top-left corner, drawn with the engine's own text. It is off until toggled and
/// has a draw list of its own, drawn over the frame: the game's draw list never holds it.
/// </summary>
public sealed class DebugOverlay
{
    private const int Samples = 60;
    private const int MaxSounds = 8;
    private readonly double[] _frameMs = new double[Samples];
    private readonly double[] _workMs = new double[Samples];
    private int _count;
    private int _next;

    public bool Visible { get; private set; }

    /// <summary>The overlay as last built, in window pixels.</summary>
    public DrawList DrawList { get; } = new();

    public void Toggle() => Visible = !Visible;

    /// <summary>One frame's figures: milliseconds since the previous frame began, and of main-thread work (frame and drawing).</summary>
    public void Record(double frameMs, double workMs)
    {
        _frameMs[_next] = frameMs;
        _workMs[_next] = workMs;
        _next = (_next + 1) % Samples;
        _count = Math.Min(_count + 1, Samples);
    }

    /// <summary>The overlay's text, a line each.</summary>
    public List<string> Lines(GameEngine engine)
    {
        var lines = new List<string>
        {
            Figure("frame", _frameMs),
            Figure("main thread", _workMs),
        };
        var page = engine.Scenes.ActiveScene;
        lines.Add(page == null ? "page: none" : string.Create(CultureInfo.InvariantCulture, $"page: {page.Name}, {CountObjects(page)} objects"));
        var sounds = engine.Services.TryGet<AudioSystem>() is { } audio ? AudioScriptCommands.Describe(audio) : [];
        lines.Add(sounds.Count == 0 ? "sounds: none" : "sounds:");
        foreach (var sound in sounds.Take(MaxSounds)) lines.Add("  " + sound);
        if (sounds.Count > MaxSounds) lines.Add($"  and {sounds.Count - MaxSounds} more");
        return lines;
    }

    /// <summary>Builds <see cref="DrawList"/> for the engine's window: a dark panel and the lines on it.</summary>
    public void Build(GameEngine engine)
    {
        var list = DrawList;
        list.Clear();
        list.Width = engine.Screen.Width;
        list.Height = engine.Screen.Height;
        list.Frame = engine.TimeState.FrameCount;
        var font = DefaultFont.Resolve(engine.Resources);
        if (font == null) return;
        var pixels = Math.Clamp((int)MathF.Round(18f * engine.Screen.Height / 720f), 12, 48);
        var atlas = font.Atlas(pixels);
        var layouts = Lines(engine).Select(l => TextLayout.Build(font, l, pixels)).ToList();
        var pad = pixels * 0.5f;
        var lineHeight = font.LineHeight(pixels);
        var clip = new RectF(0, 0, list.Width, list.Height);
        var width = layouts.Max(l => l.Width) + 2 * pad;
        var height = layouts.Count * lineHeight + 2 * pad;
        var white = UiSystem.WhiteTexture;
        Add(list, white, new RectF(0, 0, white.Width, white.Height), new RectF(0, 0, width, height), new Color(0, 0, 0, 0.72f), clip);
        for (var i = 0; i < layouts.Count; i++)
        {
            var baseline = pad + i * lineHeight + font.Ascent * pixels;
            foreach (var g in layouts[i].Glyphs)
            {
                var bitmap = atlas.Get(g.GlyphIndex);
                if (bitmap.Page == null) continue;
                var left = MathF.Round(pad + g.X) + bitmap.X0;
                var top = MathF.Round(baseline) + bitmap.Y0;
                Add(list, bitmap.Page, bitmap.Source, new RectF(left, top, bitmap.Width, bitmap.Height), Color.White, clip);
            }
        }
        atlas.Flush();
    }

    private string Figure(string name, double[] samples)
    {
        if (_count == 0) return name + ": -";
        var last = samples[(_next + Samples - 1) % Samples];
        double sum = 0, max = 0;
        for (var i = 0; i < _count; i++)
        {
            sum += samples[i];
            max = Math.Max(max, samples[i]);
        }
        return string.Create(CultureInfo.InvariantCulture, $"{name}: {last:0.0} ms (mean {sum / _count:0.0}, max {max:0.0} over {_count} frames)");
    }

    private static int CountObjects(Scene scene)
    {
        var count = 0;
        var stack = new Stack<Transform>();
        foreach (var root in scene.RootList)
            if (!root.IsDestroyed) stack.Push(root.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            count++;
            foreach (var child in t.Children)
                if (!child.SceneObject.IsDestroyed) stack.Push(child);
        }
        return count;
    }

    /// <summary>An axis-aligned quad; <paramref name="rect"/> is window pixels, top-left origin, y down.</summary>
    private static void Add(DrawList list, Texture2D texture, RectF source, RectF rect, Color color, RectF clip) =>
        list.Add(new DrawQuad(texture, source, new Vector2(rect.X, rect.Y), new Vector2(rect.X + rect.Width, rect.Y),
            new Vector2(rect.X + rect.Width, rect.Y + rect.Height), new Vector2(rect.X, rect.Y + rect.Height), color, clip, null));
}
