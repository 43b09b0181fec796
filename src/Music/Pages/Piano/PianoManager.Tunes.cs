using System.Collections;
using System.Globalization;
using Doremi.Engine;

namespace music;

/// <summary>
/// The child's own tunes and the songs from files: the record button keeps what the child plays (each key, when it
/// went down and how long it was held, the first at 0 s), and a kept tune is demonstrated and practised as the six
/// songs are, its keys lit by the same step; the sounds are the piano's own keys, started at the notes' times.
/// </summary>
public partial class PianoManager
{
    /// <summary>The longest recording: it stops by itself after this many seconds.</summary>
    public const double MaxRecordingSeconds = 60;

    /// <summary>A key tapped shorter than this is kept this long, so that its light can be seen when the tune is shown.</summary>
    public const double MinNoteSeconds = 0.25;

    /// <summary>How long a tune's demonstration lets its last note ring after the note's end.</summary>
    public const double TuneTailSeconds = 0.5;

    /// <summary>How much the ring round the record button swells, and how often a second, while it records.</summary>
    public const float RecordingPulse = 0.12f;
    public const float RecordingPulsesPerSecond = 1.5f;

    /// <summary>The record button, its picture (a red dot, a red square while recording) and the ring that pulses round it.</summary>
    public Button? RecordButton;
    public Image? RecordIcon;
    public Image? RecordRing;
    public Sprite? RecordSprite;
    public Sprite? StopSprite;

    /// <summary>How the record button looks when no more tunes can be kept: greyed, and a tap on it answers with the fail sound.</summary>
    public static readonly Color FullRecordColor = new(0.55f, 0.55f, 0.6f, 0.6f);

    private readonly Dictionary<StoredTune, int> _tuneIndex = new();
    private readonly List<(PianoNotes Key, double Start, double? End)> _recording = new();
    private bool _isRecording;
    private double _recordingStart;
    private StoredTune? _currentTune;
    private double _tuneStart;
    private int _tuneSoundIndex;

    /// <summary>The child is recording a tune.</summary>
    public bool IsRecording => _isRecording;

    /// <summary>Seconds since the recording began (0 when none runs).</summary>
    public double RecordingSeconds => _isRecording ? Time.ElapsedAsDouble - _recordingStart : 0;

    /// <summary>The tune being demonstrated, none for a song or nothing.</summary>
    public StoredTune? CurrentTune => _currentTune;

    /// <summary>Makes a kept tune one of the songs the demonstration and the practice can take (by its index).</summary>
    public void AddTune(StoredTune tune)
    {
        if (_tuneIndex.ContainsKey(tune)) return;
        _tuneIndex[tune] = _musicsTimings.Count;
        _musicsNotes.Add(tune.Tune.Notes.Select(n => n.Key.ToString()).ToList());
        _musicsTimings.Add(TimedEntries(tune.Tune));
    }

    /// <summary>
    /// How long before the next note's start a note ends when the next one follows within <see cref="CloseGapSeconds"/>:
    /// one frame, so that the next key lights on the frame its sound starts.
    /// </summary>
    public const double CloseNoteLeadSeconds = 1.0 / 60;

    /// <summary>The demonstration lights a note that follows closer than this after the one before without waiting for its start.</summary>
    public const double CloseGapSeconds = 0.05;

    /// <summary>
    /// A tune's notes as the demonstration's timed entries. Each lights from its start until its end, or until the next
    /// note starts if that is sooner: the step shows one key at a time, and a note held over the next would otherwise
    /// hold back every later light. A next note closer than <see cref="CloseGapSeconds"/> is lit by the step on the frame
    /// after this one goes dark (the same key again with no gap, a frame later still), so such a note ends a frame before
    /// the next starts (a little sooner or later than it stops sounding): the next key then lights on the frame its sound
    /// starts, and a repeated key shows a dark frame between its notes. The lights otherwise came up to two frames after
    /// the sounds (repeated keys at twenty notes a second) or two before them (gaps of 20 to 50 ms).
    /// </summary>
    public static List<string> TimedEntries(Tune tune)
    {
        var notes = tune.Notes;
        var entries = new List<string>(notes.Count);
        for (var i = 0; i < notes.Count; i++)
        {
            var start = notes[i].Start;
            var end = start + notes[i].Length;
            if (i + 1 < notes.Count)
            {
                var next = notes[i + 1].Start;
                if (next - end <= CloseGapSeconds) end = next - CloseNoteLeadSeconds;
                end = Math.Max(start, Math.Min(end, next));
            }
            entries.Add(string.Create(CultureInfo.InvariantCulture, $"{notes[i].Key} {start:0.####} {end:0.####}"));
        }
        return entries;
    }

    /// <summary>The record button: starts a recording, or stops the one running and keeps it.</summary>
    public void OnRecordButtonClick()
    {
        if (_isRecording)
        {
            StopRecording();
            return;
        }
        if (_isTutorialRun || InputBlocker is { ActiveInHierarchy: true }) return;
        if (TuneStore.Current.RecordedFull)
        {
            _mediaPlayer?.PlaySound(SoundNames.FailSound, false, false);
            return;
        }
        StartRecording();
    }

