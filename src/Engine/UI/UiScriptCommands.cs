/*
 * Registers the screen commands of the automation scripts and turns their words into actions. Each
 * command works in two stages: a parse function checks the words and throws ScriptParseException
 * on a malformed line, then returns a closure that does the work when given a ScriptContext.
 * Object paths are looked up inside the closure, so they are matched against the scene as it is
 * when the command runs. A missing or inactive object, or a value that differs, raises
 * ScriptExpectationException. Taps and drags go through the context's host in reference pixels
 * with a top-left origin, which Centre derives from world positions.
 */
using System.Globalization;
using System.Numerics;

namespace Doremi.Engine;

/// <summary>
/// Automation commands for the screen: tapping and dragging canvas elements by name path, checking what they show,
/// and screenshots. Paths are names from a scene root joined by '/' ("Canvas/Menu/Play").
/// </summary>
internal static class UiScriptCommands
{
    internal static void AddTo(ScriptCommandSet commands)
    {
        commands.Add(new ScriptCommand("tap", "tap X Y | tap PATH",
            "press and release at reference pixel X Y, or at the centre of the object at PATH, holding for one frame", ParseTap));
        // FROM and TO are a word or two each: the parser reads the line's shape.
        commands.Add(new ScriptCommand("drag", DragUsage,
            "press at FROM, move to TO in SECONDS of virtual time, release; FROM and TO are PATH or X Y", ParseDrag, ScriptArity.Any));
        commands.Add(new ScriptCommand("screenshot", "screenshot FILE",
            "write the frame as drawn now to a PNG file (needs the desktop renderer)", ParseScreenshot));
        commands.AddExpectation("active", "expect active PATH", "the object at PATH exists and is active", a =>
        {
            var path = a[0];
            return c =>
            {
                var o = Require(c, path);
                if (!o.ActiveInHierarchy)
                    throw new ScriptExpectationException($"{path} is inactive ({InactiveReason(o)})");
            };
        });
        commands.AddExpectation("text", "expect text PATH TEXT", "the label at PATH (or the first one below it) shows TEXT", a =>
        {
            var (path, text) = (a[0], a[1]);
            return c =>
            {
                var o = Require(c, path);
                // A label on the object itself wins over one below it. Inactive children are
                // searched too, so the text of a hidden label can be checked; the comparison is
                // exact, including case and spaces.
                var label = o.GetComponent<Label>() ?? o.GetComponentInChildren<Label>(includeInactive: true)
                            ?? throw new ScriptExpectationException($"{path} has no label");
                if (label.Text != text) throw new ScriptExpectationException($"expected text \"{text}\", found \"{label.Text}\"");
            };
        });
        commands.AddExpectation("interactable", "expect interactable PATH yes|no", "the control at PATH can (yes) or cannot (no) be used", a =>
        {
            var path = a[0];
            // Checked while parsing, so a wrong word is reported as a script error and not as a
            // failed expectation.
            var want = a[1] switch
            {
                "yes" => true,
                "no" => false,
                _ => throw new ScriptParseException($"expect interactable takes yes or no, got '{ScriptArgs.Excerpt(a[1])}'"),
            };
            return c =>
            {
                var o = Require(c, path);
                var s = o.GetComponent<Selectable>() ?? throw new ScriptExpectationException($"{path} is not a control (no button, toggle, slider or input field)");
                var found = s.IsInteractable();
                if (found != want) throw new ScriptExpectationException($"expected interactable {(want ? "yes" : "no")}, found {(found ? "yes" : "no")}");
            };
        });
    }

    private static Action<ScriptContext> ParseTap(string[] a)
    {
        // Two words are a point; a name path with spaces is quoted ("Loading Page/Note").
        if (a.Length == 2)
        {
            var (x, y) = (ScriptArgs.Float(a[0], "X"), ScriptArgs.Float(a[1], "Y"));
            return c => c.Host.Tap(x, y);
        }
        var path = a[0];
        return c =>
        {
            var p = Centre(c, path);
            c.Host.Tap(p.X, p.Y);
        };
    }

    private const string DragUsage = "drag FROM to TO over SECONDS";

