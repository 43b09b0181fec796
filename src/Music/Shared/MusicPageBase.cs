using System.Collections;
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// The base of every activity page: a spoken intro one second after the page has appeared, a win counter that ends
/// the activity with a sticker (or, in module mode, reports the finish to the host), delay helpers and the buttons the
/// host needs in module mode.
/// </summary>
public abstract class MusicPageBase : PageBase
{
    /// <summary>Size of the rewards board: no new sticker once the stored reward list holds this many.</summary>
    public const int RewardsMaxCount = 21;

    /// <summary>Right answers needed to finish the activity.</summary>
    public int WinsTarget = 3;

    /// <summary>The page's own back button (handed to the host in module mode).</summary>
    public SceneObject? BackButton;

    public Application? Application;

    /// <summary>Right answers counted on this page; never reset (a page is loaded fresh on every visit).</summary>
    public int WinsCounter;

    /// <summary>The intro sound; empty for none.</summary>
    public string IntroSoundName = string.Empty;

    /// <summary>Invoked when the intro has ended (or right after the delay when there is none), in the order attached.</summary>
    public Action? OnIntroSoundCompleted;

    public MediaPlayer? MediaPlayer;

    /// <summary>Full sound name of the current question, replayed by the module's repeat button.</summary>
    public string? CurrentQuestionSound;

    /// <summary>A right answer whose jingle is playing: shown as won already, counted when the jingle is over.</summary>
    private bool _winAhead;

    /// <summary>The wins to show: those counted, and the one being celebrated now.</summary>
    public int WinsShown => WinsCounter + (_winAhead ? 1 : 0);

    private OptionsProvider? _optionsProvider;
    private Routine? _repeatButtonRoutine;

    protected override void OnCreated()
    {
        base.OnCreated();
        Application = EntryPointBase.Current as Application;
        _optionsProvider = EntryPointBase.Options as OptionsProvider;
        MediaPlayer = EntryPointBase.MediaPlayer as MediaPlayer;
    }

    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        StartRoutine(DelayedIntroSoundAction(1.0f));
    }

    public override void OnNavigatedFrom()
    {
        base.OnNavigatedFrom();
        MediaPlayer?.StopAllSounds();
    }

    /// <summary>A right answer's jingle starts: the wins shown take it in now, before it is counted.</summary>
    protected void ShowWinAhead() => _winAhead = true;

    /// <summary>Counts a right answer; true when it ended the activity (no further question is asked then).</summary>
    protected bool CountWin(MusicTaskManagerBase tasksManager)
    {
        _winAhead = false;
        WinsCounter++;
        if (WinsCounter == WinsTarget)
        {
            if (tasksManager.IsTessaro)
            {
                StartRoutine(DelayedAction(1.0f, tasksManager.FinishActTessaro));
                return true;
            }
            var stickers = _optionsProvider?.GetRewardItems().Count ?? 0;
            if (stickers < RewardsMaxCount)
            {
                tasksManager.FinishActDefault(Application?.RewardsPage);
                return true;
            }
        }
        // Short of the target, past it, or with a full board: the activity simply goes on.
        InitNextQuestion();
        return false;
    }

    /// <summary>Asks the next question; nothing in the base.</summary>
    protected virtual void InitNextQuestion()
    {
    }

    /// <summary>In module mode: the host's home button in place of ours, and its repeat button.</summary>
    protected void SetupTessaroButtons(MusicTaskManagerBase currentTasksManager, bool noIntro)
    {
        SetTessaroNavigationButtons(currentTasksManager);
        currentTasksManager.SetRepeatAssignmentButton(null, () =>
        {
            if (MediaPlayer == null) return;
            if (noIntro)
            {
                if (!string.IsNullOrEmpty(CurrentQuestionSound)) MediaPlayer.PlaySound(CurrentQuestionSound);
                return;
            }
            MediaPlayer.PlaySound(IntroSoundName);
            StopRoutine(_repeatButtonRoutine);
            _repeatButtonRoutine = StartRoutine(DelayedAction(IntroSoundName, () =>
            {
                if (!string.IsNullOrEmpty(CurrentQuestionSound)) MediaPlayer.PlaySound(CurrentQuestionSound);
            }));
        }, SceneObject.Scene, Position.LeftBottom);
    }

    /// <summary>In module mode: the host places its navigation buttons in place of our back button, at the top left.</summary>
    protected void SetTessaroNavigationButtons(TasksManagerBase tasksManager) =>
        tasksManager.SetNavigationButtons(BackButton != null ? new[] { BackButton } : Array.Empty<SceneObject>(), SceneObject.Scene, Position.LeftTop);

    protected static IEnumerator DelayedAction(float delay, Action action)
    {
        yield return Wait.Seconds(delay);
        action();
    }

    /// <summary>Waits for the length of the named sound, then acts.</summary>
    protected IEnumerator DelayedAction(string soundNameToWait, Action action)
    {
        var duration = MediaPlayer?.GetSoundDuration(soundNameToWait) ?? TimeSpan.Zero;
        yield return Wait.Seconds(duration.TotalSeconds);
        action();
    }

    private IEnumerator DelayedIntroSoundAction(float delay)
    {
        yield return Wait.Seconds(delay);
        if (!string.IsNullOrEmpty(IntroSoundName) && MediaPlayer != null)
        {
            MediaPlayer.PlaySound(IntroSoundName);
            yield return Wait.Seconds(MediaPlayer.GetSoundDuration(IntroSoundName).TotalSeconds);
        }
        OnIntroSoundCompleted?.Invoke();
    }
}
