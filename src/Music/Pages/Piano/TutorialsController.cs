using Doremi.Engine;

namespace music;

/// <summary>The piano's song strip: a horizontal scroll view of song buttons between two arrows.</summary>
public class TutorialsController : Behaviour
{
    public Button? LeftScrollArrow;
    public Button? RightScrollArrow;
    public ScrollView? ScrollView;
    public TutorialButton[] TutorialButtons = Array.Empty<TutorialButton>();
    public PianoManager? PianoManager;

    protected override void OnCreated()
    {
        if (LeftScrollArrow != null) LeftScrollArrow.Click += _ => OnArrowButtonClick(true);
        if (RightScrollArrow != null) RightScrollArrow.Click += _ => OnArrowButtonClick(false);
        UpdateButtons(PianoTutorialSoundType.EMPTY);
    }

    /// <summary>An arrow sends the strip all the way to its end (the scroll view clamps the position to 0..1).</summary>
    private void OnArrowButtonClick(bool isLeft)
    {
        if (ScrollView != null) ScrollView.NormalizedPosition += isLeft ? -1f : 1f;
    }

    /// <summary>Selects the target song's button (which also stops any practice); every other button shows normal.</summary>
    public void UpdateButtons(PianoTutorialSoundType targetTutorial)
    {
        foreach (var button in TutorialButtons)
        {
            if (button.TutorialSound == targetTutorial)
            {
                if (PianoManager != null)
                {
                    PianoManager.CurrentMusic.Clear();
                    PianoManager.TutorialEnabled = false;
                }
                button.SetPressedState();
            }
            else
            {
                button.SetNormalState();
            }
        }
    }

    public void InitAllTutorialButtons()
    {
        foreach (var button in TutorialButtons)
        {
            button.Init();
            if (PianoManager != null) button.OnItemClickAction += PianoManager.OnTutorialButtonClick;
        }
    }

    /// <summary>For module mode: the strip is hidden and the assigned song's button (the first when none matches) is returned, unwired.</summary>
    public TutorialButton? InitOneTutorialButton(string tutorialName)
    {
        if (!Enum.TryParse<PianoTutorialSoundType>(tutorialName, out var target) || !Enum.IsDefined(target))
        {
            Log.Warning($"TutorialsController: '{tutorialName}' is not a song; the first song is used");
            target = PianoTutorialSoundType.EMPTY;
        }
        LeftScrollArrow?.SceneObject.SetActive(false);
        RightScrollArrow?.SceneObject.SetActive(false);
        foreach (var button in TutorialButtons) button.SceneObject.SetActive(false);
        ScrollView?.SceneObject.SetActive(false);
        foreach (var button in TutorialButtons)
            if (button.TutorialSound == target) return button;
        return TutorialButtons.Length > 0 ? TutorialButtons[0] : null;
    }
}
