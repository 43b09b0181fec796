using System.Collections;
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// The songs: a demonstration plays the recording and lights each key yellow while its note sounds, read from the
/// recording's playback position every frame; then practice lights the next key to press green until the song has been
/// played through.
/// </summary>
public partial class PianoManager
{
    /// <summary>Notes still to be practised.</summary>
    public List<string> CurrentMusic = new();

    /// <summary>Invoked when a demonstration's time has run out.</summary>
    public Action? OnTutorialFinishAction;

    /// <summary>Invoked when a practice has been played to its end.</summary>
    public Action? OnTaskFinishAction;

    private SceneObject?[] _currentParticles = new SceneObject?[2];
    private int _tutorialId;
    private PianoNotes _currentNote = PianoNotes.EMPTY;
    private int _previousId = -1;
    private AudioSource? _currentTutorialSource;
    private readonly List<List<string>> _musicsNotes = new();
    private readonly List<List<string>> _musicsTimings = new();
    private int _currentNoteIndex;
    private float _previousTime2;
    private bool _isTutorialRun;
    private string? _previousNote;
    private bool _minus1;
    private bool _minus2;
    private bool _breakTutorial;
    private int _curCourId;
    private int _currentTutorialIndex;

    /// <summary>The voice that tells the child to play along, when practice begins.</summary>
    public const string YourTurnSound = "Piano/Piano_your_turn";

    /// <summary>How long after the last right key of a practice the celebration comes (the key's note is heard first).</summary>
    public const float CelebrationDelay = 0.3f;

    /// <summary>A song played through in practice is celebrated (the stand-alone game; a host finishes its own way).</summary>
    public bool CelebrateSongs;

    /// <summary>The burst of stars over the keyboard when a song has been played through.</summary>
    public Prefab? Celebration;

    /// <summary>Where the celebration bursts.</summary>
    public Transform? CelebrationPlace;

    private bool _practising;
    private bool _yourTurnPending;
    private SceneObject? _celebration;

    /// <summary>The live celebration, if one is showing.</summary>
    public SceneObject? CurrentCelebration => _celebration is { IsDestroyed: false } ? _celebration : null;

    /// <summary>A song is being demonstrated.</summary>
    public bool IsTutorialRun => _isTutorialRun;

    /// <summary>The key the child must press next in practice (EMPTY for none).</summary>
    public PianoNotes CurrentNote => _currentNote;

    /// <summary>The live particle effects (destroyed ones count as none).</summary>
    public IEnumerable<SceneObject> CurrentParticles => _currentParticles.Where(p => p is { IsDestroyed: false })!;

    /// <summary>A song button was pressed: the selected one again stops its song, another one starts its song.</summary>
    public void OnTutorialButtonClick(TutorialButton button)
    {
        // A recording under way is kept first: choosing a song is the end of playing one's own.
        if (_isRecording) StopRecording();
        _practising = false;
        _yourTurnPending = false;
        _mediaPlayer?.StopAllSounds();
        RefreshPianoButtons();
        if (button.IsActive)
        {
            TutorialsController?.UpdateButtons(PianoTutorialSoundType.EMPTY);
            UpdateParticlesState(false);
            _breakTutorial = true;
            CurrentMusic.Clear();
            OnSoundTutorialFinished();
            return;
        }
        if (button.Tune != null) TutorialsController?.UpdateButtons(button);
        else TutorialsController?.UpdateButtons(button.TutorialSound);
        UpdateParticlesState(true);
        _tutorialId++;
        StartRoutine(button.Tune != null ? TuneTutorial(button.Tune) : Tutorial(button.TutorialSound));
    }

    private IEnumerator Tutorial(PianoTutorialSoundType tutorial)
    {
        // Clearing the flag at once stops an earlier demonstration's step on the spot.
        _isTutorialRun = false;
        yield return Wait.EndOfFrame;

        BeginDemonstration((int)tutorial);
        _currentTune = null;
        var title = SoundNames.PianoTutorialsDictionary[tutorial];
        var clip = TutorialMusic.FirstOrDefault(c => c != null && c.Name == title);
        // Without its recording a song gets a silent source: the keys then run through in a frame each and practice
        // follows, where a missing source would leave the demonstration running past its last note.
        if (clip == null) Log.Error($"PianoManager: no recording named '{title}'");
        var source = clip != null ? _mediaPlayer?.LoadSound(clip) : _mediaPlayer?.LoadSound(title);
        _currentTutorialSource = source;
        _mediaPlayer?.PlaySound(source);
        TutorialEnabled = true;
        _isTutorialRun = true;
        Screen.SleepTimeout = NeverSleep;
        yield return Wait.Seconds(clip?.Length ?? 0);

        // Runs whatever happened since: the wait is never cut short.
        UpdatePianoState(true);
        OnTutorialFinishAction?.Invoke();
    }

    /// <summary>A demonstration's step starts from its first note, of the song or tune at <paramref name="index"/>, with the keys held.</summary>
    private void BeginDemonstration(int index)
    {
        _currentNoteIndex = 0;
        _previousTime2 = 0;
        _breakTutorial = false;
        _minus1 = false;
        _minus2 = false;
        _previousNote = null;
        UpdatePianoState(false);
        _currentTutorialIndex = index;
        _curCourId = _tutorialId;
    }

