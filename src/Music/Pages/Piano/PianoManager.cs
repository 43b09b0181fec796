using System.Numerics;
using Doremi.Engine;

namespace music;

/// <summary>
/// The piano keyboard: thirteen keys played by touch, mouse and the computer keyboard, every finger on its own, a
/// finger slid across the keys playing each key it enters; and the song strip's demonstrations and practice (in the
/// other half of this class). It is a page component for its per-frame step and application references only; it is
/// never navigated to.
/// </summary>
public partial class PianoManager : MusicPageBase
{
    /// <summary>Screen sleep time-outs: never sleep, and the system's own setting.</summary>
    public const int NeverSleep = -1;
    public const int SystemSleepSetting = -2;

    public PianoButton[] PianoButtons = Array.Empty<PianoButton>();

    /// <summary>The six song recordings, each named by its song title.</summary>
    public AudioClip[] TutorialMusic = Array.Empty<AudioClip>();

    /// <summary>Practice is active.</summary>
    public bool TutorialEnabled;

    /// <summary>Particle effect shown at the two speakers while a song is demonstrated.</summary>
    public Prefab? Particles;

    public Transform? LeftSpeaker;
    public Transform? RightSpeaker;

    /// <summary>Ends the song demonstration at once.</summary>
    public Button? DynamicsButton;

    public TutorialsController? TutorialsController;

    /// <summary>Stops catching pointer hits while the primary pointer is held down.</summary>
    public Image? PianoTrigger;

    /// <summary>While this object is shown (the page's input blocker) the computer keyboard plays nothing either.</summary>
    public SceneObject? InputBlocker;

    /// <summary>The keys' colour while the intro holds input: a little dimmed, so the piano plainly waits.</summary>
    public static readonly Color WaitingKeyColor = new(0.78f, 0.78f, 0.82f, 1f);

    /// <summary>How much the speakers swell and how many times a second while the intro holds input.</summary>
    public const float WaitingPulse = 0.08f;
    public const float WaitingPulsesPerSecond = 1.2f;

    private bool _waitingShown;
    private Vector3 _leftSpeakerScale = Vector3.One;
    private Vector3 _rightSpeakerScale = Vector3.One;
    private float _waitingTime;

    /// <summary>The page shows that it waits: input is held for the intro (not for a demonstration, whose lit keys say enough).</summary>
    public bool IsWaiting => _waitingShown;

    /// <summary>Computer keys that play the piano: a row of letters for the white keys, the row above for the black ones.</summary>
    public static IReadOnlyDictionary<Key, PianoNotes> KeyboardKeys => KeyboardKeyMap;

    // Walked every frame: as a dictionary its enumerator is a struct, where the read-only view boxed one a frame.
    private static readonly Dictionary<Key, PianoNotes> KeyboardKeyMap = new()
    {
        [Key.A] = PianoNotes.@do,
        [Key.S] = PianoNotes.re,
        [Key.D] = PianoNotes.mi,
        [Key.F] = PianoNotes.fa,
        [Key.G] = PianoNotes.sol,
        [Key.H] = PianoNotes.la,
        [Key.J] = PianoNotes.si,
        [Key.K] = PianoNotes.do2,
        [Key.W] = PianoNotes.doBlack,
        [Key.E] = PianoNotes.reBlack,
        [Key.T] = PianoNotes.faBlack,
        [Key.Y] = PianoNotes.solBlack,
        [Key.U] = PianoNotes.laBlack,
    };

    private MediaPlayer? _mediaPlayer;

    public void Init(MediaPlayer? mediaPlayer)
    {
        _mediaPlayer = mediaPlayer;
        _tutorialId = 0;
        _isTutorialRun = false;
        _currentNoteIndex = 0;
        _previousTime2 = 0;
        _breakTutorial = false;
        _minus1 = false;
        _minus2 = false;
        TutorialEnabled = true;
        _previousNote = null;
        UpdatePianoState(true);
        ShowRecording();
    }

    /// <summary>The key of a note, or none.</summary>
    public PianoButton? KeyOf(PianoNotes note)
    {
        foreach (var key in PianoButtons)
            if (key.Note == note) return key;
        return null;
    }

    protected override void OnStart()
    {
        base.OnStart();
        _currentParticles = new SceneObject?[2];
        var data = new PianoMusicData();
        // Indexed by song number: star, lamb, happy, bus, farm, boat.
        for (var song = PianoTutorialSoundType.star; song < PianoTutorialSoundType.EMPTY; song++)
        {
            var (notes, timings) = data.Song(song);
            _musicsNotes.Add(notes);
            _musicsTimings.Add(timings);
        }
        foreach (var key in PianoButtons) WireKey(key);
        // The key sounds are read now, under the loading screen, so that no key's first press waits for its clip.
        MediaPlayer?.LoadSounds(SoundNames.PianoNotesPath, PianoButtons.Select(k => k.Note.ToString()).ToArray());
        if (DynamicsButton != null) DynamicsButton.Click += _ => OnSoundTutorialFinished();
        if (RecordButton != null) RecordButton.Click += _ => OnRecordButtonClick();
    }

