/*
 * Follows a song from its choice through the demonstration into practice, where yellow marks a key
 * being demonstrated and green the key awaited from the child. The tests choose a song, step
 * frames and compare lit keys, effects and sounds with the position of the recording. Tapping the
 * speaker cuts a demonstration short and goes to practice, choosing the same song again stops it
 * altogether, and choosing another switches over. Lights are read once a frame, so times are
 * checked with a slack of whole frames.
 */
using Doremi.Engine;
using music;

namespace Music.Tests;

public class PianoSongTests
{
    /// <summary>
    /// Seconds per frame at 60 frames a second, the unit of the slack given to the lights.
    /// </summary>
    private const double Frame = 1.0 / 60;

    /// <summary>Per frame while the recording plays: its position and how the key looks.</summary>
    private static List<(float Time, string Lit)> Trace(PianoRig rig, PianoTutorialSoundType song, PianoNotes key, double until)
    {
        rig.ChooseSong(song);
        var recording = rig.Recording(song);
        var trace = new List<(float, string)>();
        // The loop ends by the recording's position alone, so until must lie within the recording.
        while (recording.Time < until)
        {
            rig.Host.Step();
            // Frames in which the recording is not yet playing are stepped but not kept, as their
            // position says nothing about the song.
            if (recording.IsPlaying) trace.Add((recording.Time, rig.Key(key).Lit));
        }
        return trace;
    }

    [Fact]
    public void Boat_lights_do_from_the_start_to_two_seconds_but_for_two_dark_frames_at_each_repeat()
    {
        using var rig = PianoRig.Start();
        // Runs 0.2 s past the end of do's last note, so that the key can also be seen going dark.
        var trace = Trace(rig, PianoTutorialSoundType.boat, PianoNotes.@do, 2.2);
        var dark = trace.Where(f => f.Time < 2.0 && f.Lit != "yellow").Select(f => f.Time).ToArray();
        // Exactly two dark frames must fall within three frames of the repeat, from 0.75 to 0.80
        // s; the next line does the same at 1.5 s.
        Assert.Equal(2, dark.Count(t => t is >= 0.75f and < 0.75f + 3 * (float)Frame));
        Assert.Equal(2, dark.Count(t => t is >= 1.5f and < 1.5f + 3 * (float)Frame));
        // Together with the two counts above, this shows that do is dark nowhere else before two
        // seconds.
        Assert.Equal(4, dark.Length);
        Assert.All(trace.Where(f => f.Time >= 2.0 + 2 * Frame), f => Assert.Equal("none", f.Lit));
        Assert.Equal(new[] { "re:yellow" }, rig.Lit);
    }

    [Fact]
    public void Happy_keeps_do_dark_between_its_first_two_notes()
    {
        using var rig = PianoRig.Start();
        var trace = Trace(rig, PianoTutorialSoundType.happy, PianoNotes.@do, 0.5);
        Assert.All(trace.Where(f => f.Time < 0.125), f => Assert.Equal("yellow", f.Lit));
        // The first note ends at 0.125 s and the second starts at 0.312 s. The frame after each
        // change is left out, since the light may only follow then.
        Assert.All(trace.Where(f => f.Time is >= 0.125f + (float)Frame and < 0.312f), f => Assert.Equal("none", f.Lit));
        Assert.All(trace.Where(f => f.Time is >= 0.312f + (float)Frame and < 0.437f), f => Assert.Equal("yellow", f.Lit));
    }

