using System.Numerics;

namespace Doremi.Engine;

/// <summary>
/// An orthographic camera over the world. World units are reference pixels; with the default size (540, half the
/// reference height) and the camera at the origin, one world unit is one reference pixel and the world lines up with the
/// canvases. Screen points are window pixels, top-left origin, y down.
/// </summary>
public sealed class Camera : Behaviour
{
    private float _orthographicSize = ScreenState.ReferenceHeight / 2f;

    /// <summary>Half the height of the view in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "the size must be positive");
    }

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>The first enabled camera of the running game, or null.</summary>
    public static Camera? Main => UiSystem.Of(GameEngine.Current).MainCamera;

    private float Zoom => ScreenState.ReferenceHeight / 2f / _orthographicSize;

    private Vector2 Centre
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    public Vector2 WorldToScreenPoint(Vector2 world) =>
        SceneObject.Engine.Screen.WorldToScreen((world - Centre) * Zoom);

    public Vector2 ScreenToWorldPoint(Vector2 screen) =>
        SceneObject.Engine.Screen.ScreenToWorld(screen) / Zoom + Centre;

    protected internal override void OnEnabled() => UiSystem.Of(SceneObject.Engine).AddCamera(this);

    protected internal override void OnDisabled() => UiSystem.Of(SceneObject.Engine).RemoveCamera(this);

    public override string DescribeState() => FormattableString.Invariant($"size {_orthographicSize:0.##}");
}
