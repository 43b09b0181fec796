using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// A picture quiz with a learn strip (the instruments and the genres pages). In learn mode the child turns a strip of
/// pictures (the main menu's strip) and each picture that comes to the centre is heard; in play mode a recording of one
/// answer loops and the child taps its picture among the answer buttons. Answers are taken from the end of the task
/// manager's answer stack, which is filled at random when it runs dry. The pages differ only in their data and in what
/// a centred picture plays.
/// </summary>
public abstract class StripQuizPageBase : EntityPageBase
{
    /// <summary>The learn-mode strip; shown in learn mode only and switched on when the intro ends.</summary>
    public MenuStrip? MenuStrip;

    /// <summary>Holds the answer buttons; shown in play mode only.</summary>
    public SceneObject? EntetiesParent;

    private bool _isFirstQuestion = true;

    /// <summary>The wait between a centred picture's spoken name and its recording.</summary>
    private Routine? _learnSoundDelayRoutine;
    private List<EntityAnswerBase> _currentAnswersSet = new();

    /// <summary>The answers on the buttons, in button order.</summary>
    public IReadOnlyList<EntityAnswerBase> CurrentAnswersSet => _currentAnswersSet;

    /// <summary>The page's task manager: stand-alone, or the host's.</summary>
    public abstract MusicTaskManagerBase TasksManager { get; }

    /// <summary>The task manager's answer numbers; the next question takes the last.</summary>
    protected abstract List<int> AnswersStack { get; }

    /// <summary>Appends <paramref name="count"/> random answer numbers to the stack.</summary>
    protected abstract void SetAnswersStack(int count);

    protected abstract string LearnIntroSoundName { get; }

    protected abstract string PlayIntroSoundName { get; }

    /// <summary>Builds the page's answers, one per picture.</summary>
    protected abstract void BuildEntities();

    /// <summary>A new list of the page's answers, indexed by their numbers.</summary>
    public abstract List<EntityAnswerBase> GetEntities();

    /// <summary>The answer number of a strip item; −1 for an item of another kind.</summary>
    protected abstract int NumberOf(MenuStripItemBase item);

    /// <summary>The name of an answer number (its enumeration name).</summary>
    protected abstract string NameOfNumber(int number);

    /// <summary>What a picture that has come to the centre of the learn strip plays.</summary>
    protected abstract void PlayCentred(EntityAnswerBase entity, int number);

    /// <summary>
    /// Recordings too many to decode under the loading screen without a long wait: decoded off the main thread while the
    /// intro plays instead, which is over before the first recording is asked for. None when the page's preloads hold all.
    /// </summary>
    protected virtual string? RecordingsToDecodeDuringIntro => null;

    /// <summary>The name of an answer of this page (none for another object).</summary>
    public string? NameOf(EntityAnswerBase? entity)
    {
        if (entity == null) return null;
        var number = GetEntities().IndexOf(entity);
        return number < 0 ? null : NameOfNumber(number);
    }

    /// <summary>The names shown on the answer buttons, in button order.</summary>
    public IEnumerable<string> AnswerButtonNames => _currentAnswersSet.Take(EntityButtons.Length).Select(e => NameOf(e) ?? "?");

    protected override void OnCreated()
    {
        base.OnCreated();
        if (MenuStrip) MenuStrip!.OnTargetItemChanged += OnTargetItemChanged;
        foreach (var button in EntityButtons)
        {
            if (!button || !button.Button) continue;
            var clicked = button;
            button.Button!.Click += _ => OnEntityButtonClick(clicked);
        }
    }