    [Fact]
    public void Keys_are_silent_in_a_demonstration_and_the_speaker_ends_it_with_the_first_note_green_then_practice_follows_right_keys_only()
    {
        using var rig = PianoRig.Start();
        rig.ChooseSong(PianoTutorialSoundType.star);
        rig.Host.RunFor(1);
        Assert.True(rig.Manager.IsTutorialRun);
        // One effect for each of the two speakers.
        Assert.Equal(2, rig.Manager.CurrentParticles.Count());
        // mi is tried by touch and then by D, its computer key, so neither way in may sound during
        // the demonstration.
        rig.TapKey(PianoNotes.mi);
        rig.Host.PressKey(Key.D);
        Assert.False(rig.Playing(PianoRig.Note(PianoNotes.mi)));

        rig.Tap(rig.Manager.DynamicsButton!.SceneObject);
        Assert.False(rig.Recording(PianoTutorialSoundType.star).IsPlaying);
        Assert.False(rig.Manager.IsTutorialRun);
        Assert.Empty(rig.Manager.CurrentParticles);
        // After a second the demonstration has already reached sol, so a green do shows that
        // practice starts from the first note and not from where the song was cut.
        Assert.Equal(new[] { "do:green" }, rig.Lit);
        Assert.True(rig.Song(PianoTutorialSoundType.star).IsActive);

        // A wrong key sounds and moves nothing on.
        rig.TapKey(PianoNotes.re);
        Assert.True(rig.Playing(PianoRig.Note(PianoNotes.re)));
        Assert.Equal(new[] { "do:green" }, rig.Lit);

        // star: do do sol sol …
        rig.TapKey(PianoNotes.@do);
        Assert.True(rig.Playing(PianoRig.Note(PianoNotes.@do)));
        // The second note is do as well, so the light looks unchanged after a right press. Only
        // the next press, which moves it to sol, shows that the first one counted.
        Assert.Equal(new[] { "do:green" }, rig.Lit);
        rig.TapKey(PianoNotes.@do);
        Assert.Equal(new[] { "sol:green" }, rig.Lit);
    }

    [Fact]
    public void The_end_of_a_practice_leaves_every_song_button_normal_and_free_play_goes_on()
    {
        using var rig = PianoRig.Start();
        rig.ChooseSong(PianoTutorialSoundType.farm);
        rig.Host.RunFor(0.5);
        // Stopping the demonstration early leads to practice without waiting out the recording.
        rig.Tap(rig.Manager.DynamicsButton!.SceneObject);
        var tasksFinished = 0;
        rig.Manager.OnTaskFinishAction += () => tasksFinished++;
        // The farm song's notes in order; Enum.Parse turns each name in the list into its key.
        foreach (var note in new PianoMusicData().Music6) rig.TapKey(Enum.Parse<PianoNotes>(note));
        Assert.Equal(1, tasksFinished);
        Assert.Empty(rig.Lit);
        Assert.All(rig.Manager.TutorialsController!.TutorialButtons, b => Assert.False(b.IsActive));
        Assert.False(rig.Manager.TutorialEnabled);

        // sol is also the farm song's first note, so pressing it would show up a practice that had
        // started over.
        rig.TapKey(PianoNotes.sol);
        rig.TapKey(PianoNotes.sol);
        Assert.True(rig.Playing(PianoRig.Note(PianoNotes.sol)));
        Assert.Empty(rig.Lit);
        Assert.Equal(1, tasksFinished);
    }

    [Fact]
    public void The_screen_stays_awake_through_a_demonstration_until_ten_seconds_after_it_or_the_keyboard_goes()
    {
        using var rig = PianoRig.Start();
        rig.ChooseSong(PianoTutorialSoundType.star);
        rig.Host.Step(2);
        Assert.Equal(PianoManager.NeverSleep, Screen.SleepTimeout);
        rig.Tap(rig.Manager.DynamicsButton!.SceneObject);
        // 9.8 s and then 0.4 s more fall on either side of the ten seconds, at 9.8 and 10.2.
        rig.Host.RunFor(9.8);
        Assert.Equal(PianoManager.NeverSleep, Screen.SleepTimeout);
        rig.Host.RunFor(0.4);
        Assert.Equal(PianoManager.SystemSleepSetting, Screen.SleepTimeout);

        rig.ChooseSong(PianoTutorialSoundType.lamb);
        rig.Host.Step(2);
        Assert.Equal(PianoManager.NeverSleep, Screen.SleepTimeout);
        // No frame is stepped after this, so the setting must be given back by the deactivation
        // itself, without the ten seconds' wait.
        rig.Manager.SceneObject.SetActive(false);
        Assert.Equal(PianoManager.SystemSleepSetting, Screen.SleepTimeout);
    }

