/*
 * Orders the active canvases and sprites into layers and walks them in two directions: bottom to
 * top to fill the draw list, top to bottom to find the graphic under a pointer. Attach hooks both
 * the event system and BuildDrawList into the engine's frame. Both walks refill the shared _layers
 * list through SortLayers before using it. DrawBranch and RaycastBranch treat nested canvases,
 * groups and masks in parallel ways, so a rule changed in one usually has to change in the other
 * for hits to match the picture.
 */
using System.Numerics;

namespace Doremi.Engine;

/// <summary>
/// The screen half of an engine: its canvases, world sprites and cameras, the event system (run at
/// <see cref="FramePhase.EventDispatch"/>) and the draw list (built at <see cref="FramePhase.Draw"/>). Every engine gets
/// one from <see cref="UiModule"/>.
/// </summary>
public sealed class UiSystem
{
    private readonly GameEngine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<Camera> _cameras = new();
    /// <summary>
    /// Scratch list, valid only after SortLayers. Kind is 0 for a sprite and 1 for a canvas, so at
    /// equal Order sprites lie beneath canvases.
    /// </summary>
    private readonly List<(int Order, int Kind, long Sequence, Behaviour Item)> _layers = new();
    private readonly UiDrawContext _ctx;
    /// <summary>
    /// Only grows. A canvas that is removed and added again gets a higher number and so moves above
    /// others of the same sort order.
    /// </summary>
    private long _sequence;

    private UiSystem(GameEngine engine)
    {
        _engine = engine;
        DrawList = new DrawList();
        // The context keeps this same list, which is why each frame clears the list instead of
        // replacing it.
        _ctx = new UiDrawContext(DrawList);
        Events = new EventSystem(engine, this);
    }

    /// <summary>Gives the engine its screen half: services, the font loader and the two frame hooks.</summary>
    public static UiSystem Attach(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // A second call returns the existing instance, so the phase handlers are not hooked twice
        // and nothing is processed or drawn double.
        if (engine.Services.TryGet<UiSystem>() is { } existing) return existing;
        var ui = new UiSystem(engine);
        engine.Services.Set(ui);
        engine.Services.Set(ui.Events);
        engine.Resources.RegisterLoader(new[] { ".ttf", ".otf" }, f => new Font(f.ReadAllBytes(), f.Name));
        engine.AddPhaseHandler(FramePhase.EventDispatch, ui.Events.Process);
        engine.AddPhaseHandler(FramePhase.Draw, ui.BuildDrawList);
        return ui;
    }

    public static UiSystem Of(GameEngine engine) => engine.Services.Get<UiSystem>();

    public EventSystem Events { get; }

    /// <summary>The frame as last drawn.</summary>
    public DrawList DrawList { get; }

    /// <summary>A small white texture: images without a sprite draw their colour with it.</summary>
    public static Texture2D WhiteTexture { get; } = Texture2D.CreateSolid(4, 4, name: "white");

