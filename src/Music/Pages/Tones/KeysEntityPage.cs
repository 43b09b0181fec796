using Doremi.Engine;

namespace music;

/// <summary>
/// Major and minor: two answer buttons, major first. In learn mode a tap names the key, shows only its picture and,
/// two seconds later, loops one of its pieces. In play mode a random piece loops and the child taps its key; a wrong
/// answer is explained (the right button always celebrates) and the piece comes back two seconds later.
/// </summary>
public class KeysEntityPage : EntityPageBase, IModule
{
    /// <summary>Between a tap (or a wrong answer) and the piece that follows it, seconds.</summary>
    public const float PieceDelay = 2f;

    /// <summary>Right answers needed as a module of the host.</summary>
    public const int ModuleWinsTarget = 4;

    /// <summary>In the stand-alone application a manager whose IsTessaro is false.</summary>
    public KeysTasksManager KeysTasksManager = new();

    /// <summary>In learn mode, after the spoken invitation, the hand that shows a quiet child a card to touch.</summary>
    public IdleTapHint? LearnHint;

    private KeysAnswer? _toneMajor;

    /// <summary>The questions still to ask (0 major, 1 minor); the last one is asked next.</summary>
    private readonly List<int> _answersStack = new();

    private readonly string[] _majorPathes =
        ["Major 2", "Major 3", "Major 4", "Major 5", "Major 6", "Major 7", "Major 8", "Major 9", "Major 10"];

    private KeysAnswer? _toneMinor;

    // There are no minor pieces 3 and 4.
    private readonly string[] _minorPathes = ["Minor 2", "Minor 5", "Minor 6", "Minor 7", "Minor 8", "Minor 9"];

    public KeysAnswer? ToneMajor => _toneMajor;

    public KeysAnswer? ToneMinor => _toneMinor;

    /// <summary>The questions still to ask, the next one last.</summary>
    public IReadOnlyList<int> AnswersStack => _answersStack;

