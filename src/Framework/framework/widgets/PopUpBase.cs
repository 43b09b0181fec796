using System.Collections;
using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// A dialog over the current page, opened by a page and closed by Back through the navigation controller. It slides in
/// from above at the end of the frame it was created in while its veil fades in (0.6 s, overshooting a little and
/// settling), and slides out downwards while the veil fades out; meanwhile it takes no touches.
/// </summary>
public abstract class PopUpBase : Behaviour
{
    public const float OpenCloseSeconds = 0.6f;

    /// <summary>Whether pop-ups slide in and out; when false they appear and close at once.</summary>
    public static bool AnimateOpenClose { get; set; } = true;

    public float MaxAlphaForGrayBackground = 0.5f;

    /// <summary>Raised when the pop-up's scene object is destroyed, whatever the reason.</summary>
    public Action? ClosedEvent;

    /// <summary>Receives the open or close progress: 0 hidden, 1 fully shown.</summary>
    public Action<float>? EnableDisableAnimationTick;

    private Action? _onPopupDestroy;

    /// <summary>The transform that slides when the pop-up opens and closes.</summary>
    public abstract Transform? ObjectForOpenCloseAnimation { get; }

    /// <summary>True from <see cref="Close"/> on.</summary>
    public bool IsClosing { get; private set; }

    protected virtual void OnClosedEvent() => ClosedEvent?.Invoke();

    protected override void OnCreated()
    {
        if (AnimateOpenClose && Exists(ObjectForOpenCloseAnimation)) StartRoutine(AnimateOpenRoutine());
    }

    /// <summary>Hides the sliding part until the end of the frame (the caller fills the texts meanwhile), then slides it in.</summary>
    protected virtual IEnumerator AnimateOpenRoutine()
    {
        var hidden = ObjectForOpenCloseAnimation!;
        // The pop-up's own object cannot be switched off: that would end this routine with it. It waits above the
        // screen instead, where the slide starts anyway.
        var own = hidden.SceneObject == SceneObject;
        if (own) hidden.LocalPosition = new Vector3(hidden.LocalPosition.X, SlideHeight, 0);
        else hidden.SceneObject.SetActive(false);
        yield return Wait.EndOfFrame;
        var target = ObjectForOpenCloseAnimation;
        if (!AnimateOpenClose || !Exists(target)) yield break;
        target!.SceneObject.SetActive(true);
        AnimateOpen(target);
    }

    /// <summary>Closes the pop-up; <paramref name="onComplete"/> runs exactly once, when it has closed.</summary>
    public virtual void Close(Action onComplete)
    {
        _onPopupDestroy = onComplete;
        IsClosing = true;
        var target = ObjectForOpenCloseAnimation;
        if (AnimateOpenClose && Exists(target))
        {
            DisableTouches();
            AnimateClose(target!, RunPendingClose);
        }
        else
        {
            RunPendingClose();
        }
    }

    public virtual void DisableTouches()
    {
    }

    public void AnimateOpen(Transform objectToMove)
    {
        var height = SlideHeight;
        var x = objectToMove.LocalPosition.X;
        objectToMove.LocalPosition = new Vector3(x, height, 0);
        var slide = new DoubleAnimation { From = height, To = 0f, Duration = TimeSpan.FromSeconds(OpenCloseSeconds), EasingFunction = new BackEase { EasingMode = EasingMode.EaseOut } };
        slide.Tick += value => Slide(objectToMove, (float)value);
        var progress = new DoubleAnimation { From = 0f, To = 1f, Duration = TimeSpan.FromSeconds(OpenCloseSeconds), EasingFunction = new BackEase { EasingMode = EasingMode.EaseOut } };
        progress.Tick += value => EnableDisableAnimationTick?.Invoke((float)value);
        Run(slide, progress, null);
    }

    public void AnimateClose(Transform objectToMove, Action onComplete)
    {
        objectToMove.LocalPosition = new Vector3(objectToMove.LocalPosition.X, 0, 0);
        var slide = new DoubleAnimation { From = 0f, To = -SlideHeight, Duration = TimeSpan.FromSeconds(OpenCloseSeconds), EasingFunction = new BackEase { EasingMode = EasingMode.EaseIn, Amplitude = 1f } };
        slide.Tick += value => Slide(objectToMove, (float)value);
        var progress = new DoubleAnimation { From = 0f, To = 1f, Duration = TimeSpan.FromSeconds(OpenCloseSeconds), EasingFunction = new BackEase { EasingMode = EasingMode.EaseIn, Amplitude = 1f } };
        progress.Tick += value => EnableDisableAnimationTick?.Invoke(1f - (float)value);
        Run(slide, progress, onComplete);
    }

    /// <summary>Disabled before the close finished: the pending completion runs now, and only once.</summary>
    protected override void OnDisabled() => RunPendingClose();

    protected override void OnDestroyed() => OnClosedEvent();

    /// <summary>The screen's height in the pop-up's own units: from there it slides in, to its negative it slides out.</summary>
    private float SlideHeight
    {
        get
        {
            var scaleY = Transform.LocalScale.Y;
            // Window pixels over window pixels per reference pixel: the reference screen's height, whatever the window.
            var height = Screen.Height / GameEngine.Current.Screen.Scale;
            return scaleY == 0 ? height : height / scaleY;
        }
    }

    private static void Slide(Transform t, float y)
    {
        if (!Exists(t)) return;
        t.LocalPosition = new Vector3(t.LocalPosition.X, y, 0);
    }

    private void Run(DoubleAnimation slide, DoubleAnimation progress, Action? onComplete)
    {
        var storyboard = SceneObject.AddComponent<Storyboard>();
        storyboard.Children.Add(slide);
        storyboard.Children.Add(progress);
        if (onComplete != null) storyboard.Completed += (_, _) => onComplete();
        storyboard.Begin();
    }

    private void RunPendingClose()
    {
        var action = _onPopupDestroy;
        _onPopupDestroy = null;
        action?.Invoke();
    }

    private static bool Exists(Component? c) => c != null && !c.IsDestroyed && !c.IsDestroyPending;

    public override string DescribeState() => IsClosing ? "closing" : "open";
}