    [Fact]
    public void Pressing_the_selected_song_again_stops_it_without_practice()
    {
        using var rig = PianoRig.Start();
        rig.ChooseSong(PianoTutorialSoundType.lamb);
        rig.Host.RunFor(1);
        // Something has to be lit beforehand, or the empty list after the second choice would
        // prove nothing.
        Assert.NotEmpty(rig.Lit);
        rig.ChooseSong(PianoTutorialSoundType.lamb);
        Assert.False(rig.Recording(PianoTutorialSoundType.lamb).IsPlaying);
        Assert.Empty(rig.Manager.CurrentParticles);
        Assert.Empty(rig.Lit);
        Assert.All(rig.Manager.TutorialsController!.TutorialButtons, b => Assert.False(b.IsActive));
        // The demonstration's own wait still runs out later: it lights nothing.
        rig.Host.RunFor(14);
        Assert.Empty(rig.Lit);
        Assert.Empty(rig.Manager.CurrentMusic);
    }

    [Fact]
    public void Choosing_another_song_mid_demonstration_switches_recordings_in_the_same_frame()
    {
        using var rig = PianoRig.Start();
        rig.ChooseSong(PianoTutorialSoundType.star);
        rig.Host.RunFor(1);
        Assert.Equal(new[] { "sol:yellow" }, rig.Lit);
        // Copied before the switch, because afterwards CurrentParticles holds the effects of the
        // new song.
        var starParticles = rig.Manager.CurrentParticles.ToArray();
        rig.ChooseSong(PianoTutorialSoundType.lamb);
        // The first song's effects go; the new ones stand one at each speaker.
        Assert.All(starParticles, p => Assert.True(p.IsDestroyed));
        var particles = rig.Manager.CurrentParticles.ToArray();
        Assert.Equal(2, particles.Length);
        Assert.Equal(rig.Manager.LeftSpeaker!.Position, particles[0].Transform.Position);
        Assert.Equal(rig.Manager.RightSpeaker!.Position, particles[1].Transform.Position);
        Assert.NotEqual(particles[0].Transform.Position, particles[1].Transform.Position);
        Assert.False(rig.Recording(PianoTutorialSoundType.star).IsPlaying);
        Assert.True(rig.Recording(PianoTutorialSoundType.lamb).IsPlaying);
        // Right after the switch star's sol is already out and lamb's first key is not lit yet; la
        // follows within the two frames stepped below.
        Assert.Empty(rig.Lit);
        Assert.True(rig.Song(PianoTutorialSoundType.lamb).IsActive);
        Assert.False(rig.Song(PianoTutorialSoundType.star).IsActive);
        rig.Host.Step(2);
        Assert.Equal(new[] { "la:yellow" }, rig.Lit);
    }