    private void UpdateButtonsTutorial()
    {
        var timings = _musicsTimings[_currentTutorialIndex];
        var (name, start, end) = PianoMusicData.Split(timings[_currentNoteIndex]);
        float time;
        bool playing;
        // A kept tune has no recording: its own clock stands in for the recording's position.
        if (_currentTune != null)
        {
            (time, playing) = TuneClock(_currentTune);
        }
        else
        {
            var source = _currentTutorialSource;
            time = source ? source!.Time : 0f;
            playing = source && source!.IsPlaying;
        }

        _previousTime2 = start - _previousTime2;
        _minus1 = _previousTime2 > 0.05f;
        _minus2 = _previousNote == name && _previousTime2 == 0f;
        _previousNote = name;
        // After a pause the note waits for its start; straight after the same key it waits one frame more.
        if (_minus1 && start > time && playing) return;
        if (_minus2 && time < end + _previousTime2 && playing) return;

        var note = Enum.Parse<PianoNotes>(name);
        var key = KeyOf(note);
        key?.SetActiveYellowState();
        if (end > time && playing) return;

        key?.SetNormalState();
        _currentNoteIndex++;
        if (_currentNoteIndex >= timings.Count)
        {
            OnSoundTutorialFinished();
            return;
        }
        _previousTime2 = end;
        if (_curCourId == _tutorialId && !_breakTutorial) return;

        _currentTutorialSource = null;
        _currentTune = null;
        _isTutorialRun = false;
        _currentNoteIndex = 0;
        _previousTime2 = 0;
        UpdatePianoState(true);
        _previousNote = null;
    }

    /// <summary>The end of a demonstration (its last note, or the speaker button): practice begins.</summary>
    private void OnSoundTutorialFinished()
    {
        if (!_currentTutorialSource && _currentTune == null) return;
        _mediaPlayer?.StopAllSounds();
        StartRoutine(DelayNormalizeSleepTime());
        _previousNote = null;
        _isTutorialRun = false;
        _currentNoteIndex = 0;
        _previousTime2 = 0;
        UpdatePianoState(true);
        _currentTutorialSource = null;
        _currentTune = null;
        UpdateParticlesState(false);
        InitPracticeTutorial();
    }

    private void InitPracticeTutorial()
    {
        if (!TutorialEnabled || _breakTutorial || _curCourId != _tutorialId) return;
        CurrentMusic = new List<string>(_musicsNotes[_currentTutorialIndex]);
        _practising = CurrentMusic.Count > 0;
        GetNextNote(true);
        // The voice says it is the child's turn as soon as the keys take presses (in module mode the blocker may
        // still be up for the rest of the recording's length).
        _yourTurnPending = _practising;
        if (InputBlocker is not { ActiveInHierarchy: true }) SayPendingYourTurn();
    }

    private void SayPendingYourTurn()
    {
        if (!_yourTurnPending) return;
        _yourTurnPending = false;
        if (_practising && TutorialEnabled) _mediaPlayer?.PlaySound(YourTurnSound, false, false);
    }

    /// <summary>Lights the next note to press green, taking it from the list; with none left the practice ends.</summary>
    private void GetNextNote(bool remove)
    {
        if (_previousId != -1)
        {
            var previous = PianoButtons[_previousId].Transform;
            previous.Position += new System.Numerics.Vector3(0, 0, 0.01f);
            if (CurrentMusic.Count == 0)
            {
                TutorialEnabled = false;
                RefreshPianoButtons();
                TutorialsController?.UpdateButtons(PianoTutorialSoundType.EMPTY);
                _previousId = -1;
            }
        }
        if (CurrentMusic.Count == 0)
        {
            if (_practising)
            {
                _practising = false;
                _yourTurnPending = false;
                if (CelebrateSongs) StartRoutine(Celebrate(_tutorialId));
            }
            OnTaskFinishAction?.Invoke();
            return;
        }
        _currentNote = Enum.Parse<PianoNotes>(CurrentMusic[0]);
        for (var i = 0; i < PianoButtons.Length; i++)
        {
            var key = PianoButtons[i];
            if (key.Note == _currentNote)
            {
                _previousId = i;
                key.SetActiveGreenState();
                if (remove && CurrentMusic.Count > 0) CurrentMusic.RemoveAt(0);
            }
            else
            {
                key.SetNormalState();
            }
        }
    }

    private void UpdateParticlesState(bool enable)
    {
        if (_currentParticles[0] is { IsDestroyed: false })
        {
            SceneObjectExtendetMethods.Destroy(_currentParticles[0]);
            SceneObjectExtendetMethods.Destroy(_currentParticles[1]);
        }
        _currentParticles[0] = _currentParticles[1] = null;
        if (!enable || Particles == null) return;
        var parent = Transform.Parent;
        for (var i = 0; i < 2; i++)
        {
            var copy = SceneObject.Instantiate(Particles, parent);
            var at = i == 0 ? LeftSpeaker : RightSpeaker;
            if (at != null) copy.Transform.Position = at.Position;
            _currentParticles[i] = copy;
        }
    }

    /// <summary>The win jingle and a burst of stars over the keys, unless another song has started meanwhile.</summary>
    private IEnumerator Celebrate(int tutorialId)
    {
        yield return Wait.Seconds(CelebrationDelay);
        if (tutorialId != _tutorialId || _isTutorialRun) yield break;
        _mediaPlayer?.PlaySound(SoundNames.WinSound, false, false);
        if (_celebration is { IsDestroyed: false }) SceneObjectExtendetMethods.Destroy(_celebration);
        _celebration = null;
        if (Celebration == null) yield break;
        var place = CelebrationPlace ?? Transform;
        _celebration = SceneObject.Instantiate(Celebration, place);
    }

    private static IEnumerator DelayNormalizeSleepTime()
    {
        yield return Wait.Seconds(10);
        NormalizeSleepTime();
    }

    private static void NormalizeSleepTime() => Screen.SleepTimeout = SystemSleepSetting;
}
