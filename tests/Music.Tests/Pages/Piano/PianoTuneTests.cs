/*
 * Drives the piano page through a headless rig to check recording a tune, keeping it on the strip,
 * showing it and practising it. Input goes in as taps, pointer presses and time steps, and results
 * are read back from the piano's manager, its strip of tutorials, its sounds and the current tune
 * store. The tests in which a tune is recorded build on the same toggle of the record button, and
 * RecordThreeKeys gives two of them a tune with known timing. A rig started again on the same data
 * folder stands for a restart of the game, so the earlier rig has to be disposed first.
 */
using Doremi.Engine;
using music;

namespace Music.Tests;

/// <summary>A child's own tune as the child meets it: recorded on the piano, kept on the strip, shown and then practised.</summary>
public sealed class PianoTuneTests : IDisposable
{
    /// <summary>
    /// Length in seconds of one step at 60 steps a second; the waits and tolerances below are
    /// counted in it.
    /// </summary>
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the Guid gives each case its
    /// own folder and no tune leaks from one to another.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "doremi-tunes-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test method has returned, when its rigs are already disposed by their using
    /// statements, so the folder is deleted after the game has stopped.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// Calling this twice in one test reads the same folder, which is how the tunes of the first
    /// rig reach the second.
    /// </summary>
    private PianoRig Start() => PianoRig.Start(options: new HeadlessOptions { DataPath = _data });

    /// <summary>
    /// The one button both starts and stops, so what a call does depends on whether a recording is
    /// running; callers check IsRecording where it matters.
    /// </summary>
    private static void Record(PianoRig rig) => rig.Tap(rig.Manager.RecordButton!.SceneObject);

    /// <summary>
    /// Single throws when no button or more than one has the title, so a missing or doubled tune
    /// fails here.
    /// </summary>
    private static TutorialButton TuneButton(PianoRig rig, string title) =>
        rig.Manager.TutorialsController!.TuneButtons.Single(b => b.Tune!.Title == title);

    /// <summary>Records do (a tap), mi (a tap) half a second later and sol held for a second, then stops.</summary>
    private static void RecordThreeKeys(PianoRig rig)
    {
        Record(rig);
        Assert.True(rig.Manager.IsRecording);
        // Silence before the first key. The tune is expected to start at 0 all the same, so this
        // lead must not be counted.
        rig.Host.RunFor(0.3);
        rig.TapKey(PianoNotes.@do);
        // The tap before this is reckoned as two frames, so taking them off the wait puts the two
        // key presses 0.5 s apart: 2/60 + (0.5 - 2/60).
        rig.Host.RunFor(0.5 - 2 * Frame);
        rig.TapKey(PianoNotes.mi);
        rig.Host.RunFor(0.5 - 2 * Frame);
        var sol = PianoPageScene.WhiteKeyLowPoint(PianoNotes.sol);
        // Sol is pressed and let go by hand, because its length, unlike a tap's, is to come out as
        // the second it is held.
        rig.Host.PointerDown(0, sol.X, sol.Y);
        rig.Host.RunFor(1.0);
        rig.Host.PointerUp(0, sol.X, sol.Y);
        rig.Host.RunFor(0.4);
        Record(rig);
        Assert.False(rig.Manager.IsRecording);
    }