    public void SetTasksManager(TasksManagerBase tasksManager)
    {
        if (tasksManager is KeysTasksManager keys) KeysTasksManager = keys;
        else Log.Error($"KeysEntityPage: a {tasksManager.GetType().Name} is no major and minor task manager");
    }

    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        if (KeysTasksManager.IsTessaro)
        {
            WinsTarget = ModuleWinsTarget;
            SetupTessaroButtons(KeysTasksManager, false);
        }
        // Every piece is loaded now, so that no question and no learn-mode piece waits for loading.
        MediaPlayer?.LoadSounds(SoundNames.TonesMajorPath, _majorPathes);
        MediaPlayer?.LoadSounds(SoundNames.TonesMinorPath, _minorPathes);
        OnIntroSoundCompleted += () => KeysTasksManager.RepeatAssignmentInteractable = true;
        if (!IsLearnMode) IntroSoundName = SoundNames.TonesIntroSound;
        // Learn mode has no intro, so the cards answer a second after the page has appeared, as a voice says what to do.
        else OnIntroSoundCompleted += InviteToTouch;
    }

    private void InviteToTouch()
    {
        if (MediaPlayer == null) return;
        MediaPlayer.PlaySound(SoundNames.KeysLearnIntroSound);
        StartRoutine(DelayedAction(SoundNames.KeysLearnIntroSound, () => LearnHint?.Begin()));
    }

    protected override void Init()
    {
        if (EntityButtons.Length != 2)
        {
            Log.Error($"KeysEntityPage: needs exactly two answer buttons (major, minor), has {EntityButtons.Length}");
            return;
        }
        _toneMajor = new KeysAnswer(SoundNames.TonesMajorPath, _majorPathes, EntityButtons[0]);
        _toneMinor = new KeysAnswer(SoundNames.TonesMinorPath, _minorPathes, EntityButtons[1]);
        Entities = GetEntities();
        foreach (var answer in Entities)
        {
            var button = answer.EntityButton!;
            if (button.Button != null) button.Button.Click += _ => OnEntityButtonClick(button);
            if (IsLearnMode && button.Image != null) button.Image.Enabled = false;
        }
    }

    protected override void InitNextQuestion()
    {
        if (Entities == null || MediaPlayer == null) return;
        if (_answersStack.Count == 0) GenerateAnswersStack();
        var value = _answersStack[^1];
        _answersStack.RemoveAt(_answersStack.Count - 1);
        CurrentAnswer = Entities[value];
        CurrentQuestionSound = MediaPlayer.PlayRandomSound(CurrentAnswer.SoundsFolder, CurrentAnswer.SoundNames);
    }

    private List<EntityAnswerBase> GetEntities() => [_toneMajor!, _toneMinor!];

    private void OnEntityButtonClick(EntityButton clickedButton)
    {
        if (IsLearnMode) OnLearnModeClick(clickedButton);
        else OnFindModeClick(clickedButton);
    }

    private void OnLearnModeClick(EntityButton clickedButton)
    {
        if (_toneMajor == null || _toneMinor == null || MediaPlayer == null) return;
        var major = clickedButton == _toneMajor.EntityButton;
        var chosen = major ? _toneMajor : _toneMinor;
        var other = major ? _toneMinor : _toneMajor;
        MediaPlayer.PlaySound(major ? SoundNames.KeysLearnMajorSound : SoundNames.KeysLearnMinorSound);
        ShowPicture(chosen, true);
        ShowPicture(other, false);
        clickedButton.RunHintAnimation();
        // A tap while the piece is pending replaces it: only the last key tapped is played.
        RunPressAction(PieceDelay, () => MediaPlayer.PlayRandomSound(chosen.SoundsFolder, chosen.SoundNames));
    }

    private void OnFindModeClick(EntityButton clickedButton)
    {
        if (CurrentAnswer == null || _toneMajor == null || _toneMinor == null || MediaPlayer == null) return;
        UpdateButtonsInteractable(false);
        if (clickedButton == CurrentAnswer.EntityButton)
        {
            MediaPlayer.PlaySound(SoundNames.WinSound);
            ShowWinAhead();
            clickedButton.RunVictoryAnimation();
            var winLength = (float)MediaPlayer.GetSoundDuration(SoundNames.WinSound).TotalSeconds;
            RunPressAction(winLength, () =>
            {
                UpdateButtonsInteractable(true);
                CountWin(KeysTasksManager);
            });
            return;
        }
        if (KeysTasksManager is TessaroKeysTasksManager)
        {
            MediaPlayer.PlaySound(SoundNames.FailSound);
            clickedButton.RunFailAnimation();
        }
        else
        {
            // The explanation names the key it was, and that key's button celebrates whichever one was tapped.
            var wasMajor = CurrentAnswer == _toneMajor;
            MediaPlayer.PlaySound(wasMajor ? SoundNames.KeysItWasMajorSound : SoundNames.KeysItWasMinorSound);
            (wasMajor ? _toneMajor : _toneMinor).EntityButton?.RunVictoryAnimation();
            (wasMajor ? _toneMinor : _toneMajor).EntityButton?.RunFailAnimation();
        }
        RunPressAction(PieceDelay, () =>
        {
            UpdateButtonsInteractable(true);
            if (!string.IsNullOrEmpty(CurrentQuestionSound)) MediaPlayer.PlaySound(CurrentQuestionSound, false, true);
        });
    }

    /// <summary>A fresh run of <see cref="MusicPageBase.WinsTarget"/> questions with no key three times in a row.</summary>
    internal void GenerateAnswersStack()
    {
        _answersStack.Clear();
        for (var i = 0; i < WinsTarget; i++)
        {
            var a = GameRandom.Range(0, 2);
            var n = _answersStack.Count;
            if (n >= 2 && _answersStack[n - 1] == a && _answersStack[n - 2] == a) a = 1 - a;
            _answersStack.Add(a);
        }
    }

    private static void ShowPicture(EntityAnswerBase answer, bool shown)
    {
        if (answer.EntityButton?.Image is { } image) image.Enabled = shown;
    }

    /// <summary>The key an answer stands for, as scripts name it.</summary>
    public string KeyName(EntityAnswerBase? answer) => answer == null ? "none" : answer == _toneMajor ? "major" : "minor";

    public override string DescribeState()
    {
        var pictures = string.Join(", ", new[] { _toneMajor, _toneMinor }
            .Where(a => a?.EntityButton?.Image is { Enabled: true })
            .Select(KeyName));
        var state = IsLearnMode ? "learn" : "play";
        return $"{state}, question {KeyName(CurrentAnswer)}{(CurrentQuestionSound is { Length: > 0 } s ? $" ({s})" : "")}, "
            + $"wins {WinsCounter}/{WinsTarget}, to ask [{string.Join(",", _answersStack)}], pictures [{pictures}]"
            + (KeysTasksManager.IsTessaro ? ", module" : "");
    }
}
