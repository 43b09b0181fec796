using System.Collections;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// The start-up cover: stays for its show time, then fades and destroys itself; the start of the fade is the moment
/// the application counts as started. Until the timers and storyboards exist the show time and the fade are plain
/// routine waits with the same timing and events.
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

    public virtual void StartHide() => StartRoutine(ShowThenFade());

    public virtual void StartHide(TimeSpan timeToShow)
    {
        TimeToShowSeconds = (float)timeToShow.TotalSeconds;
        StartHide();
    }

    protected virtual void FinalizeSpalsh() => SceneObject.Destroy(SceneObject);

    private IEnumerator ShowThenFade()
    {
        yield return Wait.Seconds(TimeToShowSeconds);
        AnimationTick?.Invoke(1f);
        OnStartHideEvent();
        yield return Wait.Seconds(TimeToDissolutionSeconds);
        AnimationTick?.Invoke(0f);
        OnFinishHideEvent();
        FinalizeSpalsh();
    }
}
