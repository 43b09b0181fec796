namespace VantrelLib;

/// <summary>
/// A queue of start-up pop-ups: one at a time, the highest priority first (the later-added among equals), and at most
/// <see cref="MaxOptionalSequentCount"/> optional pop-up in a run. A helper leaves the queue when it is chosen, whether
/// or not it then shows anything; when nothing more is to be shown, the helpers still waiting unload.
/// </summary>
public class NotifyManager
{
    public const int MaxOptionalSequentCount = 1;

    public List<NotifyHelperBase> Notifies { get; } = new();

    // One more than the optional pop-ups shown in this run.
    private int _showedOptionalSequentallyCount = 1;

    private bool _isFirstPopupShown;

    /// <summary>A queue's pop-up is on screen (shared by every queue of the run).</summary>
    public static bool PopUpIsShowing
    {
        get => PerEngine<State>.Value.PopUpIsShowing;
        set => PerEngine<State>.Value.PopUpIsShowing = value;
    }

    public void Init()
    {
        _showedOptionalSequentallyCount = 1;
        foreach (var helper in Notifies)
        {
            helper.Init();
            helper.PopUpClosedEvent += OnHelperPopUpClosed;
        }
    }

    public void ShowPopUps() => ShowPopUps(true);

    public virtual void ShowPopUps(bool runOnlyOnce)
    {
        if (runOnlyOnce && _isFirstPopupShown) return;
        _isFirstPopupShown = true;

        // A helper that shows nothing is dropped and the next one is tried at once.
        while (true)
        {
            var chosen = Choose();
            if (chosen == null || _showedOptionalSequentallyCount > MaxOptionalSequentCount)
            {
                foreach (var helper in Notifies.ToList()) helper.UnloadResoursesIfNotShowed();
                return;
            }
            Notifies.Remove(chosen);
            if (!chosen.ShowPopUp())
            {
                PopUpIsShowing = false;
                continue;
            }
            PopUpIsShowing = true;
            if (chosen.Status == NotifyStatus.Optional) _showedOptionalSequentallyCount++;
            return;
        }
    }

    /// <summary>Lets optional pop-ups be shown again (by a later run of the queue).</summary>
    public void ResetShowsCounter() => _showedOptionalSequentallyCount = 1;

    // The highest priority among the helpers that want to show; the later-added wins a tie.
    private NotifyHelperBase? Choose()
    {
        NotifyHelperBase? best = null;
        foreach (var helper in Notifies)
            if (helper.NeedShowPopUp && (best == null || helper.Priority >= best.Priority)) best = helper;
        return best;
    }

    private void OnHelperPopUpClosed()
    {
        PopUpIsShowing = false;
        ShowPopUps(false);
    }

    private sealed class State
    {
        public bool PopUpIsShowing;
    }
}