    private void StartRecording()
    {
        // A practice in progress ends: the keys now play the child's own tune.
        _practising = false;
        _yourTurnPending = false;
        TutorialsController?.UpdateButtons((TutorialButton?)null);
        RefreshPianoButtons();
        _previousId = -1;
        _currentNote = PianoNotes.EMPTY;
        _recording.Clear();
        _isRecording = true;
        _recordingStart = Time.ElapsedAsDouble;
        ShowRecording();
        Log.For("Tunes").Info("recording");
    }

    /// <summary>Stops the recording and keeps it as a new tune on the strip (nothing is kept when no key was pressed).</summary>
    public StoredTune? StopRecording()
    {
        if (!_isRecording) return null;
        _isRecording = false;
        var now = Math.Min(Time.ElapsedAsDouble - _recordingStart, MaxRecordingSeconds);
        ShowRecording();
        if (_recording.Count == 0)
        {
            Log.For("Tunes").Info("recording stopped with no key pressed: nothing kept");
            return null;
        }
        var first = _recording[0].Start;
        var notes = _recording.Select(n =>
        {
            var end = Math.Min(n.End ?? now, MaxRecordingSeconds);
            return new TuneNote(n.Key, n.Start - first, Math.Max(end - n.Start, MinNoteSeconds));
        }).ToArray();
        _recording.Clear();
        var kept = TuneStore.Current.KeepRecording(notes);
        if (kept == null) return null;
        if (SceneObject.ActiveInHierarchy && TutorialsController != null)
        {
            TutorialsController.AddTuneButton(kept);
            TutorialsController.ShowEnd();
            _mediaPlayer?.PlaySound(SoundNames.WinSound, false, false);
        }
        ShowRecording();
        return kept;
    }

    /// <summary>A key went down: while recording it is noted at its time.</summary>
    private void RecordPress(PianoButton key)
    {
        if (!_isRecording) return;
        var at = Time.ElapsedAsDouble - _recordingStart;
        // The same key struck again ends its previous note there.
        for (var i = _recording.Count - 1; i >= 0; i--)
        {
            if (_recording[i].Key != key.Note || _recording[i].End != null) continue;
            _recording[i] = _recording[i] with { End = at };
            break;
        }
        _recording.Add((key.Note, at, null));
    }

    /// <summary>Every frame while recording: notes end when their keys are let go, the ring pulses, and the time runs out at 60 s.</summary>
    private void UpdateRecording()
    {
        if (!_isRecording) return;
        var elapsed = Time.ElapsedAsDouble - _recordingStart;
        for (var i = 0; i < _recording.Count; i++)
        {
            var (note, _, end) = _recording[i];
            if (end != null) continue;
            var key = KeyOf(note);
            var held = key != null && (key.HeldByKeyboard || key.Button is { IsPressed: true });
            if (!held) _recording[i] = _recording[i] with { End = elapsed };
        }
        if (elapsed >= MaxRecordingSeconds)
        {
            StopRecording();
            return;
        }
        if (RecordRing != null)
        {
            var swell = 1f + RecordingPulse * 0.5f * (1f - MathF.Cos((float)elapsed * RecordingPulsesPerSecond * MathF.Tau));
            RecordRing.Transform.LocalScale = new System.Numerics.Vector3(swell, swell, 1f);
        }
    }

    /// <summary>The record button's look: the dot or the square, the ring while recording, greyed when no more tunes fit.</summary>
    private void ShowRecording()
    {
        if (RecordIcon != null)
        {
            RecordIcon.Sprite = _isRecording ? StopSprite : RecordSprite;
            RecordIcon.Color = !_isRecording && TuneStore.Current.RecordedFull ? FullRecordColor : Color.White;
        }
        if (RecordRing != null)
        {
            RecordRing.Enabled = _isRecording;
            RecordRing.Transform.LocalScale = System.Numerics.Vector3.One;
        }
    }

    /// <summary>The demonstration of a kept tune: its keys lit in time by the songs' step, its notes the piano's own.</summary>
    private IEnumerator TuneTutorial(StoredTune tune)
    {
        _isTutorialRun = false;
        yield return Wait.EndOfFrame;

        BeginDemonstration(_tuneIndex[tune]);
        _currentTutorialSource = null;
        _currentTune = tune;
        _tuneStart = Time.ElapsedAsDouble;
        _tuneSoundIndex = 0;
        TutorialEnabled = true;
        _isTutorialRun = true;
        Screen.SleepTimeout = NeverSleep;
        yield return Wait.Seconds(tune.Tune.Length + TuneTailSeconds);

        UpdatePianoState(true);
        OnTutorialFinishAction?.Invoke();
    }

    /// <summary>The tune's clock for this frame, having started the sound of every note whose time has come.</summary>
    private (float Time, bool Playing) TuneClock(StoredTune tune)
    {
        var time = Time.ElapsedAsDouble - _tuneStart;
        var notes = tune.Tune.Notes;
        while (_tuneSoundIndex < notes.Count && notes[_tuneSoundIndex].Start <= time + 1e-6)
        {
            _mediaPlayer?.PlaySound(SoundNames.PianoNotesPath + notes[_tuneSoundIndex].Key, false, false);
            _tuneSoundIndex++;
        }
        return ((float)time, time < tune.Tune.Length + TuneTailSeconds);
    }
}
