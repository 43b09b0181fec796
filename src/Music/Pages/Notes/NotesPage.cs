using System.Collections;
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// The notes page: seven notes on a staff, named do-re-mi or with letters. In learn mode a tap plays the note and makes
/// it pulse; in play mode a voice asks for a note, the notes stand shuffled without their names, a right tap plays the
/// note and a jingle, and a wrong one says which note was tapped (from the third in a row, also which to look for). As a
/// module of the host the notes are asked from do to si, the names stay and an idle child gets a hint every 4 seconds.
/// </summary>
public class NotesPage : MusicPageBase, IModule
{
    /// <summary>The notes in do-re-mi naming; the value names are part of the sound names.</summary>
    public enum NotesDoReMi
    {
        @do = 0,
        re = 1,
        mi = 2,
        fa = 3,
        sol = 4,
        la = 5,
        si = 6,
    }

    /// <summary>The same notes in letters.</summary>
    public enum NotesABC
    {
        c = 0,
        d = 1,
        e = 2,
        f = 3,
        g = 4,
        a = 5,
        b = 6,
    }

    /// <summary>Draws of a question before it falls back to do.</summary>
    public const int GenerateTries = 21;

    /// <summary>Wins that end a module: one for each note.</summary>
    public const int ModuleWinsTarget = 7;

    /// <summary>An idle child in module mode is shown the answer this often.</summary>
    public static readonly TimeSpan InactiveHintInterval = TimeSpan.FromSeconds(4);

    /// <summary>From the third wrong tap in a row, the voice naming the asked note comes this long after the wrong-note voice.</summary>
    public const float TryAgainDelaySeconds = 1f;

    public Note? CurrentAnswer;

    /// <summary>The buttons of do, re, mi, fa, sol, la and si, in this order.</summary>
    public NoteButton[] NoteButtons = Array.Empty<NoteButton>();

    public ToggleController? NamingStyleToggle;
    public Image? TitleNoteNameImage;
    public Button? HintButton;
    public SceneObject? TitleFind;
    public SceneObject? TitleLearn;

    /// <summary>In learn mode, after the spoken intro, the hand that shows a quiet child a note to touch.</summary>
    public IdleTapHint? LearnHint;

    /// <summary>In the stand-alone application a manager whose IsTessaro is false.</summary>
    public NotesTasksManager NotesTasksManager = new();

    public AudioClip? WinClip;

    private Note? _generatedNote;
    private List<Note> _notesList = new();
    private List<Note> _notesList4Guessing = new();
    private List<Note> _last2Notes = new();
    private int _errorsCount;
    private bool _isLearnMode;
    private bool _modeKnown;
    private Routine? _checkRangeRoutine;
    private Routine? _additionalSoundRoutine;
    private DispatcherTimer? _inactiveTimer;

    /// <summary>The naming for the rest of the run: letters when the application starts, never stored.</summary>
    private static bool _isNamingStyleDoReMi
    {
        get => GameEngine.Current.Services.TryGet<NamingStyle>()?.IsDoReMi ?? false;
        set
        {
            var services = GameEngine.Current.Services;
            var style = services.TryGet<NamingStyle>();
            if (style == null) services.Set(style = new NamingStyle());
            style.IsDoReMi = value;
        }
    }

    /// <summary>True while the notes are named do-re-mi (false: letters).</summary>
    public static bool IsNamingStyleDoReMi => _isNamingStyleDoReMi;

    public bool IsLearnMode => _isLearnMode;

    public bool IsModule => NotesTasksManager.IsTessaro;

    /// <summary>Play mode outside the host: the notes are shuffled and unnamed.</summary>
    private bool IsStandAlonePlay => !_isLearnMode && !IsModule;

    /// <summary>Wrong taps since the last right one.</summary>
    public int ErrorsCount => _errorsCount;

    /// <summary>The last two notes asked (play mode outside the host).</summary>
    public IReadOnlyList<Note> LastTwoNotes => _last2Notes;

    /// <summary>The name of a note in the current naming: a do-re-mi or a letter value's name.</summary>
    public static string NameOf(Note note) => _isNamingStyleDoReMi ? note.NoteNameDoReMi.ToString() : note.NoteNameABC.ToString();

