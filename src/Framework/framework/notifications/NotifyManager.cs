namespace VantrelLib;

/// <summary>
/// A queue of start-up pop-ups. For now it initialises its helpers and remembers that it was shown; choosing and
/// showing the pop-ups by priority arrives with the notifications.
/// </summary>
public class NotifyManager
{
    public const int MaxOptionalSequentCount = 1;

    public List<NotifyHelperBase> Notifies { get; } = new();

    private bool _isFirstPopupShown;

    /// <summary>A queue's pop-up is on screen (shared by every queue of the run).</summary>
    public static bool PopUpIsShowing
    {
        get => PerEngine<State>.Value.PopUpIsShowing;
        set => PerEngine<State>.Value.PopUpIsShowing = value;
    }

    public void Init()
    {
        foreach (var helper in Notifies) helper.Init();
    }

    public void ShowPopUps() => ShowPopUps(true);

    public virtual void ShowPopUps(bool runOnlyOnce)
    {
        if (runOnlyOnce && _isFirstPopupShown) return;
        _isFirstPopupShown = true;
    }

    private sealed class State
    {
        public bool PopUpIsShowing;
    }
}
