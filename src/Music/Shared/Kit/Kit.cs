using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// The vocabulary every scene builder is written in: elements placed by <see cref="Spot"/> (centre and size in
/// reference pixels, y down, from a point of the parent), helpers that return the typed component they make, and the
/// page frame (a canvas root built inactive, woken once its settings are in place, as a saved scene would wake).
/// </summary>
public static class Kit
{
    /// <summary>
    /// Builds a page: a canvas root named <paramref name="objectName"/> carrying the page component with its link, filled
    /// by <paramref name="fill"/> while inactive and switched on last, so the page's components wake with their settings.
    /// </summary>
    public static TPage Page<TPage>(string objectName, PageRow row, Action<TPage, Transform> fill)
        where TPage : PageBase, new()
    {
        var root = Canvas.Create(objectName).SceneObject;
        root.SetActive(false);
        var page = root.AddComponent(new TPage { PageBaseLink = row.Link });
        fill(page, root.Transform);
        Surround(root.Transform);
        root.SetActive(true);
        return page;
    }

    /// <summary>Drawing order of a page's surround: under everything of the page.</summary>
    public const int SurroundSortOrder = -1;

    /// <summary>
    /// Every page's backdrop also reaches the window's edges: in a window of another shape than the reference screen the
    /// bars beside it show the backdrop continued (<see cref="MirroredSurround"/>: mirrored copies beside it, its sky and
    /// ground above and below) instead of black. The page's own layout stays on the reference screen, so nothing is cut off and every target keeps its place
    /// on its scenery. A page without a backdrop (a picture over the whole page) gets none.
    /// </summary>
    private static void Surround(Transform page)
    {
        var settings = page.SceneObject.GetComponent<ResourcesLoaderSettingsCanvas>();
        var backdrop = page.Children
            .Select(c => c.SceneObject.GetComponent<Image>())
            .FirstOrDefault(i => i != null && (i.Sprite != null || LoadedLater(settings, i) != null) && i.RectTransform is { } r
                && Vector2.Distance(r.Size, Spot.FullScreen.Size) < 1 && MathF.Abs(r.LocalPosition.X) < 1 && MathF.Abs(r.LocalPosition.Y) < 1);
        if (backdrop == null) return;
        var layer = page.Layer("Surround", SurroundSortOrder);
        layer.DrawsBeyondScreen = true;
        layer.Transform.SetAsFirstSibling();
        layer.Transform.Fill("Copies").AddComponent(new MirroredSurround { Backdrop = backdrop });
    }

    /// <summary>Drawing order of a page's corner layer: above the page and its own layers, under pop-ups and the host's buttons.</summary>
    public const int CornersSortOrder = 10;

    /// <summary>The name of a page's corner layer, the parent of everything pinned into the window's corners.</summary>
    public const string CornersName = "Corners";

    /// <summary>
    /// The page's corner layer (made on first use): a canvas over the whole window, the reference screen and the bars
    /// beside it, drawn above the rest of the page.
    /// </summary>
    public static Transform Corners(this Transform page)
    {
        if (page.SceneObject.FindChild(CornersName) is { } made) return made.Transform;
        var layer = page.Layer(CornersName, CornersSortOrder);
        layer.DrawsBeyondScreen = true;
        layer.Add<WindowArea>();
        // A pop-up's veil covers the reference screen only: the buttons beside it wait while one is open.
        layer.Add<StillUnderPopUps>();
        return layer.Transform;
    }

    /// <summary>
    /// An element pinned into the window's corner nearest to <paramref name="spot"/> (a spot of the reference screen),
    /// as far from that corner's edges as the spot is from the reference screen's: in a 16:9 window it stands at the spot,
    /// in a window of another shape it keeps to the window's corner instead of floating inside it. Its touch area reaches
    /// into the margin up to the corner, so a finger that lands beside it, towards the corner, still presses it.
    /// </summary>
    public static SceneObject Corner(this Transform page, string name, Spot spot)
    {
        if (spot.From != Anchor.TopLeft) throw new ArgumentException($"{name}: a corner spot is measured from the top-left corner", nameof(spot));
        var corner = NearestCorner(spot);
        var o = page.Corners().Node(name, spot);
        o.AddComponent(new UICornerLayout
        {
            PositionLayout = corner,
            DefaultMarginSize = CornerMargin(spot, corner),
            ColliderExtensionMode = BoxColliderExtension.FillCorner,
        });
        return o;
    }

