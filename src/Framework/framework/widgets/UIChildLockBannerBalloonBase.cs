using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// The child-lock balloon: while a lockable button is held it counts the seconds down (3, 2, 1) beside the button,
/// which swells slightly. When the hold ends early the count resets, the button shrinks back and, after
/// <see cref="MillisecondsBeforeHide"/>, the balloon fades out and removes itself. The look (where it sits, how it
/// turns, what shows the count) belongs to the concrete balloon.
/// </summary>
public abstract class UIChildLockBannerBalloonBase : UIChildLockBannerBase
{
    private const float ZoomedScale = 1.15f;
    private static readonly TimeSpan ScalingDuration = TimeSpan.FromSeconds(0.1);
    private const int CountdownStepMilliseconds = 700;
    private const int CountdownFrom = 3;

    protected Storyboard? _hideStoryboard;
    protected Storyboard? _scalingStoryboard;
    protected DispatcherTimer? _timerBeforeHide;
    public Vector2 DefaultLocalScale = new(0.7f, 0.7f);

    /// <summary>The screen the balloon's size was designed for; only its width is used.</summary>
    public Vector2 DefaultScreenSize = new(960, 540);

    public int MillisecondsBeforeHide = 2000;

    /// <summary>The balloon's text child; it turns with the balloon so that, turned twice, it reads normally.</summary>
    public Transform? Text;

    protected UIButtonLockableBase? _currentButton;
    protected Vector3 _initScaleOfButton;
    protected DispatcherTimer? _countdownTimer;

    private int _count;

    protected override void OnCreated() => Init();

    public override void Show(UIButtonLockableBase button)
    {
        // The scale to restore is the button's own, taken when the balloon comes to it: a press again during the
        // short shrink would otherwise take a half-grown scale as the one to come back to.
        if (button != _currentButton) _initScaleOfButton = button.Transform.LocalScale;
        _currentButton = button;
        DrawBanner(button);
        StartCountdownSeconds();
        AnimateScaling(button.Transform, zoomIn: true);
        CreateHideAnimation();
    }

    public override void Reattach(UIButtonLockableBase button) => Show(button);

    public override void Restart(UIButtonLockableBase button) => Show(button);

    public override void Finish()
    {
        StopCountdownSeconds();
        if (Exists(_currentButton)) AnimateScaling(_currentButton!.Transform, zoomIn: false);
        _timerBeforeHide?.Begin();
    }

    /// <summary>Creation: the opacity group, the digit sprites and the timer before the fade.</summary>
    protected abstract void Init();

    /// <summary>Places, sizes and turns the balloon beside <paramref name="button"/>.</summary>
    protected abstract void DrawBanner(UIButtonLockableBase button);

    protected abstract void SetSeconds(uint seconds);

    protected abstract void SetSuffix(uint seconds);

    protected abstract void MakeRightBottom();

    protected abstract void MakeLeftBottom();

    protected abstract void MakeLeftTop();

    protected abstract void MakeRightTop();

    /// <summary>Builds the fade-out (not begun); a fade under way is cancelled and the balloon is opaque again.</summary>
    protected abstract void CreateHideAnimation();

    protected void StartCountdownSeconds()
    {
        // A count still running (a show without a finish) is replaced, not left looping beside the new one.
        if (Exists(_countdownTimer)) SceneObject.Destroy(_countdownTimer);
        _count = CountdownFrom;
        SetSeconds((uint)_count);
        SetSuffix((uint)_count);
        var timer = SceneObject.AddComponent<DispatcherTimer>();
        timer.Interval = TimeSpan.FromMilliseconds(CountdownStepMilliseconds);
        timer.IsLooped = true;
        timer.Tick += (_, _) =>
        {
            if (timer != _countdownTimer) return;
            _count--;
            SetSeconds((uint)_count);
            SetSuffix((uint)_count);
            if (_count <= 1) timer.Stop();
        };
        _countdownTimer = timer;
        timer.Begin();
    }

    protected void StopCountdownSeconds()
    {
        if (_countdownTimer != null)
        {
            _countdownTimer.Stop();
            SceneObject.Destroy(_countdownTimer);
            _countdownTimer = null;
        }
        SetSeconds(CountdownFrom);
        SetSuffix(CountdownFrom);
    }

    /// <summary>Grows the button from 1 to 1.15 (or shrinks it back) in 0.1 s; a scaling still running goes on.</summary>
    protected void AnimateScaling(Transform ownerButton, bool zoomIn)
    {
        var animation = new DoubleAnimation
        {
            From = zoomIn ? 1f : ZoomedScale,
            To = zoomIn ? ZoomedScale : 1f,
            Duration = ScalingDuration,
        };
        animation.Tick += value =>
        {
            if (!Exists(ownerButton)) return;
            var v = (float)value;
            ownerButton.LocalScale = new Vector3(v, v, v);
        };
        var storyboard = SceneObject.AddComponent<Storyboard>();
        storyboard.Children.Add(animation);
        _scalingStoryboard = storyboard;
        storyboard.Begin();
    }

    /// <summary>Removes the balloon now: the end of the fade.</summary>
    protected void Kill()
    {
        if (Exists(_scalingStoryboard)) _scalingStoryboard!.Stop();
        SceneObject.Destroy(SceneObject);
    }

    protected override void OnDestroyed()
    {
        if (Exists(_currentButton)) _currentButton!.Transform.LocalScale = _initScaleOfButton;
    }

    /// <summary>True for a component that is there and not on its way out.</summary>
    protected static bool Exists(Component? c) => c != null && !c.IsDestroyed && !c.IsDestroyPending;
}