    [Fact]
    public void A_song_without_its_recording_runs_through_its_keys_at_once_and_goes_to_practice()
    {
        // The game's resources, all but the lamb's recording.
        var lamb = SoundNames.PianoTutorialsDictionary[PianoTutorialSoundType.lamb] + ".ogg";
        var shipped = Path.Combine(AppContext.BaseDirectory, "Resources");
        // A fresh name for each run keeps runs from meeting in the same folder.
        var resources = Path.Combine(Path.GetTempPath(), "doremi-resources-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(resources, "Sounds"));
        try
        {
            // Everything is linked rather than copied. Sounds has to be a real folder filled entry
            // by entry, since a link to the whole of it would bring the left-out recording back.
            foreach (var entry in Directory.EnumerateFileSystemEntries(shipped).Where(e => Path.GetFileName(e) != "Sounds"))
                File.CreateSymbolicLink(Path.Combine(resources, Path.GetFileName(entry)), entry);
            foreach (var entry in Directory.EnumerateFileSystemEntries(Path.Combine(shipped, "Sounds")).Where(e => Path.GetFileName(e) != lamb))
                File.CreateSymbolicLink(Path.Combine(resources, "Sounds", Path.GetFileName(entry)), entry);

            // Declared inside the try, so the rig is disposed before the finally block deletes the
            // resources it was reading.
            using var rig = PianoRig.Start(options: new HeadlessOptions { ResourcesPath = resources });
            rig.Host.ExpectLog(LogLevel.Warning, "Resources: nothing to preload at 'Sounds/Mary Had A Little Lamb'");
            rig.Host.ExpectLog(LogLevel.Warning, "nothing at 'Sounds/Mary Had A Little Lamb' for AudioClip");
            rig.Host.ExpectLog(LogLevel.Error, "PianoManager: no recording named 'Mary Had A Little Lamb'");
            Assert.DoesNotContain(rig.Manager.TutorialMusic, c => c.Name + ".ogg" == lamb);
            rig.ChooseSong(PianoTutorialSoundType.lamb);
            // Forty frames are two thirds of a second for the song's 26 notes: with no recording
            // to follow, the keys are not held to their timed starts.
            rig.Host.Step(40);
            Assert.False(rig.Manager.IsTutorialRun);
            Assert.Equal(new[] { "la:green" }, rig.Lit);
            rig.TapKey(PianoNotes.la);
            Assert.Equal(new[] { "sol:green" }, rig.Lit);
        }
        finally
        {
            // A recursive delete removes the symbolic links themselves and leaves the shipped
            // resources they point to in place.
            Directory.Delete(resources, recursive: true);
        }
    }
    /// <summary>
    /// A whole demonstration against the song's table: every timed note's key is lit within three frames of its start,
    /// and no key is lit outside its notes (three frames either side), from the first frame to the recording's end.
    /// </summary>
    [Theory]
    [InlineData(PianoTutorialSoundType.star)]
    [InlineData(PianoTutorialSoundType.lamb)]
    [InlineData(PianoTutorialSoundType.happy)]
    [InlineData(PianoTutorialSoundType.bus)]
    [InlineData(PianoTutorialSoundType.farm)]
    [InlineData(PianoTutorialSoundType.boat)]
    public void A_whole_demonstration_lights_each_note_of_its_table_in_time_and_nothing_else(PianoTutorialSoundType song)
    {
        // Three frames are 0.05 s; the extra 0.0001 takes up float rounding at the edge of the
        // window.
        const float Slack = 3 * (float)Frame + 1e-4f;
        var notes = new PianoMusicData().Song(song).Timings.Select(PianoMusicData.Split).ToArray();
        using var rig = PianoRig.Start();
        rig.ChooseSong(song);
        var recording = rig.Recording(song);
        var frames = new List<(float Time, string[] Lit)>();
        // The demonstration lasts as long as its recording, which dies away just before its last note's timed end.
        var end = Math.Min(notes[^1].End, (float)recording.Clip!.Length);
        // The cap of five seconds beyond the end makes a demonstration that never finishes fail
        // below instead of hanging. For an end at 15 s it is 1200 frames.
        while (rig.Manager.IsTutorialRun && frames.Count < (end + 5) * 60)
        {
            rig.Host.Step();
            // IsTutorialRun is asked again after the step, because the frame that ends the
            // demonstration may already show practice's green key.
            if (recording.IsPlaying && rig.Manager.IsTutorialRun) frames.Add((recording.Time, rig.Lit));
        }
        // Without this, a demonstration that broke off early would pass the check on stray lights
        // for want of frames.
        Assert.True(frames.Count > 0 && frames[^1].Time >= end - Slack, $"the demonstration stopped at {(frames.Count > 0 ? frames[^1].Time : 0)} s of {end} s");

        // Looks for each note's light from the table's side; the loop after it goes the other way,
        // from each lit key back to the table.
        foreach (var (name, start, _) in notes)
            Assert.True(frames.Any(f => f.Time >= start && f.Time <= start + Slack && f.Lit.Contains(name + ":yellow")),
                $"{name} at {start} s was not lit within three frames");
        foreach (var (time, lit) in frames)
        {
            foreach (var key in lit)
            {
                // Takes the key's name from an entry such as "do:yellow", which gives "do".
                var name = key[..key.IndexOf(':')];
                // A name may occur many times in a song, so one note whose widened span holds this
                // moment is enough. A green key fails at any time.
                Assert.True(key.EndsWith(":yellow", StringComparison.Ordinal) && notes.Any(n => n.Name == name && time >= n.Start - Slack && time <= n.End + Slack),
                    $"{key} lit at {time} s, when no {name} sounds");
            }
        }
    }
}
