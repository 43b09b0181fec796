namespace Doremi.Engine;

/// <summary>
/// The states of an animator and the triggers that move between them. One controller can serve many animators
/// (every copy of a hand hint). The first state added is the one an animator starts in.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<(string? From, string Trigger, string To)> _transitions = new();

    public AnimatorState? DefaultState { get; private set; }

    public IEnumerable<AnimatorState> States => _states.Values;

    public AnimatorController AddState(string name, AnimationClip? clip, string? next = null, float speed = 1f)
    {
        var state = new AnimatorState(name, clip, next, speed);
        _states[name] = state;
        DefaultState ??= state;
        return this;
    }

    /// <summary>When <paramref name="trigger"/> is set in state <paramref name="from"/> (null: in any state), go to <paramref name="to"/>.</summary>
    public AnimatorController AddTransition(string? from, string trigger, string to)
    {
        _transitions.Add((from, trigger, to));
        return this;
    }

    public AnimatorState? GetState(string name) => _states.GetValueOrDefault(name);

    /// <summary>The first transition out of <paramref name="state"/> whose trigger is set; specific ones before any-state ones.</summary>
    internal (string Trigger, AnimatorState To)? FindTransition(string state, IReadOnlySet<string> triggers)
    {
        foreach (var pass in new[] { true, false })
        {
            foreach (var (from, trigger, to) in _transitions)
            {
                bool matches = pass ? from == state : from == null;
                if (matches && triggers.Contains(trigger) && _states.TryGetValue(to, out var target)) return (trigger, target);
            }
        }
        return null;
    }
}
