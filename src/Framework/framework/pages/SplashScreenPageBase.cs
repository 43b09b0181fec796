using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// The start-up cover: stays for its show time, then fades and destroys itself; the start of the fade is the moment
/// the application counts as started. The show time counts on the fixed step, the fade on the frame clock.
/// </summary>
public abstract class SplashScreenPageBase : Behaviour
{
    public delegate void AnimationTickEventHandler(object value);

    public float TimeToShowSeconds = 3.5f;
    public float TimeToDissolutionSeconds = 0.3f;
    public AnimationTickEventHandler? AnimationTick;

    public event Action? StartHideEvent;

    public event Action? FinishHideEvent;

    protected virtual void OnStartHideEvent() => StartHideEvent?.Invoke();

    protected virtual void OnFinishHideEvent() => FinishHideEvent?.Invoke();

    /// <summary>Starts the show timer; when it runs out the fade follows.</summary>
    public virtual void StartHide() => StartShowTimer(Fade);

    public virtual void StartHide(TimeSpan timeToShow)
    {
        TimeToShowSeconds = (float)timeToShow.TotalSeconds;
        StartHide();
    }

    protected virtual void FinalizeSpalsh() => SceneObject.Destroy(SceneObject);

    /// <summary>A timer of <see cref="TimeToShowSeconds"/> on the splash screen's object; it removes itself, then runs <paramref name="then"/>.</summary>
    protected void StartShowTimer(Action then)
    {
        var timer = SceneObject.AddComponent<DispatcherTimer>();
        timer.Interval = TimeSpan.FromSeconds(TimeToShowSeconds);
        timer.Tick += (_, _) =>
        {
            SceneObject.Destroy(timer);
            then();
        };
        timer.Begin();
    }

    /// <summary>The fade from 1 to 0 over <see cref="TimeToDissolutionSeconds"/>; its start is the application's start.</summary>
    protected void Fade()
    {
        var animation = new DoubleAnimation
        {
            Duration = TimeSpan.FromSeconds(TimeToDissolutionSeconds),
            From = 1f,
            To = 0f,
        };
        animation.Tick += value => AnimationTick?.Invoke(value);
        var storyboard = SceneObject.AddComponent<Storyboard>();
        storyboard.Children.Add(animation);
        OnStartHideEvent();
        storyboard.Begin();
        storyboard.Completed += (_, _) =>
        {
            OnFinishHideEvent();
            FinalizeSpalsh();
        };
    }

    public override string DescribeState() => "splash";
}