    /// <summary>A button pinned into the window's corner nearest to its spot (see <see cref="Corner"/>).</summary>
    public static T CornerButton<T>(this Transform page, string name, Spot spot, string? sprite) where T : Component, new() =>
        Picture(page.Corner(name, spot), sprite, hit: true).SceneObject.AddComponent<T>();

    /// <summary>The corner of the reference screen a spot (of the reference screen, from its top-left) is nearest to.</summary>
    public static Position NearestCorner(Spot spot) => (spot.X < Spot.ReferenceWidth / 2, spot.Y < Spot.ReferenceHeight / 2) switch
    {
        (true, true) => Position.LeftTop,
        (false, true) => Position.RightTop,
        (true, false) => Position.LeftBottom,
        _ => Position.RightBottom,
    };

    /// <summary>How far a spot's edges are from the sides of its corner of the reference screen.</summary>
    public static Vector2 CornerMargin(Spot spot, Position corner)
    {
        var left = spot.X - spot.Width / 2;
        var top = spot.Y - spot.Height / 2;
        var right = Spot.ReferenceWidth - spot.X - spot.Width / 2;
        var bottom = Spot.ReferenceHeight - spot.Y - spot.Height / 2;
        return corner switch
        {
            Position.LeftTop => new Vector2(left, top),
            Position.LeftBottom => new Vector2(left, bottom),
            Position.RightBottom => new Vector2(right, bottom),
            _ => new Vector2(right, top),
        };
    }

    /// <summary>The page's picture-settings entry that gives this image its picture, none when the builder set it.</summary>
    private static AssetToLoad? LoadedLater(ResourcesLoaderSettingsCanvas? settings, Image image) =>
        settings?.ImagesToLoad.FirstOrDefault(a => a != null && a.ObjectsToLoading.Any(o => ReferenceEquals(o.Component, image)));

    /// <summary>
    /// A picture of the reference screen's shape scaled to cover the whole window (on a canvas that draws beyond the
    /// reference screen): its middle stays in the middle, its edges may be cut by a window of another shape.
    /// </summary>
    public static Image WindowFill(this Transform parent, string name, Sprite? sprite, bool hit = false)
    {
        var window = SceneObject.CreateUI(name, parent);
        window.AddComponent<WindowArea>();
        var picture = window.Transform.Node("Picture", new Spot(0, 0, Spot.ReferenceWidth, Spot.ReferenceHeight, Anchor.Middle));
        var image = picture.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = hit;
        picture.AddComponent(new Scaler { Container = window });
        return image;
    }

    /// <summary>An empty element at a spot.</summary>
    public static SceneObject Node(this Transform parent, string name, Spot spot)
    {
        var o = SceneObject.CreateUI(name, parent);
        o.Place(spot);
        return o;
    }

    /// <summary>An empty element over the whole parent.</summary>
    public static SceneObject Fill(this Transform parent, string name)
    {
        var o = SceneObject.CreateUI(name, parent);
        o.Rect().Stretch();
        return o;
    }

    /// <summary>The root of a prefab, over the whole of whatever it is placed in.</summary>
    public static SceneObject Element(string name)
    {
        var o = SceneObject.CreateUI(name);
        o.Rect().Stretch();
        return o;
    }

    /// <summary>The root of a prefab at a spot of whatever it is placed in.</summary>
    public static SceneObject Element(string name, Spot spot) => SceneObject.CreateUI(name).Place(spot);

    /// <summary>
    /// The root of a prefab of a size, held at a point of its own (<paramref name="pin"/>, in its pixels from its top-left
    /// corner, y down): the point that is placed, and that it turns and mirrors about.
    /// </summary>
    public static SceneObject Pinned(string name, Vector2 size, Vector2 pin)
    {
        var o = SceneObject.CreateUI(name);
        o.Rect().SetAnchorsAndSize(new Vector2(0.5f, 0.5f), size, pivot: new Vector2(pin.X / size.X, 1 - pin.Y / size.Y));
        return o;
    }