    [Fact]
    public void A_recorded_tune_is_kept_on_the_strip_shown_in_time_with_the_piano_s_notes_and_practised_to_the_celebration()
    {
        using var rig = Start();
        Assert.Empty(rig.Manager.TutorialsController!.TuneButtons);
        RecordThreeKeys(rig);
        var button = TuneButton(rig, "My tune 1");
        Assert.Equal("1", button.NumberLabel!.Text);
        // 1 is the far end of the strip: keeping a tune has to scroll it to where the new button
        // stands.
        Assert.Equal(1f, rig.Manager.TutorialsController.ScrollView!.NormalizedPosition);
        var notes = button.Tune!.Tune.Notes;
        Assert.Equal([PianoNotes.@do, PianoNotes.mi, PianoNotes.sol], notes.Select(n => n.Key));
        Assert.Equal(0, notes[0].Start);
        // The tolerance of 0.02 s is a little over one frame (about 0.0167 s), so a note may land
        // one step off.
        Assert.Equal(0.5, notes[1].Start, 0.02);
        Assert.Equal(1.0, notes[2].Start, 0.02);
        // The tap was far shorter than the hold on sol, and its note is kept at the minimum
        // length.
        Assert.Equal(PianoManager.MinNoteSeconds, notes[0].Length, 0.001);
        Assert.Equal(1.0, notes[2].Length, 0.02);

        // Shown: each key lights yellow when its note is started, and the note is the piano's own key sound.
        rig.Tap(button.ItemButton!.SceneObject);
        Assert.True(button.IsActive);
        var firstLit = new Dictionary<PianoNotes, double>();
        var soundAtLight = new Dictionary<PianoNotes, bool>();
        var start = -1.0;
        // The comparison binds tighter than the bar, so this reads: under 240 frames, and either
        // the tune is running or it has not begun. Without the second half the loop could end
        // before the first note.
        for (var frame = 0; frame < 4 * 60 && rig.Manager.IsTutorialRun | start < 0; frame++)
        {
            rig.Host.Step();
            if (rig.Manager.CurrentTune == null) continue;
            // Time counts from the first frame that has a current tune, so a delay between the tap
            // and the showing does not shift the notes.
            if (start < 0) start = rig.Now;
            // Keeps the first lighting of each key, which is enough because the three recorded
            // keys differ.
            foreach (var key in rig.Manager.PianoButtons.Where(k => k.Lit == "yellow" && !firstLit.ContainsKey(k.Note)))
            {
                firstLit[key.Note] = rig.Now - start;
                // A sound further in than two frames began before the light, so it does not count
                // as this note's.
                soundAtLight[key.Note] = rig.Playing(PianoRig.Note(key.Note)) && rig.Source(PianoRig.Note(key.Note)).Time < 2 * Frame;
            }
        }
        // Compares the order as well: nothing is removed from the dictionary, so its keys come
        // back as they were added.
        Assert.Equal(notes.Select(n => n.Key), firstLit.Keys);
        foreach (var note in notes)
        {
            // One and a half frames is 0.025 s, so mi, recorded near 0.5 s, has to light between
            // about 0.475 and 0.525 s.
            Assert.True(Math.Abs(firstLit[note.Key] - note.Start) <= 1.5 * Frame, $"{note.Key} lit at {firstLit[note.Key]} s, played at {note.Start} s");
            Assert.True(soundAtLight[note.Key], $"{note.Key} lit without its sound starting");
        }

        // Then practice, as after a song: the first key green, the voice, each right key moving it on, and the stars.
        Assert.True(rig.Host.RunUntil(() => rig.Lit.SequenceEqual(["do:green"]), 3));
        Assert.True(rig.Host.RunUntil(() => rig.Playing(PianoManager.YourTurnSound), 1));
        rig.TapKey(PianoNotes.@do);
        Assert.Equal(["mi:green"], rig.Lit);
        rig.TapKey(PianoNotes.mi);
        rig.TapKey(PianoNotes.sol);
        Assert.Empty(rig.Lit);
        Assert.False(button.IsActive);
        Assert.True(rig.Host.RunUntil(() => rig.Manager.CurrentCelebration != null, 1));
        Assert.True(rig.Playing(SoundNames.WinSound));
    }

