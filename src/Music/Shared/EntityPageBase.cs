using Doremi.Engine;

namespace music;

/// <summary>
/// A quiz page: a learn mode (touch and listen) and a play mode (hear, then find the answer) around a set of answer
/// buttons, which stay locked until the intro has ended.
/// </summary>
public abstract class EntityPageBase : MusicPageBase
{
    public EntityButton[] EntityButtons = Array.Empty<EntityButton>();
    public SceneObject? TitleFind;
    public SceneObject? TitleLearn;
    public EntityAnswerBase? CurrentAnswer;
    public List<EntityAnswerBase>? Entities;
    public bool IsLearnMode;

    /// <summary>Set once the page has finished navigating; strip events before that are ignored.</summary>
    public bool ActLoaded;

    private Routine? _pressRoutine;

    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        UpdateButtonsInteractable(false);
        if (arg != null && arg.ToString() == music.Application.LearnModeArg) IsLearnMode = true;
        TitleLearn?.SetActive(IsLearnMode);
        TitleFind?.SetActive(!IsLearnMode);
        Init();
    }

    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        ActLoaded = true;
        OnIntroSoundCompleted += () =>
        {
            UpdateButtonsInteractable(true);
            if (!IsLearnMode) InitNextQuestion();
        };
    }

    /// <summary>Builds the page's answers; nothing in the base.</summary>
    protected virtual void Init()
    {
    }

    protected void UpdateButtonsInteractable(bool interactable)
    {
        foreach (var button in EntityButtons)
            if (button != null && button.Button != null) button.Button.Interactable = interactable;
    }

    /// <summary>At most one press action pending: a new one replaces the one still waiting.</summary>
    protected void RunPressAction(float delay, Action action)
    {
        StopRoutine(_pressRoutine);
        _pressRoutine = StartRoutine(DelayedAction(delay, action));
    }
}
