namespace Doremi.Engine;

/// <summary>
/// Plays the clips of an <see cref="AnimatorController"/> on this object and its children, once a frame after
/// OnUpdate. <see cref="SetTrigger"/> moves along a transition; a trigger stays set until a transition uses it or it is
/// reset. Clip events call the handlers registered with <see cref="On"/> (the named operations of a hint).
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Action>> _handlers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Transform?> _targets = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    private AnimatorState? _state;
    private float _time;
    private bool _eventsFromStart;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _targets.Clear();
            _state = null;
            if (value?.DefaultState is { } first) Enter(first);
        }
    }

    /// <summary>Playback rate of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Run on unscaled time (keeps going while the game is paused with a time scale of 0).</summary>
    public bool UseUnscaledTime { get; set; }

    public AnimatorState? CurrentState => _state;

    public string? CurrentStateName => _state?.Name;

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime => _time;

    /// <summary>Progress through the current clip: 0 at its start, 1 at its end (higher while a looping clip repeats).</summary>
    public float NormalizedTime => _state?.Clip is { Length: > 0 } c ? _time / c.Length : 1f;

    /// <summary>Every clip event, by name, after the handlers registered for it.</summary>
    public event Action<string>? EventRaised;

    public bool IsInState(string name) => _state?.Name == name;

    /// <summary>Jumps to a state from its start (and applies its first frame at once).</summary>
    public void Play(string stateName)
    {
        if (_controller?.GetState(stateName) is not { } state)
        {
            Log.Warning($"Animator on '{SceneObjectOrNull?.Name}': no state '{stateName}'");
            return;
        }
        Enter(state);
        Apply();
    }

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Calls <paramref name="handler"/> whenever a clip raises the event <paramref name="eventName"/>.</summary>
    public void On(string eventName, Action handler)
    {
        if (!_handlers.TryGetValue(eventName, out var list)) _handlers[eventName] = list = new List<Action>();
        list.Add(handler);
    }

    /// <summary>Advances by <paramref name="seconds"/>: transitions, time, events, then the pose.</summary>
    public void Step(float seconds)
    {
        if (_controller == null || _state == null) return;
        if (_triggers.Count > 0 && _controller.FindTransition(_state.Name, _triggers) is { } t)
        {
            _triggers.Remove(t.Trigger);
            Enter(t.To);
        }
        var state = _state;
        var clip = state.Clip;
        float from = _time;
        float to = from + seconds * Speed * state.Speed;
        bool inclusiveStart = _eventsFromStart;
        _eventsFromStart = false;
        if (clip == null)
        {
            _time = to;
            return;
        }
        float length = clip.Length;
        if (clip.Loop && length > 0)
        {
            RaiseEvents(clip, from, Math.Min(to, length), inclusiveStart);
            while (to >= length && _state == state)
            {
                to -= length;
                RaiseEvents(clip, 0, Math.Min(to, length), inclusive: true);
            }
            if (_state != state) return;
            _time = to;
        }
        else
        {
            RaiseEvents(clip, from, Math.Min(to, length), inclusiveStart);
            if (_state != state) return; // an event handler changed state
            _time = Math.Min(to, length);
            if (to >= length && state.Next != null && _controller.GetState(state.Next) is { } next)
            {
                Apply(); // the ending state's last pose stands until the next state writes its own
                Enter(next);
                Apply();
                return;
            }
        }
        Apply();
    }

    protected internal override void OnLateUpdate() => Step(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    private void Enter(AnimatorState state)
    {
        _state = state;
        _time = 0;
        _eventsFromStart = true;
    }

    private void RaiseEvents(AnimationClip clip, float from, float to, bool inclusive)
    {
        var state = _state;
        foreach (var (time, name) in clip.Events)
        {
            bool crossed = inclusive ? time >= from && time <= to : time > from && time <= to;
            if (!crossed) continue;
            if (_handlers.TryGetValue(name, out var list))
            {
                foreach (var h in list.ToArray()) h();
            }
            EventRaised?.Invoke(name);
            if (_state != state) return;
        }
    }

    /// <summary>Writes the current clip's values at the current time to the targets.</summary>
    private void Apply()
    {
        if (_state?.Clip is not { } clip || SceneObjectOrNull == null) return;
        foreach (var track in clip.Tracks)
        {
            if (Target(track.Path) is not { } target) continue;
            switch (track.Property)
            {
                case AnimationProperty.LocalPosition:
                    target.LocalPosition = track.Sample(_time);
                    break;
                case AnimationProperty.LocalScale:
                    target.LocalScale = track.Sample(_time);
                    break;
                case AnimationProperty.LocalRotation:
                    target.LocalRotation = track.Sample(_time).X;
                    break;
                case AnimationProperty.Alpha:
                    if (target.GetComponent<IAnimatedAlpha>() is { } alpha) alpha.AnimatedAlpha = track.Sample(_time).X;
                    break;
                case AnimationProperty.Sprite:
                    if (target.GetComponent<IAnimatedSprite>() is { } sprite) sprite.AnimatedSprite = track.SampleSprite(_time);
                    break;
            }
        }
    }

    private Transform? Target(string path)
    {
        if (_targets.TryGetValue(path, out var cached) && cached is { IsDestroyed: false }) return cached;
        Transform? t = Transform;
        if (path.Length > 0)
        {
            foreach (var part in path.Split('/'))
            {
                t = t?.Find(part);
                if (t == null) break;
            }
        }
        _targets[path] = t;
        return t;
    }
}