    [Fact]
    public void Kept_tunes_are_on_the_strip_after_a_restart_and_are_numbered_on()
    {
        using (var rig = Start())
        {
            RecordThreeKeys(rig);
            Record(rig);
            rig.TapKey(PianoNotes.la);
            Record(rig);
        }
        using (var rig = Start())
        {
            var tunes = rig.Manager.TutorialsController!.TuneButtons.ToArray();
            Assert.Equal(["My tune 1", "My tune 2"], tunes.Select(b => b.Tune!.Title));
            Assert.Equal([PianoNotes.la], tunes[1].Tune!.Tune.Notes.Select(n => n.Key));
            // The strip holds them after the six songs: the right arrow brings them into view, and they play.
            rig.ChooseSong(PianoTutorialSoundType.boat);
            rig.Choose(tunes[1]);
            rig.Host.Step(2);
            // The tune has a single note, which starts at 0, so la is lit within two steps, and no
            // key of the song chosen before it is.
            Assert.Equal(["la:yellow"], rig.Lit);
        }
    }

    [Fact]
    public void A_recording_stops_by_itself_after_sixty_seconds_and_one_with_no_key_keeps_nothing()
    {
        using var rig = Start();
        Record(rig);
        rig.Host.RunFor(2);
        Record(rig);
        Assert.False(rig.Manager.IsRecording);
        Assert.Empty(rig.Manager.TutorialsController!.TuneButtons);
        Assert.Empty(TuneStore.Current.Tunes);

        Record(rig);
        rig.TapKey(PianoNotes.re);
        // The ring pulses while it records.
        Assert.True(rig.Manager.RecordRing!.Enabled);
        // Leaves about a second before the limit, so the key pressed next is still down when the
        // limit comes.
        rig.Host.RunFor(PianoManager.MaxRecordingSeconds - 1);
        Assert.True(rig.Manager.IsRecording);
        var re = PianoPageScene.WhiteKeyLowPoint(PianoNotes.re);
        rig.Host.PointerDown(0, re.X, re.Y);
        rig.Host.RunFor(2);
        // Checked before the pointer is lifted, which shows that the time ends the recording and
        // not the release.
        Assert.False(rig.Manager.IsRecording);
        Assert.False(rig.Manager.RecordRing.Enabled);
        rig.Host.PointerUp(0, re.X, re.Y);
        rig.Host.Step();
        var tune = Assert.Single(TuneStore.Current.Tunes).Tune;
        // The tapped re and the held re. The held one is kept although its key was still down, cut
        // so that the tune stays within the limit.
        Assert.Equal(2, tune.Notes.Count);
        Assert.True(tune.Length <= PianoManager.MaxRecordingSeconds, $"the tune lasts {tune.Length} s");
    }

