using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// A hand that shows a quiet child where to touch on a learn page: once the page has said what to do (see
/// <see cref="Begin"/>), and nothing has touched the screen for a while, a hand comes from below a place to touch,
/// moves onto it and taps twice; each showing takes the next place in turn. It comes sooner before the child's first
/// touch than after it. Any touch puts the hand away at once and starts the quiet again; the hand catches no touch.
/// </summary>
public class IdleTapHint : Behaviour
{
    /// <summary>Seconds of quiet before the hand shows, while the child has not touched the page yet.</summary>
    public const float FirstQuietSeconds = 4f;

    /// <summary>Seconds of quiet before it shows again once the child has touched the page (or seen the hand).</summary>
    public const float LaterQuietSeconds = 12f;

    /// <summary>Seconds the hand takes from where it appears to the place it taps.</summary>
    public const float MoveSeconds = 0.6f;

    /// <summary>Where the hand appears, from the place it taps (reference pixels, y up): below it and to the right.</summary>
    public static readonly Vector2 ComeFrom = new(120, -160);

    public HandHintFactory? Hints;

    /// <summary>The places to touch, in the order they are shown (a place that is gone or hidden is passed over).</summary>
    public SceneObject[] Targets = Array.Empty<SceneObject>();

    private TapHandHint? _hint;
    private bool _counting;
    private bool _met;
    private float _quiet;
    private int _next;

    /// <summary>The hand is moving or tapping.</summary>
    public bool IsShowing => _hint is { IsDestroyed: false, IsAnimating: true };

    /// <summary>The place the hand showed last, if any.</summary>
    public SceneObject? LastShown { get; private set; }

    /// <summary>Seconds of quiet that bring the hand now.</summary>
    public float QuietSecondsNeeded => _met ? LaterQuietSeconds : FirstQuietSeconds;

    /// <summary>The page has said what to do: from now on quiet counts.</summary>
    public void Begin()
    {
        _counting = true;
        _quiet = 0;
    }

    protected override void OnDisabled() => Hide();

    protected override void OnUpdate()
    {
        // A child who touched the page while it was still talking has found it already.
        if (Input.Pointers.Any(p => p.Down || p.Held || p.Up))
        {
            _met = true;
            _quiet = 0;
            Hide();
            return;
        }
        if (!_counting || IsShowing) return;
        _quiet += Time.DeltaTime;
        if (_quiet < QuietSecondsNeeded) return;
        _quiet = 0;
        Show();
    }

    private void Show()
    {
        var target = NextTarget();
        if (target == null) return;
        if (_hint is not { IsDestroyed: false } && Hints) _hint = Hints!.CreateHint<TapHandHint>();
        if (_hint == null) return;
        var p = target.Transform.Position;
        var at = new Vector2(p.X, p.Y);
        _hint.TargetObject = null;
        _hint.Init(at + ComeFrom, at, TimeSpan.FromSeconds(MoveSeconds), isLocalPosition: false);
        _hint.Play();
        LastShown = target;
        _met = true;
    }

    private SceneObject? NextTarget()
    {
        for (var tries = 0; tries < Targets.Length; tries++)
        {
            var target = Targets[_next];
            _next = (_next + 1) % Targets.Length;
            if (target && target.ActiveInHierarchy) return target;
        }
        return null;
    }

    private void Hide()
    {
        if (_hint is { IsDestroyed: false, IsAnimating: true }) _hint.Stop();
    }

    /// <summary>
    /// Adds the hand to a learn page, over everything of the page: add one line to its builder,
    /// <c>page.LearnHint = IdleTapHint.Add(t, places);</c>, and <see cref="Begin"/> it when the page has said what to do.
    /// </summary>
    public static IdleTapHint Add(Transform page, IEnumerable<SceneObject> targets)
    {
        var layer = page.Fill(ObjectName);
        var hints = layer.AddComponent(new HandHintFactory { HintsTemplates = [HandHintPrefabs.Tap] });
        return layer.AddComponent(new IdleTapHint { Hints = hints, Targets = targets.ToArray() });
    }

    public const string ObjectName = "Touch Hint";

    public override string DescribeState()
    {
        if (!_counting) return "off";
        if (IsShowing) return "showing " + (LastShown ? LastShown!.Name : "nothing");
        return FormattableString.Invariant($"waiting {_quiet:0.0}/{QuietSecondsNeeded:0} s");
    }
}