    public void SetTasksManager(TasksManagerBase tasksManager)
    {
        if (tasksManager is NotesTasksManager notes) NotesTasksManager = notes;
        else Log.Error($"NotesPage: a {tasksManager.GetType().Name} is no notes task manager");
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (NoteButtons.Length != 7 || NoteButtons.Where((b, i) => b == null || (int)b.NoteName != i).Any())
            Log.Error("NotesPage: expected seven note buttons, do to si in this order");
        foreach (var button in NoteButtons)
        {
            if (button == null) continue;
            button.OnClickAction += OnNoteClickAction;
            button.UpdateNamingStyle(_isNamingStyleDoReMi);
        }
        // Unnamed notes in stand-alone play, even when this step comes after the page was entered.
        if (_modeKnown && IsStandAlonePlay) HideAllLabels();
        NamingStyleToggle?.Init(_isNamingStyleDoReMi);
        NamingStyleToggle?.InitStates(OnNamingStyleButtonClick);
        if (HintButton != null) HintButton.Click += _ => OnHintButtonClick();
    }

    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        if (IsModule)
        {
            RunInactiveTimer();
            SetupTessaroButtons(NotesTasksManager, true);
            WinsTarget = ModuleWinsTarget;
            _isLearnMode = false;
        }
        else
        {
            _isLearnMode = arg != null && arg.ToString() == music.Application.LearnModeArg;
            // Learn mode says what to do; the notes answer touches meanwhile.
            if (_isLearnMode) IntroSoundName = SoundNames.NotesLearnIntroSound;
        }
        _modeKnown = true;
        HintButton?.SceneObject.SetActive(IsStandAlonePlay);
        TitleLearn?.SetActive(_isLearnMode);
        TitleFind?.SetActive(!_isLearnMode);
        if (IsStandAlonePlay) HideAllLabels();
    }

    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        UpdateNotesInteracting(true);
        Init(IsStandAlonePlay);
        if (_isLearnMode)
        {
            OnIntroSoundCompleted += () => LearnHint?.Begin();
            return;
        }
        OnIntroSoundCompleted += () =>
        {
            NotesTasksManager.RepeatAssignmentInteractable = true;
            PlayQuestion();
        };
    }

    private void Init(bool shuffle)
    {
        _notesList = CreateNotesList();
        _notesList4Guessing = new List<Note>(_notesList);
        _last2Notes = new List<Note>();
        _errorsCount = 0;
        RandomizeNotes(shuffle);
        GenerateNoteName();
    }

    private List<Note> CreateNotesList()
    {
        NoteButton? ButtonAt(int i) => i < NoteButtons.Length ? NoteButtons[i] : null;
        return new List<Note>
        {
            new("do", "c_", ButtonAt(0), NotesDoReMi.@do, NotesABC.c),
            new("re", "d_", ButtonAt(1), NotesDoReMi.re, NotesABC.d),
            new("mi", "e_", ButtonAt(2), NotesDoReMi.mi, NotesABC.e),
            new("fa", "f_", ButtonAt(3), NotesDoReMi.fa, NotesABC.f),
            new("sol", "g_", ButtonAt(4), NotesDoReMi.sol, NotesABC.g),
            new("la", "a_", ButtonAt(5), NotesDoReMi.la, NotesABC.a),
            new("si", "b_", ButtonAt(6), NotesDoReMi.si, NotesABC.b),
        };
    }

    /// <summary>Moves the buttons to the places recorded for the notes, in a random order when told to.</summary>
    private void RandomizeNotes(bool shuffle)
    {
        var places = GetMixXList(_notesList.Select(n => n.X).ToList(), shuffle);
        for (var i = 0; i < _notesList.Count; i++) _notesList[i].SetXPosition(places[i]);
    }

    /// <summary>The values as given, or in a random order: each drawn uniformly from those left.</summary>
    private static List<float> GetMixXList(List<float> input, bool shuffle)
    {
        if (!shuffle) return new List<float>(input);
        var left = new List<float>(input);
        var mixed = new List<float>(input.Count);
        while (left.Count > 0)
        {
            var index = GameRandom.Range(0, left.Count);
            mixed.Add(left[index]);
            left.RemoveAt(index);
        }
        return mixed;
    }

    /// <summary>
    /// The next question. Outside the host: none of the last two notes again (the last of the rotated list is never
    /// drawn), falling back to do after 21 tries. As a module: the notes in order, one per win.
    /// </summary>
    private void GenerateNoteName()
    {
        if (_notesList4Guessing.Count == 0) return;
        Note candidate = _notesList4Guessing[0];
        for (var tries = 1; tries <= GenerateTries; tries++)
        {
            if (IsModule)
            {
                // Past the seventh win (the host hears of the finish a second later) the order starts again.
                candidate = _notesList4Guessing[WinsCounter % _notesList4Guessing.Count];
            }
            else
            {
                PutFirstToTheEnd(_notesList4Guessing);
                candidate = _notesList4Guessing[GameRandom.Range(0, _notesList4Guessing.Count - 1)];
            }
            if (tries == GenerateTries)
            {
                candidate = _notesList[0];
                break;
            }
            if (!ListContains(_last2Notes, candidate)) break;
        }
        if (!IsModule)
        {
            if (_last2Notes.Count >= 2) _last2Notes.RemoveAt(0);
            _last2Notes.Add(candidate);
        }
        CurrentAnswer = _generatedNote = candidate;
        var label = _isNamingStyleDoReMi ? candidate.NoteButton?.DoReMiLabel : candidate.NoteButton?.ABCLabel;
        UpdateTitleName(label?.Sprite);
        CurrentQuestionSound = _isNamingStyleDoReMi ? candidate.FindSoundDoReMi : candidate.FindSoundABC;
    }

    private static void PutFirstToTheEnd(List<Note> input)
    {
        if (input.Count == 0) return;
        var first = input[0];
        input.RemoveAt(0);
        input.Add(first);
    }

    /// <summary>True when a note of the list stands for the same button.</summary>
    private static bool ListContains(List<Note> input, Note note) => input.Any(n => n.NoteButton == note.NoteButton);

    private void UpdateTitleName(Sprite? newSprite)
    {
        if (TitleNoteNameImage == null) return;
        TitleNoteNameImage.Sprite = newSprite;
        music.Application.MakePixelPerfectScalable(TitleNoteNameImage);
    }

    private void UpdateNotesInteracting(bool interactable)
    {
        foreach (var button in NoteButtons)
            if (button != null && button.Button != null) button.Button.Interactable = interactable;
    }

    private void HideAllLabels()
    {
        foreach (var button in NoteButtons) button?.HideNamingLabels();
    }

    private void OnNoteClickAction(NoteButton note)
    {
        StopRoutine(_checkRangeRoutine);
        StopRoutine(_additionalSoundRoutine);
        _checkRangeRoutine = StartRoutine(CheckRange(note));
    }

    private IEnumerator CheckRange(NoteButton clickedNoteButton)
    {
        if (_inactiveTimer) _inactiveTimer!.Begin();
        if (_isLearnMode && !IsModule)
        {
            Play(clickedNoteButton.NoteSound);
            clickedNoteButton.RunScalingAnimation();
            yield break;
        }
        if (CurrentAnswer == null) yield break;

        if (clickedNoteButton.NoteName == CurrentAnswer.NoteNameDoReMi)
        {
            _errorsCount = 0;
            clickedNoteButton.RunVictoryAnimation();
            Play(clickedNoteButton.NoteSound);
            UpdateNotesInteracting(false);
            yield return Wait.Seconds(clickedNoteButton.NoteSound?.Length ?? 0);
            Play(WinClip);
            ShowWinAhead();
            yield return Wait.Seconds(WinClip?.Length ?? 0);
            UpdateNotesInteracting(true);
            if (CountWin(NotesTasksManager)) yield break;
            GenerateNoteName();
            PlayQuestion();
            if (IsStandAlonePlay) RandomizeNotes(true);
            yield break;
        }

        var tappedName = NameOf(_notesList[(int)clickedNoteButton.NoteName]);
        var answerName = NameOf(CurrentAnswer);
        var clip = MediaPlayer?.LoadAudioClip(SoundNames.NotesWrongPrefix + tappedName);
        _additionalSoundRoutine = StartRoutine(PlayAdditionalSound(clip, answerName, true));
        clickedNoteButton.RunFailAnimation();
        _errorsCount++;
        UpdateNotesInteracting(false);
        yield return Wait.Seconds(clip?.Length ?? 0);
        UpdateNotesInteracting(true);
    }

    /// <summary>Says the clip; from the third wrong tap in a row, a second later also which note to look for.</summary>
    private IEnumerator PlayAdditionalSound(AudioClip? clip, string rightNoteName, bool playTwoSound)
    {
        Play(clip);
        yield return Wait.Seconds(clip?.Length ?? 0);
        if (!playTwoSound || _errorsCount < 3) yield break;
        yield return Wait.Seconds(TryAgainDelaySeconds);
        var tryAgain = MediaPlayer?.LoadAudioClip(SoundNames.NotesTryAgainPrefix + rightNoteName);
        StartRoutine(PlayAdditionalSound(tryAgain, rightNoteName, false));
        yield return Wait.Seconds(tryAgain?.Length ?? 0);
    }

    private void OnHintButtonClick() => CurrentAnswer?.NoteButton?.RunHintAnimation();

    private void OnNamingStyleButtonClick(bool isFirstState)
    {
        _isNamingStyleDoReMi = !_isNamingStyleDoReMi;
        Init(IsStandAlonePlay);
        PlayQuestion();
        if (!_isLearnMode && !IsModule) return;
        foreach (var button in NoteButtons) button?.UpdateNamingStyle(_isNamingStyleDoReMi);
    }

    private void RunInactiveTimer()
    {
        if (_inactiveTimer) SceneObject.Destroy(_inactiveTimer!);
        _inactiveTimer = SceneObject.AddComponent<DispatcherTimer>();
        _inactiveTimer.Interval = InactiveHintInterval;
        _inactiveTimer.IsLooped = true;
        _inactiveTimer.Tick += (_, _) => OnHintButtonClick();
        _inactiveTimer.Begin();
    }

    /// <summary>Plays the clip alone (every other sound stops).</summary>
    private void Play(AudioClip? clip)
    {
        if (clip != null) MediaPlayer?.PlaySound(clip);
    }

    private void PlayQuestion()
    {
        if (!string.IsNullOrEmpty(CurrentQuestionSound)) MediaPlayer?.PlaySound(CurrentQuestionSound);
    }

    public override string DescribeState() =>
        $"{(IsModule ? "module" : _isLearnMode ? "learn" : "play")}, naming {(_isNamingStyleDoReMi ? "doremi" : "abc")}, "
        + $"asked {(CurrentAnswer == null ? "none" : NameOf(CurrentAnswer))}, wins {WinsCounter}/{WinsTarget}, errors {_errorsCount}";

    /// <summary>The run's naming, kept with the running game.</summary>
    private sealed class NamingStyle
    {
        public bool IsDoReMi;
    }
}