    public override void OnNavigatedTo(object? arg)
    {
        if (RecordingsToDecodeDuringIntro is { } recordings)
        {
            var resources = GameEngine.Current.Resources;
            var decode = Task.Run(() => resources.Preload(recordings));
            // Long done by the intro's end in the window; a headless run, whose clock outruns the decoders, waits here,
            // so that every run hears the same. The handle's wait does not run the decode on this thread as Wait() may.
            OnIntroSoundCompleted += () => ((IAsyncResult)decode).AsyncWaitHandle.WaitOne();
        }
        base.OnNavigatedTo(arg);
        if (TasksManager.IsTessaro) SetupTessaroButtons(TasksManager, false);
        IntroSoundName = IsLearnMode ? LearnIntroSoundName : PlayIntroSoundName;
        EntetiesParent?.SetActive(!IsLearnMode);
        if (MenuStrip) MenuStrip!.SceneObject.SetActive(IsLearnMode);
        OnIntroSoundCompleted += () =>
        {
            if (MenuStrip) MenuStrip!.Interactible = true;
            TasksManager.RepeatAssignmentInteractable = true;
        };
        if (IsLearnMode && MenuStrip) MenuStrip!.Init(1);
    }

    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        // The first picture is heard when the intro ends, as if it had just come to the centre.
        if (IsLearnMode && MenuStrip is { MenuStripItems.Length: > 0 } strip)
            OnIntroSoundCompleted += () => OnTargetItemChanged(strip.MenuStripItems[0]);
    }

    protected override void Init()
    {
        BuildEntities();
        // A host that sends no answers keeps the default target; the stack is then filled at random.
        if (TasksManager.IsTessaro && AnswersStack.Count > 0) WinsTarget = AnswersStack.Count;
        GenerateCurrentAnswerSet();
    }

    /// <summary>The first question uses the answer set made on entering; each later one makes a new set.</summary>
    protected override void InitNextQuestion()
    {
        if (_isFirstQuestion) _isFirstQuestion = false;
        else GenerateCurrentAnswerSet();
        if (CurrentAnswer == null || MediaPlayer == null) return;
        CurrentQuestionSound = MediaPlayer.PlayRandomSound(CurrentAnswer.SoundsFolder, CurrentAnswer.SoundNames);
    }

    /// <summary>The answer from the end of the stack and other, different answers, all in random places.</summary>
    private void GenerateCurrentAnswerSet()
    {
        Entities = GetEntities();
        if (AnswersStack.Count == 0) SetAnswersStack(WinsTarget);
        if (AnswersStack.Count == 0) return;
        var number = AnswersStack[^1];
        AnswersStack.RemoveAt(AnswersStack.Count - 1);
        CurrentAnswer = Entities[number];
        Entities.Remove(CurrentAnswer);
        Entities.Shuffle();
        _currentAnswersSet = Entities.Take(EntityButtons.Length - 1).ToList();
        _currentAnswersSet.Add(CurrentAnswer);
        _currentAnswersSet.Shuffle();
        for (var i = 0; i < EntityButtons.Length && i < _currentAnswersSet.Count; i++)
            if (EntityButtons[i].Image) EntityButtons[i].Image!.Sprite = _currentAnswersSet[i].Icon;
    }

    /// <summary>
    /// The centred picture's name, then, when it has been said, one of its recordings looping; a later centring cancels
    /// the recording still waiting.
    /// </summary>
    protected void SayThenLoop(string spokenName, EntityAnswerBase entity)
    {
        if (MediaPlayer == null) return;
        MediaPlayer.PlaySound(spokenName);
        StopRoutine(_learnSoundDelayRoutine);
        _learnSoundDelayRoutine = StartRoutine(DelayedAction(spokenName, () => MediaPlayer.PlayRandomSound(entity.SoundsFolder, entity.SoundNames)));
    }

    private void OnTargetItemChanged(MenuStripItemBase item)
    {
        ShowLabelOf(item);
        if (!ActLoaded) return;
        var entities = GetEntities();
        var number = NumberOf(item);
        if (number < 0 || number >= entities.Count) return;
        PlayCentred(entities[number], number);
    }

    private void OnEntityButtonClick(EntityButton clickedButton)
    {
        UpdateButtonsInteractable(false);
        var right = CurrentAnswer != null && clickedButton.Image && ReferenceEquals(clickedButton.Image!.Sprite, CurrentAnswer.Icon);
        if (right)
        {
            MediaPlayer?.PlaySound(SoundNames.WinSound);
            clickedButton.RunVictoryAnimation();
            RunPressAction(1f, () =>
            {
                UpdateButtonsInteractable(true);
                CountWin(TasksManager);
            });
            return;
        }
        MediaPlayer?.PlaySound(SoundNames.FailSound);
        clickedButton.RunFailAnimation();
        RunPressAction(1f, () =>
        {
            if (!string.IsNullOrEmpty(CurrentQuestionSound)) MediaPlayer?.PlaySound(CurrentQuestionSound);
            UpdateButtonsInteractable(true);
        });
    }

    /// <summary>Only the centred picture's name is shown.</summary>
    private void ShowLabelOf(MenuStripItemBase centred)
    {
        if (!MenuStrip) return;
        foreach (var item in MenuStrip!.MenuStripItems)
            if (item) item.LabelSprite?.SetActive(item == centred);
    }

    public override string DescribeState()
    {
        if (IsLearnMode)
            return "learn, centred " + (MenuStrip && MenuStrip!.center is { } c && NumberOf(c) >= 0 ? NameOfNumber(NumberOf(c)) : "nothing");
        return $"play, answer {NameOf(CurrentAnswer) ?? "none"}, buttons {string.Join(" ", AnswerButtonNames)}, wins {WinsCounter}/{WinsTarget}";
    }
}
