using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// A button that, with the child lock on, clicks only after it has been held for <see cref="UnlockHoldMilliseconds"/>
/// while a banner counts down beside it, so that small children do not trigger what is meant for a parent. All lockable
/// buttons share one banner and one held button: while one is held, presses on the others are ignored.
/// </summary>
public abstract class UIButtonLockableBase : UIButtonSimpleBase
{
    public bool UseChildLock;
    public bool ShowBanner = true;

    /// <summary>The banner to show; when empty at start-up the application's template is used.</summary>
    public Prefab? ChildLockTemplate;

    /// <summary>The banner's offset from the button's centre, in fractions of the button's width and height.</summary>
    public Vector2 ChildLockBannerShift;

    public int UnlockHoldMilliseconds = 2000;

    /// <summary>Measures the hold; set up before the first frame when the lock is on.</summary>
    protected DispatcherTimer? _unlockTimer;

    // ---- the state shared by every lockable button of the running game ----

    /// <summary>The banner on screen, or null (also once it has been destroyed, e.g. after fading out by itself).</summary>
    protected internal static UIChildLockBannerBase? _currentBanner
    {
        get
        {
            var banner = Shared.Banner;
            return banner != null && !banner.IsDestroyed && !banner.IsDestroyPending && Alive(banner.SceneObject) ? banner : null;
        }
        set => Shared.Banner = value;
    }

    /// <summary>The object of the lockable button the banner belongs to, or null.</summary>
    protected internal static SceneObject? _ownerOfBanner
    {
        get => Alive(Shared.Owner) ? Shared.Owner : null;
        set => Shared.Owner = value;
    }

    /// <summary>The object of the lockable button held down under the child lock, or null.</summary>
    protected internal static SceneObject? _pressedButton
    {
        get => Alive(Shared.Pressed) ? Shared.Pressed : null;
        set => Shared.Pressed = value;
    }

    private static LockState Shared => PerEngine<LockState>.Value;

    // An object whose destruction is only requested counts as gone already: it disappears at the end of this frame.
    private static bool Alive(SceneObject? o) => o != null && !o.IsDestroyed && !o.IsDestroyPending;

    // ---- set-up ----

    protected override void OnStart()
    {
        if (!UseChildLock) return;
        ChildLockTemplate ??= EntryPointBase.Current?.ChildLockTemplate;
        _unlockTimer = GetComponent<DispatcherTimer>() ?? SceneObject.AddComponent<DispatcherTimer>();
        _unlockTimer.Interval = TimeSpan.FromMilliseconds(UnlockHoldMilliseconds);
        _unlockTimer.Tick += OnUnlockTimerTick;
    }

    private void OnUnlockTimerTick(object? sender, EventArgs e)
    {
        // The fixed step can come before this frame's update has seen the pop-up or page go.
        if (!StandsWhereHeld())
        {
            _unlockTimer?.Stop();
            ReleaseLock();
            return;
        }
        // A subscriber that throws must not leave the timer running: it would click again after another full hold.
        try
        {
            // The hold is a parent's: only this click may leave the game (a link, a store page).
            using (ExternalLinks.Unlock()) HandleUsersAction();
        }
        finally
        {
            _unlockTimer?.Stop();
            DestroyBanners();
        }
    }

    /// <summary>A guarded hold begins on this button.</summary>
    protected virtual void Press()
    {
    }

    /// <summary>The guarded hold on this button ends, completed or not.</summary>
    protected virtual void Unpress()
    {
    }