    private static Action<ScriptContext> ParseDrag(string[] a)
    {
        // The first "to" and the last "over" split the line, so an unquoted TO path may contain
        // the word "over", but a separate word "to" inside FROM would end it early.
        var to = Array.IndexOf(a, "to");
        var over = Array.LastIndexOf(a, "over");
        // Requires at least one word for FROM, one for TO and exactly one after "over". For
        // "Canvas/A to 100 200 over 0.5", to is 1 and over is 4, which is the six words less two,
        // so TO is the two words between.
        if (to < 1 || over < to + 2 || over != a.Length - 2) throw new ScriptParseException("usage: " + DragUsage);
        var from = Point(a[..to]);
        var target = Point(a[(to + 1)..over]);
        var seconds = ScriptArgs.NonNegativeSeconds(a[^1], "SECONDS");
        return c =>
        {
            // Both ends are resolved before the press, so an element that moves during the drag is
            // not followed.
            var start = from(c);
            var end = target(c);
            var host = c.Host;
            const int id = 0;
            host.PointerDown(id, start.X, start.Y);
            host.Step();
            // At least one move is made, even for zero seconds, so the pointer reaches the end
            // before release. With frames of 0.02 s, 0.5 s gives 25 moves, the last at fraction 1;
            // the press and the release each take a further frame.
            var frames = Math.Max(1, (int)Math.Round(seconds / host.FrameSeconds));
            for (var i = 1; i <= frames; i++)
            {
                var p = Vector2.Lerp(start, end, i / (float)frames);
                host.PointerMove(id, p.X, p.Y);
                host.Step();
            }
            host.PointerUp(id, end.X, end.Y);
            host.Step();
        };
    }

    private static Func<ScriptContext, Vector2> Point(string[] words)
    {
        // Two words are a point only when both are numbers. Otherwise the words are joined with
        // single spaces, so a path such as Loading Page/Note works here without quotes.
        if (words.Length == 2 && IsNumber(words[0]) && IsNumber(words[1]))
        {
            var p = new Vector2(ScriptArgs.Float(words[0], "X"), ScriptArgs.Float(words[1], "Y"));
            return _ => p;
        }
        if (words.Length == 0) throw new ScriptParseException("a drag needs a PATH or X Y at each end");
        var path = string.Join(' ', words);
        return c => Centre(c, path);
    }

    private static Action<ScriptContext> ParseScreenshot(string[] a)
    {
        var file = a[0];
        if (file.Length == 0) throw new ScriptParseException("screenshot needs a file name, got an empty one");
        if (file.Contains('\0')) throw new ScriptParseException("a file name cannot hold a NUL character");
        return c =>
        {
            var capture = c.Engine.Services.TryGet<IFrameCapture>()
                          ?? throw new ScriptExpectationException("screenshots need the desktop renderer, which this run does not have");
            var ui = UiSystem.Of(c.Engine);
            // With the draw list still at frame 0, one frame is run first so there is something to
            // capture.
            if (ui.DrawList.Frame == 0) c.Host.Step();
            try
            {
                // A relative name is resolved against the process's current directory. The file
                // errors caught below become a failed expectation; other exceptions pass through.
                capture.SavePng(ui.DrawList, Path.GetFullPath(file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                throw new ScriptExpectationException($"screenshot {file} failed: {e.Message}");
            }
            c.Output.WriteLine($"screenshot {file}");
        };
    }

    private static bool IsNumber(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    private static SceneObject Require(ScriptContext c, string path) =>
        SceneDump.Find(c.Engine, path) ?? throw new ScriptExpectationException($"no object at {path}{Nearest(c.Engine, path)}");

    /// <summary>The object's centre in reference pixels (top-left origin, y down), as taps take them.</summary>
    private static Vector2 Centre(ScriptContext c, string path)
    {
        var o = Require(c, path);
        if (!o.ActiveInHierarchy) throw new ScriptExpectationException($"{path} is inactive ({InactiveReason(o)})");
        // World space has its origin mid-screen with y up, so half the reference size is added and
        // y is flipped: world (100, 50) becomes 100 right of the centre and 50 above it. A rect's
        // own centre is used because its transform position need not be its middle.
        var world = o.RectTransform is { } rt ? rt.WorldRect.Center : new Vector2(o.Transform.Position.X, o.Transform.Position.Y);
        return new Vector2(world.X + ScreenState.ReferenceWidth / 2f, ScreenState.ReferenceHeight / 2f - world.Y);
    }

    /// <summary>
    /// Expects an object that is not active in the hierarchy. It looks at the object first, then up
    /// its parents, and names the nearest one switched off; if none is, destruction is the answer
    /// left.
    /// </summary>
    private static string InactiveReason(SceneObject o)
    {
        if (!o.ActiveSelf) return "switched off itself";
        for (var t = o.Transform.Parent; t != null; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf) return $"{t.SceneObject.Path} is switched off";
        }
        return "destroyed";
    }

    /// <summary>Names the longest part of the path that exists, to help fix a typo.</summary>
    private static string Nearest(GameEngine engine, string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        // Starts one part short, since the full path has already failed, and drops a part each
        // time. For "Canvas/Menu/Plai" it tries "Canvas/Menu", then "Canvas"; a path of one part
        // gets no hint.
        for (var n = parts.Length - 1; n > 0; n--)
        {
            var prefix = string.Join('/', parts[..n]);
            var o = SceneDump.Find(engine, prefix);
            if (o == null) continue;
            var children = string.Join(", ", o.Transform.Children.Select(ch => ch.SceneObject.Name));
            return $" ({prefix} exists; its children: {(children.Length == 0 ? "none" : children)})";
        }
        return string.Empty;
    }
}