    /// <summary>
    /// The first usable camera in the order of adding wins. With none, BuildDrawList clears to the
    /// letterbox colour.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.IsActiveAndEnabled) return c;
            return null;
        }
    }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void AddCanvas(Canvas c)
    {
        // Adding a canvas twice keeps its first sequence number, and with it its place among
        // equals.
        if (_canvases.Contains(c)) return;
        c.Sequence = ++_sequence;
        _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    internal void AddSprite(SpriteRenderer s)
    {
        if (!_sprites.Contains(s)) _sprites.Add(s);
    }

    internal void RemoveSprite(SpriteRenderer s) => _sprites.Remove(s);

    internal void AddCamera(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    /// <summary>The reference screen's place in the window, in window pixels.</summary>
    public RectF Viewport
    {
        get
        {
            var s = _engine.Screen;
            var o = s.Offset;
            return new RectF(o.X, o.Y, ScreenState.ReferenceWidth * s.Scale, ScreenState.ReferenceHeight * s.Scale);
        }
    }

    // ---- drawing ----

    private void SortLayers()
    {
        _layers.Clear();
        foreach (var c in _canvases)
        {
            // Canvases that are not roots are left out here, because they are reached through the
            // branch of the object above them.
            if (c.IsActiveAndEnabled && c.IsRoot) _layers.Add((c.SortOrder, 1, c.Sequence, c));
        }
        // Numbers the active sprites in the order they were added. These numbers never meet a
        // canvas's sequence, since Kind is compared first.
        var seq = 0L;
        foreach (var s in _sprites)
        {
            if (s.IsActiveAndEnabled) _layers.Add((s.SortingOrder, 0, seq++, s));
        }
        // List.Sort is not stable, so the sequence is needed to keep equal layers from swapping
        // places between frames.
        _layers.Sort(static (a, b) =>
        {
            var c = a.Order.CompareTo(b.Order);
            if (c != 0) return c;
            c = a.Kind.CompareTo(b.Kind);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        });
    }

    /// <summary>Builds <see cref="DrawList"/> for the current state of the scenes.</summary>
    public void BuildDrawList()
    {
        var list = DrawList;
        list.Clear();
        list.Width = _engine.Screen.Width;
        list.Height = _engine.Screen.Height;
        list.Frame = _engine.TimeState.FrameCount;
        var camera = MainCamera;
        list.ClearColor = camera?.BackgroundColor ?? _engine.Screen.LetterboxColor;
        // Must come before any layer is drawn: it sets the offset and scale that WorldToWindow
        // uses for quads and mask bounds alike.
        _ctx.BeginFrame(_engine.Screen);
        var viewport = Viewport;
        SortLayers();
        foreach (var layer in _layers)
        {
            if (layer.Item is Canvas canvas)
                DrawBranch(canvas.SceneObject, 1f, canvas.DrawsBeyondScreen ? new RectF(0, 0, list.Width, list.Height) : viewport, root: true);
            else if (layer.Item is SpriteRenderer sprite)
            {
                // Resets alpha and owner as well as the clip, so the sprite inherits nothing from
                // the last graphic drawn.
                _ctx.SetClipOnly(viewport);
                sprite.Draw(_ctx, camera);
            }
        }
        // Runs after the whole walk, when the graphics have reported the glyph atlases they used.
        _ctx.FlushAtlases();
    }

    /// <summary>
    /// Draws an object's own graphics, then its children over them. A first pass collects groups
    /// and masks, so their position among the components does not matter to the graphics. Group
    /// alphas multiply: 0.5 under 0.8 gives 0.4, or 0.5 if the group ignores its parents.
    /// </summary>
    private void DrawBranch(SceneObject obj, float alpha, RectF clip, bool root)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var components = obj.Components;
        var childClip = clip;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas { OverrideSorting: true } nested when !root && nested.IsActiveAndEnabled:
                    return; // drawn at its own sort order
                case CanvasGroup g when g.IsActiveAndEnabled:
                    alpha = (g.IgnoreParentGroups ? 1f : alpha) * g.Alpha;
                    break;
                case RectMask m when m.IsActiveAndEnabled && obj.RectTransform is { } rt:
                    // Only the children's clip shrinks; the masking object's own graphics still
                    // use the clip passed in. Several masks on the way down intersect.
                    childClip = RectF.Intersect(childClip, WindowBounds(rt));
                    break;
            }
        }
        if (alpha <= 0f) return;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.IsActiveAndEnabled && obj.RectTransform is { } rt)
            {
                _ctx.Set(g, rt.WorldMatrix, alpha, clip);
                try
                {
                    g.Populate(_ctx);
                }
                catch (Exception e)
                {
                    // One failing graphic is logged and the rest of the frame goes on; quads it
                    // had already added stay in the list.
                    Log.Error($"drawing {obj.Name} failed: {e.Message}");
                }
            }
        }
        if (childClip.Width <= 0 || childClip.Height <= 0) return;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) DrawBranch(children[i].SceneObject, alpha, childClip, root: false);
    }

    /// <summary>
    /// Gives the upright box around all corners, so a rotated mask clips to its enclosing
    /// rectangle. Min and max are gathered over the corners because window y runs down while world
    /// y runs up.
    /// </summary>
    private RectF WindowBounds(RectTransform rt)
    {
        var c = rt.GetWorldCorners();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var w in c)
        {
            var p = _ctx.WorldToWindow(w);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return RectF.FromMinMax(min, max);
    }

    // ---- pointer hits ----

    /// <summary>The topmost graphic at a window point that catches pointers, honouring masks and canvas groups.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        var s = _engine.Screen;
        var world = s.ScreenToWorld(screen);
        // Beside the reference screen (in the bars of a window of another shape) only canvases drawn there are touched.
        var beside = MathF.Abs(world.X) > ScreenState.ReferenceWidth / 2f || MathF.Abs(world.Y) > ScreenState.ReferenceHeight / 2f;
        // Sorted afresh, since canvases may have been added, removed or switched since the last
        // draw.
        SortLayers();
        // Goes backwards because the layer drawn last is on top. Sprites are skipped and do not
        // stop a hit on a canvas beneath them.
        for (var i = _layers.Count - 1; i >= 0; i--)
        {
            if (_layers[i].Item is not Canvas canvas || (beside && !canvas.DrawsBeyondScreen)) continue;
            var hit = RaycastBranch(canvas.SceneObject, world, blocks: true, root: true);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>
    /// Mirrors the drawing order in reverse: children from last to first, then the object's own
    /// graphics from last to first, so the first hit is the topmost one.
    /// </summary>
    private static Graphic? RaycastBranch(SceneObject obj, Vector2 world, bool blocks, bool root)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return null;
        var components = obj.Components;
        var clipped = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas { OverrideSorting: true } nested when !root && nested.IsActiveAndEnabled:
                    return null;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    // A group that ignores its parents starts from true, so it can catch pointers
                    // under a parent that does not block.
                    blocks = (g.IgnoreParentGroups || blocks) && g.BlocksRaycasts;
                    break;
                case RectMask m when m.IsActiveAndEnabled && obj.RectTransform is { } rt:
                    // A point outside the mask rules out the children only; the object's own
                    // graphics are still tested below.
                    clipped = !rt.ContainsWorldPoint(world);
                    break;
            }
        }
        if (!clipped)
        {
            var children = obj.Transform.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var hit = RaycastBranch(children[i].SceneObject, world, blocks, root: false);
                if (hit != null) return hit;
            }
        }
        // Checked after the children, because a group further down may have turned blocking on
        // again for its own branch.
        if (!blocks) return null;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled && g.HitTest(world)) return g;
        }
        return null;
    }
}