    /// <summary>The hold ended early: let this button's banner wind down.</summary>
    protected virtual void FinishBanner()
    {
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (UseChildLock) ReleaseLock();
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus && UseChildLock) ReleaseLock();
    }

    // A pop-up closing slides out for a while and a page being left stays on screen under the loading picture, both
    // with the finger still down: the hold ends as soon as its button stops standing where it was held.
    protected override void OnUpdate()
    {
        if (UseChildLock && _pressedButton == SceneObject && !StandsWhereHeld()) ReleaseLock();
    }

    /// <summary>
    /// False once a pop-up this button is on has begun to close (or is gone), or its page is being left: what a hold
    /// would confirm is no longer on offer.
    /// </summary>
    private bool StandsWhereHeld()
    {
        if (!Alive(SceneObject) || !SceneObject.ActiveInHierarchy || !Enabled) return false;
        foreach (var popUp in SceneObject.GetComponentsInParent<PopUpBase>(includeInactive: true))
            if (popUp.IsClosing || popUp.IsDestroyed || popUp.IsDestroyPending) return false;
        var page = SceneObject.GetComponentInParent<NavigationControl>(includeInactive: true);
        return page == null || page.IsActiv;
    }

    // Only this button's own hold and banner are ended: a button switched off while another one is held must not
    // clear the other's hold (its timer would run on without a banner, and a second guarded press would be let in).
    private void ReleaseLock()
    {
        if (_pressedButton == SceneObject) Unpress();
        if (_ownerOfBanner == SceneObject) DestroyBanners();
    }

    // ---- the shared banner ----

    /// <summary>Shows, moves or restarts the shared banner for a new hold on this button; the button becomes its owner.</summary>
    protected void TuneBanner()
    {
        var current = _currentBanner;
        var owner = _ownerOfBanner;
        if (current == null && ShowBanner)
        {
            var made = MakeBanner();
            if (made != null) ShowNewBanner(made.Value.banner, made.Value.templateLayer);
        }
        else if (current != null && owner != SceneObject && ShowBanner)
        {
            TakeOverBanner(current);
        }
        else if (current != null && owner == SceneObject)
        {
            current.Restart(this);
        }
        _ownerOfBanner = SceneObject;
    }

    /// <summary>Removes the banner at once, whoever it belongs to.</summary>
    protected void DestroyBanners()
    {
        var banner = _currentBanner;
        if (banner == null) return;
        banner.SceneObject.SetActive(false);
        SceneObject.Destroy(banner.SceneObject);
        _currentBanner = null;
        _ownerOfBanner = null;
    }

    // The banner of another button comes over to this one: kept when this button's template makes the same kind of
    // banner, replaced otherwise.
    private void TakeOverBanner(UIChildLockBannerBase current)
    {
        var template = ChildLockTemplate;
        if (template == null)
        {
            DestroyBanners();
            return;
        }
        if (Shared.BannerClasses.TryGetValue(template, out var known))
        {
            if (known == current.GetType())
            {
                current.Reattach(this);
                return;
            }
            DestroyBanners();
            var made = MakeBanner();
            if (made != null) ShowNewBanner(made.Value.banner, templateLayer: null);
            return;
        }

        // A template not built before in this run: build it to learn its kind, and keep the copy if it is needed.
        var probe = MakeBanner();
        if (probe == null)
        {
            DestroyBanners();
            return;
        }
        if (probe.Value.banner.GetType() == current.GetType())
        {
            Discard(probe.Value.banner.SceneObject);
            current.Reattach(this);
            return;
        }
        DestroyBanners();
        ShowNewBanner(probe.Value.banner, templateLayer: null);
    }

    private void ShowNewBanner(UIChildLockBannerBase banner, int? templateLayer)
    {
        _currentBanner = banner;
        banner.Show(this);
        if (templateLayer is { } layer) banner.SceneObject.Layer = layer;
    }

    /// <summary>
    /// A copy of the template under this button (at its centre, unrotated, scale one, on the button's layer), with the
    /// layer the template itself carries. Built straight under the button, so the banner wakes up in its place.
    /// </summary>
    private (UIChildLockBannerBase banner, int templateLayer)? MakeBanner()
    {
        var template = ChildLockTemplate;
        if (template == null) return null;
        var copy = SceneObject.Instantiate(template, SceneObject.Transform);
        var templateLayer = copy.Layer;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = 0;
        copy.Transform.LocalScale = Vector3.One;
        copy.Layer = SceneObject.Layer;
        var banner = copy.GetComponent<UIChildLockBannerBase>();
        if (banner == null)
        {
            Log.Error($"{GetType().Name} {SceneObject.Name}: the child-lock template {template.Name} has no {nameof(UIChildLockBannerBase)}; no banner is shown");
            Discard(copy);
            return null;
        }
        Shared.BannerClasses[template] = banner.GetType();
        return (banner, templateLayer);
    }

    private static void Discard(SceneObject copy)
    {
        copy.SetActive(false);
        SceneObject.Destroy(copy);
    }

    private sealed class LockState
    {
        public UIChildLockBannerBase? Banner;
        public SceneObject? Owner;
        public SceneObject? Pressed;

        /// <summary>The banner class each template was seen to make.</summary>
        public readonly Dictionary<Prefab, Type> BannerClasses = new();
    }
}
