using System.Numerics;

namespace Doremi.Engine;

/// <summary>
/// The root of a tree of canvas elements. A root canvas covers the reference screen (1920×1080 reference pixels,
/// centred on the world origin), which the window shows letterboxed; a different reference resolution is scaled to fit
/// it. Canvases draw in order of <see cref="SortOrder"/>, and within one canvas in hierarchy order, depth first.
/// A canvas inside another draws with it unless it overrides the sorting.
/// </summary>
public sealed class Canvas : Behaviour
{
    private Vector2 _referenceResolution = new(ScreenState.ReferenceWidth, ScreenState.ReferenceHeight);

    internal long Sequence;

    public int SortOrder { get; set; }

    /// <summary>
    /// Draws over the whole window, letterbox bars included, rather than only over the reference screen (a page's
    /// backdrop reaching to the window's edges). Touches still reach only the reference screen.
    /// </summary>
    public bool DrawsBeyondScreen { get; set; }

    /// <summary>A nested canvas that draws at its own sort order rather than inside its parent canvas.</summary>
    public bool OverrideSorting { get; set; }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (value.X <= 0 || value.Y <= 0) throw new ArgumentOutOfRangeException(nameof(value), "a reference resolution needs a size");
            _referenceResolution = value;
            if (IsActiveAndEnabled) Layout();
        }
    }

    /// <summary>True when it draws on its own (a root canvas, or one that overrides the sorting).</summary>
    public bool IsRoot => OverrideSorting || Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() == null;

    protected internal override void OnEnabled()
    {
        Layout();
        UiSystem.Of(SceneObject.Engine).AddCanvas(this);
    }

    protected internal override void OnDisabled() => UiSystem.Of(SceneObject.Engine).RemoveCanvas(this);

    private void Layout()
    {
        if (Transform.Parent != null || RectTransform is not { } rt) return;
        var scale = MathF.Min(ScreenState.ReferenceWidth / _referenceResolution.X, ScreenState.ReferenceHeight / _referenceResolution.Y);
        rt.LocalScale = new Vector3(scale, scale, 1);
        rt.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), _referenceResolution, new Vector2(0.5f, 0.5f));
        rt.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Makes a root canvas object with a canvas on it.</summary>
    public static Canvas Create(string name = "Canvas", int sortOrder = 0)
    {
        var o = SceneObject.CreateUI(name);
        var c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    public override string DescribeState() => $"sort {SortOrder}";
}
