namespace VantrelLib;

/// <summary>
/// A value that moves from From to To over Duration through an easing curve. It does not run by itself: a
/// <see cref="Storyboard"/> ticks it every frame and its Tick subscribers apply each value.
/// </summary>
public abstract class SimpleAnimationBase
{
    public delegate void AnimationTickEventHandler(object value);

    public bool AutoReverse;
    public TimeSpan BeginTime = TimeSpan.Zero;
    public TimeSpan Duration = TimeSpan.Zero;
    public bool IsEnabled;
    public bool RepeatForever;

    private protected float _durationSec;
    private protected float _timeStateSec;

    public EasingFunctionBase EasingFunction { get; set; } = new Linear();

    public event AnimationTickEventHandler? Tick;

    /// <summary>Prepares a run: the clock restarts at BeginTime.</summary>
    public virtual void InitAnimation()
    {
        _durationSec = (float)Duration.TotalSeconds;
        _timeStateSec = (float)BeginTime.TotalSeconds;
    }

    /// <summary>The current value; also handles the end of a run.</summary>
    protected abstract object InternalTick();

    /// <summary>Advances the clock by the frame's seconds and delivers a value (nothing while a negative begin time runs out).</summary>
    public void OnTick(float timeDelta)
    {
        _timeStateSec += timeDelta;
        if (_timeStateSec < 0f) return;
        var value = InternalTick();
        Tick?.Invoke(value);
    }

    /// <summary>Shared by every kind: enabled unless the begin time lies beyond the duration.</summary>
    private protected void EnableIfInRange() => IsEnabled = !(_durationSec < _timeStateSec);

    /// <summary>
    /// True when the run has ended. Then <paramref name="swap"/> has been asked to swap From and To if the animation reverses
    /// (which also restarts it), or the animation has been switched off.
    /// </summary>
    private protected bool EndOfRun(Action swap)
    {
        if (!(_durationSec <= _timeStateSec)) return false;
        if (AutoReverse)
        {
            swap();
            InitAnimation();
            if (!RepeatForever) AutoReverse = false;
        }
        else
        {
            IsEnabled = false;
            _timeStateSec = 0f;
        }
        return true;
    }

    private protected float EasedProgress() => EasingFunction.FunctionAndMode(_timeStateSec / _durationSec);
}
