using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// The canvas balloon. It hangs from the button's bottom edge when the button is in the upper half of the screen and
/// stands on its top edge when it is in the lower half, mirrored towards the screen's middle. It never takes a touch:
/// every touch on it reaches what lies beneath.
/// </summary>
public class UIChildLockBannerBalloon : UIChildLockBannerBalloonBase
{
    /// <summary>Shows the digit sprite of the count.</summary>
    public Image? Seconds;

    /// <summary>Shows the suffix after the digit.</summary>
    public Image? Suffix;

    public Sprite? SingularSuffix;
    public Sprite? PluralSuffix;

    /// <summary>Digit sprites: entry 0 is the digit 1, entry 1 the digit 2, entry 2 the digit 3.</summary>
    public List<Sprite> SecondImages = new();

    /// <summary>Shows the count as text, for a balloon drawn without digit sprites.</summary>
    public Label? SecondsLabel;

    public Dictionary<uint, Sprite> secondsList = new();
    public CanvasGroup? alphaGroup;

    /// <summary>The button's world corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] worldCorners = new Vector3[4];

    /// <summary>The world y the balloon's point sits at, from the button's rectangle; set by the corner operation.</summary>
    public Func<RectTransform, float> _getYPosition = static r => r.GetWorldCorners()[0].Y;

    private const float HideSeconds = 0.7f;

    protected override void Init()
    {
        // Touches pass through the balloon to the button below it.
        foreach (var graphic in SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true)) graphic.RaycastTarget = false;

        alphaGroup = GetComponent<CanvasGroup>();
        if (alphaGroup == null)
        {
            Log.Error("UIChildLockBannerBalloon: no group-alpha component (CanvasGroup) is attached; the balloon cannot fade.");
            return;
        }
        for (var i = 0; i < SecondImages.Count; i++) secondsList[(uint)(i + 1)] = SecondImages[i];
        alphaGroup.Alpha = 1f;
        _timerBeforeHide = GetComponent<DispatcherTimer>() ?? SceneObject.AddComponent<DispatcherTimer>();
        _timerBeforeHide.Interval = TimeSpan.FromMilliseconds(MillisecondsBeforeHide);
        _timerBeforeHide.DestroyOnDisable = false;
        _timerBeforeHide.Tick += (_, _) =>
        {
            _hideStoryboard?.Begin();
            _timerBeforeHide.Stop();
        };
    }

    protected override void DrawBanner(UIButtonLockableBase button)
    {
        var buttonTransform = button.Transform;
        Transform.SetParent(buttonTransform, worldPositionStays: true);

        // Sized against the screen's width, whatever the button's own scale: its scale in window pixels per unit.
        var screenScale = MathF.Min(Screen.Width / ScreenState.ReferenceWidth, Screen.Height / ScreenState.ReferenceHeight);
        var buttonWorldScale = buttonTransform.LossyScale.X * screenScale;
        var factor = buttonWorldScale == 0 ? 0 : Screen.Width / DefaultScreenSize.X * DefaultLocalScale.X / buttonWorldScale;
        Transform.LocalScale = new Vector3(DefaultLocalScale.X * factor, DefaultLocalScale.Y * factor, 0);

        Transform.SetAsFirstSibling();
        if (alphaGroup != null) alphaGroup.Alpha = 1f;

        var (right, top) = Quarter(button);
        if (right && top) MakeRightTop();
        else if (top) MakeLeftTop();
        else if (right) MakeRightBottom();
        else MakeLeftBottom();

        if (button.RectTransform is not { } rect) return;
        var corners = rect.GetWorldCorners();
        for (var i = 0; i < 4; i++) worldCorners[i] = new Vector3(corners[i], 0);
        var w = worldCorners[3].X - worldCorners[0].X;
        var h = worldCorners[1].Y - worldCorners[0].Y;
        var shift = button.ChildLockBannerShift;
        Transform.Position = new Vector3(
            worldCorners[0].X + w * 0.5f + w * shift.X,
            _getYPosition(rect) + h * shift.Y,
            0);
    }

    /// <summary>
    /// Which quarter the button is in. The world origin is the screen's middle (y up): a button at it counts as right
    /// and top.
    /// </summary>
    protected virtual (bool Right, bool Top) Quarter(UIButtonLockableBase button)
    {
        var at = button.Transform.Position;
        return (at.X >= 0, at.Y >= 0);
    }

    protected override void SetSeconds(uint seconds)
    {
        if (SecondsLabel != null) SecondsLabel.Text = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Seconds == null || !secondsList.TryGetValue(seconds, out var sprite)) return;
        Seconds.Sprite = sprite;
        Seconds.SetNativeSize();
    }

    protected override void SetSuffix(uint seconds)
    {
        var sprite = seconds == 1 ? SingularSuffix : PluralSuffix;
        if (Suffix == null || sprite == null) return;
        Suffix.Sprite = sprite;
        Suffix.SetNativeSize();
    }

    protected override void MakeRightBottom() => Turn(new Vector3(0, 0, 180), TopEdge);

    protected override void MakeLeftBottom() => Turn(new Vector3(180, 0, 0), TopEdge);

    protected override void MakeLeftTop() => Turn(Vector3.Zero, BottomEdge);

    protected override void MakeRightTop() => Turn(new Vector3(0, 180, 0), BottomEdge);

    protected override void CreateHideAnimation()
    {
        if (Exists(_hideStoryboard)) _hideStoryboard!.Stop();
        if (alphaGroup != null) alphaGroup.Alpha = 1f;
        _timerBeforeHide?.Stop();

        var fade = new DoubleAnimation { From = 1f, To = 0f, Duration = TimeSpan.FromSeconds(HideSeconds) };
        fade.Tick += value =>
        {
            if (alphaGroup != null) alphaGroup.Alpha = (float)value;
        };
        var storyboard = SceneObject.AddComponent<Storyboard>();
        storyboard.Children.Add(fade);
        storyboard.Completed += (_, _) =>
        {
            if (Exists(_scalingStoryboard)) _scalingStoryboard!.Stop();
            Kill();
        };
        _hideStoryboard = storyboard;
    }

    private static float BottomEdge(RectTransform r) => r.GetWorldCorners()[0].Y;

    private static float TopEdge(RectTransform r) => r.GetWorldCorners()[1].Y;

    /// <summary>
    /// Turns the balloon and its text by the same Euler angles (degrees). The canvas turns about the screen's z only,
    /// so a half turn about x or y is a mirror: about x flips y, about y flips x.
    /// </summary>
    private void Turn(Vector3 euler, Func<RectTransform, float> yPosition)
    {
        TurnOne(Transform, euler);
        if (Text != null) TurnOne(Text, euler);
        _getYPosition = yPosition;
    }

    private static void TurnOne(Transform t, Vector3 euler)
    {
        var flipY = MathF.Abs(euler.X % 360) == 180;
        var flipX = MathF.Abs(euler.Y % 360) == 180;
        var s = t.LocalScale;
        t.LocalScale = new Vector3(MathF.Abs(s.X) * (flipX ? -1 : 1), MathF.Abs(s.Y) * (flipY ? -1 : 1), s.Z);
        t.LocalRotation = euler.Z;
    }
}