    /// <summary>
    /// The root of a prefab that covers the whole reference screen from outside the pages (the loading screen, the
    /// splash screen): a canvas of its own, drawn above every page canvas in <paramref name="sortOrder"/>.
    /// </summary>
    public static Canvas Overlay(string name, int sortOrder)
    {
        var canvas = Canvas.Create(name, sortOrder);
        canvas.DrawsBeyondScreen = true;
        canvas.Rect().SetAnchorsAndSize(new Vector2(0.5f, 0.5f), Spot.FullScreen.Size, pivot: new Vector2(0.5f, 0.5f));
        return canvas;
    }

    /// <summary>A canvas of its own over the whole parent, drawn above the parent's canvas in <paramref name="sortOrder"/>.</summary>
    public static Canvas Layer(this Transform parent, string name, int sortOrder)
    {
        var canvas = parent.Fill(name).AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A scroll view's content: along the parent's left edge, its full height, <paramref name="width"/> wide.</summary>
    public static SceneObject Band(this Transform parent, string name, float width)
    {
        var o = SceneObject.CreateUI(name, parent);
        var rect = o.Rect();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.UnitY;
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.SizeDelta = new Vector2(width, 0f);
        rect.AnchoredPosition = Vector2.Zero;
        return o;
    }

    /// <summary>Moves and sizes an element to a spot of its parent.</summary>
    public static SceneObject Place(this SceneObject o, Spot spot)
    {
        var rect = o.Rect();
        rect.SetAnchorsAndSize(spot.AnchorPoint, spot.Size, pivot: new Vector2(0.5f, 0.5f));
        rect.AnchoredPosition = new Vector2(spot.X, -spot.Y);
        return o;
    }

    /// <summary>The rectangle of a canvas element (every object the kit makes has one).</summary>
    public static RectTransform Rect(this SceneObject o) =>
        o.RectTransform ?? throw new InvalidOperationException($"{o.Name} is not a canvas element");

    /// <summary>The rectangle of the canvas element a component is on.</summary>
    public static RectTransform Rect(this Component c) => c.SceneObject.Rect();

    /// <summary>A picture at a spot. Pictures let touches through unless <paramref name="hit"/> says they catch them.</summary>
    public static Image Picture(this Transform parent, string name, Spot spot, string? sprite, bool hit = false) =>
        Picture(parent.Node(name, spot), sprite, hit);

    /// <summary>A picture over the whole parent (a backdrop).</summary>
    public static Image Backdrop(this Transform parent, string name, string? sprite, bool hit = false) =>
        Picture(parent.Fill(name), sprite, hit);

    /// <summary>An invisible area that catches touches (a hit area, or a blocker over a page that is not ready).</summary>
    public static Image HitArea(this Transform parent, string name, Spot spot)
    {
        var image = parent.Node(name, spot).AddComponent<Image>();
        image.Color = Color.Clear;
        return image;
    }

    /// <summary>An invisible area over the whole parent that catches every touch (over a page that is not ready).</summary>
    public static Image Blocker(this Transform parent, string name)
    {
        var image = parent.Fill(name).AddComponent<Image>();
        image.Color = Color.Clear;
        return image;
    }

    /// <summary>A picture that is pressed: the image and the control <typeparamref name="T"/> on one element.</summary>
    public static T Button<T>(this Transform parent, string name, Spot spot, string? sprite) where T : Component, new()
    {
        var image = Picture(parent.Node(name, spot), sprite, hit: true);
        return image.SceneObject.AddComponent<T>();
    }

    /// <summary>Adds a component beside <paramref name="beside"/>, on the same element (a control on its picture).</summary>
    public static T Add<T>(this Component beside) where T : Component, new() => beside.SceneObject.AddComponent<T>();

    /// <summary>A text label at a spot.</summary>
    public static Label Text(this Transform parent, string name, Spot spot, string text, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = parent.Node(name, spot).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A packaged picture by its resource path (none when it is missing: the load logs a warning).</summary>
    public static Sprite? Sprite(string path) => Resources.Load<Sprite>(path);

    /// <summary>A packaged sound by its resource path.</summary>
    public static AudioClip? Sound(string path) => Resources.Load<AudioClip>(path);

    private static Image Picture(SceneObject o, string? sprite, bool hit)
    {
        var image = o.AddComponent<Image>();
        image.Sprite = sprite == null ? null : Sprite(sprite);
        image.RaycastTarget = hit;
        return image;
    }
}
