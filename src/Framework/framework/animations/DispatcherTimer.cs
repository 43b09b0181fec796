using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// Counts an interval down on the fixed step and raises Tick when it has run out (below zero: reaching zero exactly
/// does not fire), once or looped. The overshoot of a tick is dropped.
/// </summary>
public class DispatcherTimer : Behaviour
{
    public int IntervalMilliseconds;
    public TimeSpan Interval = TimeSpan.Zero;
    public bool IsEnabled;
    public bool IsLooped;
    public bool StopOnDisable = true;
    public bool DestroyOnDisable;

    private float _currectTimerState;

    public event EventHandler? Tick;

    public void Begin()
    {
        IsEnabled = true;
        if (Interval.TotalMilliseconds <= 0 && IntervalMilliseconds >= 1) Interval = TimeSpan.FromMilliseconds(IntervalMilliseconds);
        _currectTimerState = (float)Interval.TotalSeconds;
    }

    public void Stop() => IsEnabled = false;

    protected virtual void OnTick() => Tick?.Invoke(this, EventArgs.Empty);

    protected override void OnFixedUpdate()
    {
        if (!IsEnabled) return;
        _currectTimerState -= Time.FixedDeltaTime;
        if (!(_currectTimerState < 0f)) return;
        _currectTimerState = (float)Interval.TotalSeconds;
        OnTick();
        if (!IsLooped) IsEnabled = false;
    }

    protected override void OnDisabled()
    {
        if (StopOnDisable) IsEnabled = false;
        if (DestroyOnDisable) SceneObject.Destroy(this);
    }

    public override string DescribeState() =>
        IsEnabled ? FormattableString.Invariant($"counting {_currectTimerState:0.###}s of {Interval.TotalSeconds:0.###}s") : "stopped";
}
