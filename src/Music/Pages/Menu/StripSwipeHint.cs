using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// A hand that sweeps across the menu's strip when the child has not touched the screen for a while, showing that the
/// pictures are swiped. On the first visit of the game it comes soon; once the child has touched the menu, or on a later
/// visit, only after a longer pause. Any touch puts it away at once; the hand itself catches no touch, so a tap or a
/// swipe made while it shows does what it would do without it.
/// </summary>
public class StripSwipeHint : Behaviour
{
    /// <summary>Seconds without a touch before the hand first shows, on the first visit of the game.</summary>
    public const float FirstIdleSeconds = 3f;

    /// <summary>Seconds without a touch before it shows again after a touch, and on later visits.</summary>
    public const float LaterIdleSeconds = 12f;

    /// <summary>Sweeps in one showing, and the pause between two of them.</summary>
    public const int SweepsPerShowing = 2;

    public const float SweepPauseSeconds = 0.5f;

    public MenuStrip? Strip;
    public HandHintFactory? Hints;

    /// <summary>Where the sweep is centred, in the hints' own units (the middle of the centred picture).</summary>
    public Vector2 Place;

    private SwipeHandHint? _hint;
    private float _idle;
    private float _pause;
    private int _sweepsLeft;

    /// <summary>The hand is sweeping, or between two sweeps of one showing.</summary>
    public bool IsShowing => _sweepsLeft > 0 || _hint is { IsAnimating: true };

    /// <summary>Seconds without a touch that bring the hand now.</summary>
    public float IdleSecondsNeeded => Memory.Met ? LaterIdleSeconds : FirstIdleSeconds;

    /// <summary>The hand, once made.</summary>
    public SwipeHandHint? Hint => _hint;

    /// <summary>A new visit: the count of quiet seconds starts again.</summary>
    public void Restart()
    {
        Hide();
        _idle = 0;
    }

    private NavigationControl? _page;

    protected override void OnStart() => _page = SceneObject.GetComponentInParent<NavigationControl>(includeInactive: true);

    protected override void OnDisabled() => Hide();

    protected override void OnUpdate()
    {
        if (!Strip || !Strip!.Interactible) return;
        // While a pop-up asks something the strip is not what to touch: the hand waits until it has gone.
        var touched = Touched();
        if (touched || PopUpOpen)
        {
            if (touched) Memory.Met = true;
            _idle = 0;
            Hide();
            return;
        }
        if (Strip.IsMoving) return;
        if (IsShowing)
        {
            ContinueShowing();
            return;
        }
        _idle += Time.DeltaTime;
        if (_idle < IdleSecondsNeeded) return;
        _idle = 0;
        _sweepsLeft = SweepsPerShowing;
        _pause = 0;
        Memory.Met = true;
        ContinueShowing();
    }

    private void ContinueShowing()
    {
        if (_hint is { IsAnimating: true }) return;
        if (_sweepsLeft == 0) return;
        if (_pause > 0)
        {
            _pause -= Time.DeltaTime;
            return;
        }
        _sweepsLeft--;
        _pause = SweepPauseSeconds;
        Sweep();
    }

    /// <summary>One sweep, towards the side that turns the strip: to the next picture, or back from the last one.</summary>
    private void Sweep()
    {
        if (_hint == null && Hints) _hint = Hints!.CreateHint<SwipeHandHint>();
        if (_hint == null) return;
        var direction = Strip!.PackCurrent < Strip.PackAvailable ? SwipeDirection.RightToLeft : SwipeDirection.LeftToRight;
        _hint.Init(Place, direction, isLocalPosition: true);
        _hint.Play();
    }

    private void Hide()
    {
        _sweepsLeft = 0;
        _pause = 0;
        if (_hint is { IsDestroyed: false, IsAnimating: true }) _hint.Stop();
    }

    private bool PopUpOpen => _page != null && _page.PopUps.Any(p => p && p.SceneObject.ActiveInHierarchy);

    private static bool Touched()
    {
        foreach (var p in Input.Pointers)
            if (p.Down || p.Held || p.Up) return true;
        return false;
    }

    /// <summary>Whether, in this run of the game, the child has touched the menu or seen the hand.</summary>
    private static HintMemory Memory
    {
        get
        {
            var services = GameEngine.Current.Services;
            var memory = services.TryGet<HintMemory>();
            if (memory == null) services.Set(memory = new HintMemory());
            return memory;
        }
    }

    public override string DescribeState() => IsShowing ? "showing" : FormattableString.Invariant($"waiting {_idle:0.0}/{IdleSecondsNeeded:0} s");

    private sealed class HintMemory
    {
        public bool Met;
    }
}