    private void WireKey(PianoButton key)
    {
        var trigger = key.PointerTrigger;
        if (trigger == null)
        {
            Log.Error($"PianoManager: key {key.Note} has no event trigger");
            return;
        }
        trigger.Add(EventTriggerType.PointerEnter, data =>
        {
            // A finger that is down plays every key it slides into: the key entered gets a press of its own, which
            // shows its pressed look and plays it. A pointer that is not down only hovers.
            if (data.PointerPress != null) EventSystem.SendPointerDown(data.ObjectUnderPointer, data);
            else EventSystem.SendPointerUp(data.ObjectUnderPointer, data);
        });
        trigger.Add(EventTriggerType.PointerDown, _ => OnPianoButtonPress(key));
        trigger.Add(EventTriggerType.PointerExit, data =>
        {
            var selected = EventSystem.Current.SelectedObject;
            if (selected != null) EventSystem.SendPointerUp(selected, data);
        });
        trigger.Add(EventTriggerType.PointerUp, data =>
        {
            var button = data.ObjectUnderPointer?.GetComponent<Button>();
            button?.OnPointerUp(data);
        });
    }

    protected override void OnUpdate()
    {
        // The page component's own step is the Back key, which the page itself already answers: a second answer from
        // this component would close two pop-ups, or a pop-up and the page, at one press.
        if (PianoTrigger != null)
        {
            var primary = Input.GetPointer(Doremi.Engine.InputSystem.MousePointerId) is { Down: true } || Input.GetPointer(0) is { Down: true };
            var released = Input.GetPointer(Doremi.Engine.InputSystem.MousePointerId) is { Up: true } || Input.GetPointer(0) is { Up: true };
            // Off and on again in one frame when the press and its release came together.
            if (primary) PianoTrigger.RaycastTarget = false;
            if (released) PianoTrigger.RaycastTarget = true;
        }
        if (InputBlocker is not { ActiveInHierarchy: true })
        {
            foreach (var (computerKey, note) in KeyboardKeyMap)
            {
                var key = KeyOf(note);
                if (key?.Button is not { Interactable: true } button || key.Image == null) continue;
                // A held computer key shows the pressed look, as a finger does.
                if (Input.GetKeyDown(computerKey))
                {
                    key.Image.Tint = button.PressedColor;
                    key.HeldByKeyboard = true;
                    OnPianoButtonPress(key);
                }
                if (Input.GetKeyUp(computerKey))
                {
                    key.HeldByKeyboard = false;
                    if (!button.IsPressed) key.Image.Tint = button.NormalColor;
                }
            }
        }
        UpdateRecording();
        if (_isTutorialRun) UpdateButtonsTutorial();
    }

    // After the routines, which lift the blocker: the frame drawn then already shows the keys ready.
    protected override void OnLateUpdate()
    {
        var blocked = InputBlocker is { ActiveInHierarchy: true };
        // Until the first song starts, a blocker is the intro's (in module mode also the half second before the song).
        ShowWaiting(blocked && _tutorialId == 0);
        if (!blocked) SayPendingYourTurn();
    }

    protected override void OnDisabled()
    {
        // Leaving the page mid-recording keeps what was played.
        StopRecording();
        base.OnDisabled();
        NormalizeSleepTime();
    }

    protected override void OnPauseChanged(bool paused)
    {
        base.OnPauseChanged(paused);
        // A hidden window ends a recording as leaving the page does: its clock would run on while nobody plays, and a
        // child coming back would add their notes after a long silence (or find it stopped at 60 s by itself).
        if (paused) StopRecording();
    }

    /// <summary>While the intro holds input the keys are dimmed a little and the speakers pulse; both end the moment input is taken.</summary>
    private void ShowWaiting(bool waiting)
    {
        if (waiting != _waitingShown)
        {
            _waitingShown = waiting;
            _waitingTime = 0f;
            foreach (var key in PianoButtons)
                if (key.Image != null) key.Image.Color = waiting ? WaitingKeyColor : Color.White;
            if (waiting)
            {
                if (LeftSpeaker != null) _leftSpeakerScale = LeftSpeaker.LocalScale;
                if (RightSpeaker != null) _rightSpeakerScale = RightSpeaker.LocalScale;
            }
            else
            {
                if (LeftSpeaker != null) LeftSpeaker.LocalScale = _leftSpeakerScale;
                if (RightSpeaker != null) RightSpeaker.LocalScale = _rightSpeakerScale;
            }
        }
        if (!waiting) return;
        _waitingTime += Time.DeltaTime;
        var swell = 1f + WaitingPulse * 0.5f * (1f - MathF.Cos(_waitingTime * WaitingPulsesPerSecond * MathF.Tau));
        if (LeftSpeaker != null) LeftSpeaker.LocalScale = _leftSpeakerScale * swell;
        if (RightSpeaker != null) RightSpeaker.LocalScale = _rightSpeakerScale * swell;
    }

    private void UpdatePianoState(bool enable)
    {
        foreach (var key in PianoButtons)
        {
            if (key.Button != null) key.Button.Interactable = enable;
            if (key.PointerTrigger != null) key.PointerTrigger.Enabled = enable;
        }
    }

    private void RefreshPianoButtons()
    {
        foreach (var key in PianoButtons) key.SetNormalState();
    }

    private void OnPianoButtonPress(PianoButton button)
    {
        if (_isTutorialRun) return;
        RecordPress(button);
        if (TutorialEnabled && button.Note == _currentNote) GetNextNote(true);
        // Without stopping the others: earlier notes ring on, and the key's own sound restarts from its beginning.
        _mediaPlayer?.PlaySound(SoundNames.PianoNotesPath + button.Note, false, false);
    }
}