    [Fact]
    public void Nothing_is_recorded_while_a_song_is_shown_and_choosing_a_song_keeps_the_recording_first()
    {
        using var rig = Start();
        rig.ChooseSong(PianoTutorialSoundType.star);
        rig.Host.RunFor(0.5);
        Record(rig);
        Assert.False(rig.Manager.IsRecording);
        // Played while the recording was refused; the single tune found at the end holds fa and no
        // mi.
        rig.TapKey(PianoNotes.mi);

        rig.Tap(rig.Manager.DynamicsButton!.SceneObject);
        Record(rig);
        Assert.True(rig.Manager.IsRecording);
        // Recording ends the practice: no green key waits, and the keys only play.
        Assert.Empty(rig.Lit);
        rig.TapKey(PianoNotes.fa);
        rig.ChooseSong(PianoTutorialSoundType.lamb);
        Assert.False(rig.Manager.IsRecording);
        Assert.True(rig.Song(PianoTutorialSoundType.lamb).IsActive);
        Assert.Equal([PianoNotes.fa], Assert.Single(TuneStore.Current.Tunes).Tune.Notes.Select(n => n.Key));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(1080, 1920)]
    public void The_ring_round_the_record_button_stays_round_its_face_and_in_the_window_as_a_mouse_presses_it_and_leaves(int width, int height)
    {
        using var rig = PianoRig.Start(options: new HeadlessOptions { DataPath = _data, ScreenWidth = width, ScreenHeight = height });
        var button = rig.Manager.RecordButton!;
        var ring = rig.Manager.RecordRing!;
        var at = ScreenState.ReferencePoint(button.RectTransform!.WorldRect.Center);
        // The layout is fitted into the window by the tighter side. For 1024 by 768 the scale is
        // min(0.533, 0.711) = 0.533, which makes the half sizes 960 and 720 in layout units.
        var scale = MathF.Min(width / 1920f, height / 1080f);
        var (halfWidth, halfHeight) = (width / scale / 2, height / scale / 2);
        rig.Host.PointerMove(-1, at.X, at.Y);
        rig.Host.Step();
        // An odd number of presses leaves the recording on: started, stopped with no key played
        // and so nothing kept, started again.
        for (var press = 0; press < 3; press++)
        {
            rig.Host.PointerDown(-1, at.X, at.Y);
            rig.Host.Step();
            rig.Host.PointerUp(-1, at.X, at.Y);
            rig.Host.Step();
        }
        Assert.True(rig.Manager.IsRecording);
        // The mouse stays over it for a whole swell of the ring: the button lifts once at most, the ring with it.
        for (var frame = 0; frame < 60 / PianoManager.RecordingPulsesPerSecond + 2; frame++)
        {
            rig.Host.Step();
            // Three presses under a resting mouse must not add up their lifts.
            Assert.InRange(button.Transform.LocalScale.X, 1f, Button.DefaultLift + 0.001f);
            // The face sits above the button's centre, and that rise grows with the button's
            // scale.
            var face = button.RectTransform!.WorldRect.Center + new System.Numerics.Vector2(0, PianoPageScene.Layout.RecordFaceRise * button.Transform.LocalScale.Y);
            var round = ring.RectTransform!.WorldRect;
            Assert.True(System.Numerics.Vector2.Distance(face, round.Center) < 0.5f, $"the ring centres on {round.Center}, the face on {face}");
            // The drawn circle: its outer edge is 126/130 of the picture's half.
            var radius = round.Width / 2 * 126f / 130f;
            Assert.True(round.Center.X + radius <= halfWidth && round.Center.Y + radius <= halfHeight, $"the ring ({radius} round {round.Center}) leaves the window");
        }
        rig.Host.PointerMove(-1, 960, 700);
        rig.Host.Step();
        Assert.Equal(System.Numerics.Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void The_intro_holds_the_record_button_too()
    {
        using var rig = PianoRig.Start(throughIntro: false, options: new HeadlessOptions { DataPath = _data });
        rig.Host.RunFor(1.5);
        // Makes sure that the intro is still blocking, so that the refusal below is tested under
        // it.
        Assert.True(rig.Page.UIBlockObject!.ActiveSelf);
        Record(rig);
        Assert.False(rig.Manager.IsRecording);
    }

    [Fact]
    public void With_twelve_tunes_kept_the_button_is_greyed_and_refuses_until_a_parent_deletes_one()
    {
        using (var rig = Start())
        {
            for (var i = 0; i < TuneStore.MaxRecorded; i++) Assert.NotNull(TuneStore.Current.KeepRecording([new TuneNote(PianoNotes.@do, 0, 0.5)]));
        }
        using (var rig = Start())
        {
            Assert.Equal(PianoManager.FullRecordColor, rig.Manager.RecordIcon!.Color);
            Record(rig);
            Assert.False(rig.Manager.IsRecording);
            Assert.True(rig.Playing(SoundNames.FailSound));
            Assert.Equal(TuneStore.MaxRecorded, rig.Manager.TutorialsController!.TuneButtons.Count());

            // Index 4 is the fifth tune, so number 5 comes free.
            Assert.True(TuneStore.Current.Delete(TuneStore.Current.Tunes[4]));
            Record(rig);
            Assert.True(rig.Manager.IsRecording);
            rig.TapKey(PianoNotes.si);
            Record(rig);
            // The freed number is the new tune's.
            Assert.Contains(TuneStore.Current.Tunes, t => t.Title == "My tune 5" && t.Tune.Notes[0].Key == PianoNotes.si);
            Assert.Equal(PianoManager.FullRecordColor, rig.Manager.RecordIcon.Color);
        }
    }
}
