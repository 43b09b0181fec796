using System.Collections;
using Doremi.Engine;

namespace music;

/// <summary>
/// The piano page: free play after the intro; as a module, the assigned song is demonstrated by itself after the
/// intro and the host hears of the finish two seconds after the child has played it through.
/// </summary>
public class PlayPianoPage : MusicPageBase, IModule
{
    public PianoManager? PianoManager;

    /// <summary>In the stand-alone application a manager whose IsTessaro is false.</summary>
    public PianoTasksManager PianoTasksManager = new();

    /// <summary>Shows the assigned song in module mode.</summary>
    public Image? TessaroTutorialIcon;

    /// <summary>Shown in module mode only.</summary>
    public SceneObject? TessaroTutorialObject;

    /// <summary>Covers the page while the intro (in module mode, until the demonstration) runs.</summary>
    public SceneObject? UIBlockObject;

    private TutorialButton? _tessaroTutorialButton;

    public void SetTasksManager(TasksManagerBase tasksManager)
    {
        if (tasksManager is PianoTasksManager piano) PianoTasksManager = piano;
        else Log.Error($"PlayPianoPage: a {tasksManager.GetType().Name} is no piano task manager");
    }

    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        IntroSoundName = SoundNames.PianoIntroSound;
        UIBlockObject?.SetActive(true);
        if (PianoTasksManager.IsTessaro)
        {
            SetTessaroNavigationButtons(PianoTasksManager);
            TessaroTutorialObject?.SetActive(true);
            // The host assigns the song: a module records nothing of its own.
            PianoManager?.RecordButton?.SceneObject.SetActive(false);
            return;
        }
        PianoManager?.TutorialsController?.InitAllTutorialButtons();
        TessaroTutorialObject?.SetActive(false);
    }

    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        if (PianoTasksManager.IsTessaro)
        {
            _tessaroTutorialButton = PianoManager?.TutorialsController?.InitOneTutorialButton(PianoTasksManager.TargetSoundType);
            if (TessaroTutorialIcon != null && _tessaroTutorialButton != null)
            {
                TessaroTutorialIcon.Sprite = _tessaroTutorialButton.PressedSprite;
                Application.MakePixelPerfectScalable(TessaroTutorialIcon);
            }
            OnIntroSoundCompleted += () => StartRoutine(InitTessaroMode());
            if (PianoManager != null)
            {
                PianoManager.OnTutorialFinishAction += () =>
                {
                    PianoTasksManager.RepeatAssignmentInteractable = true;
                    UIBlockObject?.SetActive(false);
                };
                PianoManager.OnTaskFinishAction += () => StartRoutine(DelayedAction(2f, PianoTasksManager.OnGameFinish));
            }
        }
        else
        {
            OnIntroSoundCompleted += () => UIBlockObject?.SetActive(false);
            // On its own the game praises a song played through; a host finishes the task its own way.
            if (PianoManager != null) PianoManager.CelebrateSongs = true;
        }
        PianoManager?.Init(MediaPlayer);
    }

    private IEnumerator InitTessaroMode()
    {
        yield return Wait.Seconds(0.5);
        if (PianoManager != null && _tessaroTutorialButton != null) PianoManager.OnTutorialButtonClick(_tessaroTutorialButton);
    }
}
