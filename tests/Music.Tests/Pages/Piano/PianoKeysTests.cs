/*
 * Checks how keys look and sound over whole gestures and demonstrations, and how the speakers
 * pulse during the intro. Tests that need a changed page pass a callback to PianoRig.Start, which
 * alters the page before the intro is played through. Hold spreads a computer key's press over
 * several frames, and SpeakerWatch samples the speakers in each frame of waiting so the whole
 * pulse can be judged afterwards.
 */
using System.Numerics;
using Doremi.Engine;
using music;

namespace Music.Tests;

/// <summary>The keys as a child's fingers, the mouse and the computer keyboard meet them, and the speakers while the piano waits.</summary>
public class PianoKeysTests
{
    /// <summary>
    /// Sends one edge of a key press and steps one frame. The key stays down until a second call
    /// with down false, which leaves time to look at its pressed state in between.
    /// </summary>
    private static void Hold(PianoRig rig, Key key, bool down)
    {
        rig.Host.Engine.Input.Enqueue(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, Key: key));
        rig.Host.Step();
    }

    [Fact]
    public void The_mouse_slid_across_the_keys_and_let_go_over_one_leaves_no_key_pressed()
    {
        using var rig = PianoRig.Start();
        var mouse = InputSystem.MousePointerId;
        var doAt = PianoPageScene.WhiteKeyLowPoint(PianoNotes.@do);
        var reAt = PianoPageScene.WhiteKeyLowPoint(PianoNotes.re);
        var miAt = PianoPageScene.WhiteKeyLowPoint(PianoNotes.mi);
        rig.Host.PointerDown(mouse, doAt.X, doAt.Y);
        rig.Host.Step();
        // One key per frame with the button held: each move has to release the key left behind as
        // well as press the one entered.
        rig.Host.PointerMove(mouse, reAt.X, reAt.Y);
        rig.Host.Step();
        rig.Host.PointerMove(mouse, miAt.X, miAt.Y);
        rig.Host.Step();
        Assert.True(rig.Key(PianoNotes.mi).LooksPressed);
        // Let go over mi: no key is lit from the very frame the button comes up; then wander back over re without a press.
        rig.Host.PointerUp(mouse);
        rig.Host.Step();
        // The button's state and the key's look are checked separately, because a key could be
        // released in one and still appear pressed in the other.
        Assert.All(rig.Manager.PianoButtons, k => Assert.False(k.Button!.IsPressed || k.LooksPressed, $"{k.Note} looks pressed"));
        rig.Host.PointerMove(mouse, reAt.X, reAt.Y);
        rig.Host.Step(3);
        Assert.All(rig.Manager.PianoButtons, k => Assert.False(k.Button!.IsPressed || k.LooksPressed, $"{k.Note} looks pressed"));
    }

    [Fact]
    public void During_a_demonstration_a_computer_key_neither_sounds_nor_looks_pressed_and_afterwards_it_does_both()
    {
        using var rig = PianoRig.Start();
        rig.ChooseSong(PianoTutorialSoundType.lamb);
        rig.Host.RunFor(0.5);
        Assert.True(rig.Manager.IsTutorialRun);
        var key = rig.Key(PianoNotes.fa);
        // Read during the demonstration just before the press, so the comparison shows what the
        // press alone changes.
        var normal = key.Image!.Tint;
        Hold(rig, Key.F, down: true);
        Assert.False(key.LooksPressed);
        Assert.Equal(normal, key.Image.Tint);
        Assert.False(rig.Playing(PianoRig.Note(PianoNotes.fa)));
        // Released before the demonstration is stopped, so the next key-down is a fresh press and
        // not the rest of this one.
        Hold(rig, Key.F, down: false);

        // The speaker ends the demonstration: the keys answer again.
        rig.Tap(rig.Manager.DynamicsButton!.SceneObject);
        Hold(rig, Key.F, down: true);
        Assert.True(key.LooksPressed);
        Assert.Equal(key.Button!.PressedColor, key.Image.Tint);
        Assert.True(rig.Playing(PianoRig.Note(PianoNotes.fa)));
        Hold(rig, Key.F, down: false);
        Assert.False(key.LooksPressed);
        Assert.Equal(key.Button.NormalColor, key.Image.Tint);
    }

    /// <summary>Writes down each frame's swell of both speakers while the piano waits, relative to the sizes they were built with.</summary>
    private sealed class SpeakerWatch(PianoManager manager, Vector3 leftSize, Vector3 rightSize) : Behaviour
    {
        /// <summary>
        /// Each value is a ratio to the built size, with 1 at rest. A left speaker of 0.9 scaled to
        /// 0.945 gives 1.05, so speakers of different sizes can be compared directly.
        /// </summary>
        public List<(float Left, float Right)> Swells { get; } = new();

        protected override void OnLateUpdate()
        {
            // Frames in which the piano is not waiting are left out, so the list starts at rest
            // and holds nothing but the pulse.
            if (manager.IsWaiting) Swells.Add((manager.LeftSpeaker!.LocalScale.X / leftSize.X, manager.RightSpeaker!.LocalScale.X / rightSize.X));
        }
    }

    [Fact]
    public void While_the_piano_waits_each_speaker_swells_from_its_own_size_at_its_rhythm_and_comes_back_to_it()
    {
        // The two sizes differ from each other and from 1, so a pulse that set a fixed scale, or
        // one size for both speakers, would be caught.
        var leftSize = new Vector3(0.9f, 0.9f, 1f);
        var rightSize = new Vector3(1.1f, 1.1f, 1f);
        // Filled in by the callback while Start runs, so it is set by the time the swells are
        // read.
        SpeakerWatch? watch = null;
        using var rig = PianoRig.Start(page =>
        {
            var manager = page.PianoManager!;
            manager.LeftSpeaker!.LocalScale = leftSize;
            manager.RightSpeaker!.LocalScale = rightSize;
            watch = manager.SceneObject.AddComponent(new SpeakerWatch(manager, leftSize, rightSize));
        });
        var swells = watch!.Swells;
        // The search for the peak below looks at the first 60 frames, so there must be more than
        // that.
        Assert.True(swells.Count > 60, $"{swells.Count} frames of waiting");
        Assert.All(swells, s => Assert.Equal(s.Left, s.Right, 0.0001f));
        // From rest, never shrinking, up to the pulse's full size half a pulse on.
        var left = swells.Select(s => s.Left).ToList();
        Assert.InRange(left[0], 1f, 1.001f);
        Assert.InRange(left.Min(), 1f, 1.001f);
        // Frames sample the pulse at steps and may miss its very top, hence the 0.99; the upper
        // bound leaves room for rounding only.
        Assert.InRange(left.Max(), 1f + PianoManager.WaitingPulse * 0.99f, 1f + PianoManager.WaitingPulse * 1.001f);
        // The first sample counts as one frame in, so index 29 at 60 frames a second means 0.5 s.
        // Limiting the search to 60 frames keeps a slightly higher sample of a much later pulse
        // from being taken for the first peak.
        var peak = (left.IndexOf(left.Take(60).Max()) + 1) * rig.Host.FrameSeconds;
        Assert.InRange(peak, 0.5 / PianoManager.WaitingPulsesPerSecond - 0.02, 0.5 / PianoManager.WaitingPulsesPerSecond + 0.02);
        // The intro is over: both are back at their own size.
        Assert.False(rig.Manager.IsWaiting);
        Assert.Equal(leftSize, rig.Manager.LeftSpeaker!.LocalScale);
        Assert.Equal(rightSize, rig.Manager.RightSpeaker!.LocalScale);
    }

    [Fact]
    public void A_key_stays_silent_in_a_demonstration_after_the_time_of_a_song_switched_from_has_run_out()
    {
        using var rig = PianoRig.Start();
        double Length(PianoTutorialSoundType song) => rig.Manager.TutorialMusic.Single(c => c.Name == SoundNames.PianoTutorialsDictionary[song]).Length;
        // Sorting by recording length gives the pair with the widest gap, whatever the recordings
        // are, without naming two songs.
        var songs = Enum.GetValues<PianoTutorialSoundType>().Where(t => t != PianoTutorialSoundType.EMPTY).OrderBy(Length).ToList();
        var (shortest, longest) = (songs[0], songs[^1]);
        rig.ChooseSong(shortest);
        rig.Host.RunFor(1);
        rig.ChooseSong(longest);
        // The first song's wait ends and hands the keys back, while the second is still being demonstrated.
        rig.Host.RunFor(Length(shortest) - 1 + 0.2);
        // With recordings of nearly equal length the second demonstration could be over as well,
        // and a silent key would prove nothing.
        Assert.True(Length(longest) > Length(shortest) + 0.5, $"{shortest} {Length(shortest)} s, {longest} {Length(longest)} s");
        Assert.True(rig.Manager.IsTutorialRun);
        Assert.False(rig.Playing(PianoRig.Note(PianoNotes.sol)));
        rig.TapKey(PianoNotes.sol);
        Assert.False(rig.Playing(PianoRig.Note(PianoNotes.sol)));
    }

    [Fact]
    public void A_key_built_without_its_trigger_is_reported_and_the_rest_of_the_piano_plays()
    {
        // The trigger is removed in the callback, so the piano starts up with the key already
        // lacking it.
        using var rig = PianoRig.Start(page => page.PianoManager!.KeyOf(PianoNotes.@do)!.PointerTrigger = null);
        rig.Host.ExpectLog(LogLevel.Error, "PianoManager: key do has no event trigger");
        rig.TapKey(PianoNotes.re);
        Assert.True(rig.Playing(PianoRig.Note(PianoNotes.re)));
        // The computer keyboard does not go through the missing trigger, so do itself can still be
        // played this way.
        rig.Host.PressKey(Key.A);
        Assert.True(rig.Playing(PianoRig.Note(PianoNotes.@do)));
    }
}
