using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// Keeps its element at the size of the whole window, in the canvas's units, centred on the reference screen, and
/// rescales the <see cref="Scaler"/>s beneath it when the window changes shape: what fills it reaches every edge of the
/// window, letterbox bars included.
/// </summary>
public class WindowArea : Behaviour
{
    private Vector2 _size;

    /// <summary>The window in canvas units: the reference screen and the bars beside it.</summary>
    public static Vector2 WindowSize => new Vector2(Screen.Width, Screen.Height) / GameEngine.Current.Screen.Scale;

    protected override void OnStart() => Fit();

    protected override void OnUpdate()
    {
        if (WindowSize != _size) Fit();
    }

    private void Fit()
    {
        if (RectTransform is not { } rect) return;
        _size = WindowSize;
        rect.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), _size, new Vector2(0.5f, 0.5f));
        rect.AnchoredPosition = Vector2.Zero;
        foreach (var scaler in SceneObject.GetComponentsInChildren<Scaler>(includeInactive: true)) scaler.Rescale();
    }

    public override string DescribeState() => FormattableString.Invariant($"window {_size.X:0}x{_size.Y:0}");
}
