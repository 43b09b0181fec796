/*
 * Drives the piano page in a headless host and checks which keys look pressed, which notes sound
 * and how the speakers scale. Each test starts a PianoRig, feeds it pointer, keyboard or tap
 * input, and steps frames before reading the state, because queued input is only acted on when a
 * frame runs. Three tests start past the intro. The speaker test stays in it, so that it can watch
 * the manager while it waits.
 */
using Doremi.Engine;
using music;

namespace Music.Tests;

/// <summary>The keys as a child's fingers, the mouse and the computer keyboard meet them, and the speakers while the piano waits.</summary>
public class PianoKeysTests
{
    /// <summary>
    /// Queues one key edge and runs a single frame, so the key stays down across later steps until
    /// a second call with down false. That lets a test look at the key while it is held.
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
        rig.Host.PointerMove(mouse, reAt.X, reAt.Y);
        rig.Host.Step();
        rig.Host.PointerMove(mouse, miAt.X, miAt.Y);
        rig.Host.Step();
        Assert.True(rig.Key(PianoNotes.mi).LooksPressed);
        // Let go over mi: no key is lit from the very frame the button comes up; then wander back over re without a press.
        rig.Host.PointerUp(mouse);
        rig.Host.Step();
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
        // Read before the key goes down, so the check during the demonstration compares with the
        // untouched tint and not with a colour the press itself produced.
        var normal = key.Image!.Tint;
        Hold(rig, Key.F, down: true);
        Assert.False(key.LooksPressed);
        Assert.Equal(normal, key.Image.Tint);
        Assert.False(rig.Playing(PianoRig.Note(PianoNotes.fa)));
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

    [Fact]
    public void While_the_piano_waits_both_speakers_swell_together_and_never_shrink_then_rest_at_their_size()
    {
        using var rig = PianoRig.Start(throughIntro: false);
        Assert.True(rig.Host.RunUntil(() => rig.Manager.IsWaiting));
        var (left, right) = (rig.Manager.LeftSpeaker!, rig.Manager.RightSpeaker!);
        var scales = new List<float>();
        while (rig.Page.UIBlockObject!.ActiveSelf)
        {
            rig.Host.Step();
            // The step may be the one that ends the waiting. Leaving here keeps that frame's
            // scale, already back at rest, out of the samples.
            if (!rig.Manager.IsWaiting) break;
            Assert.Equal(left.LocalScale, right.LocalScale);
            scales.Add(right.LocalScale.X);
        }
        Assert.True(scales.Count > 60, $"{scales.Count} frames of waiting");
        Assert.InRange(scales.Min(), 1f, 1.01f);
        // The peak must come within 5% of the full pulse and may pass it by 0.1% for rounding.
        // With a pulse of 0.1, for example, the range would be 1.095 to 1.1001.
        Assert.InRange(scales.Max(), 1f + PianoManager.WaitingPulse * 0.95f, 1f + PianoManager.WaitingPulse * 1.001f);
        Assert.Equal(System.Numerics.Vector3.One, left.LocalScale);
        Assert.Equal(System.Numerics.Vector3.One, right.LocalScale);
    }

    [Fact]
    public void A_key_built_without_its_trigger_is_reported_and_the_rest_of_the_piano_plays()
    {
        // The callback removes the trigger during start-up. Key do then has no pointer input, yet
        // the computer key A still sounds it at the end.
        using var rig = PianoRig.Start(page => page.PianoManager!.KeyOf(PianoNotes.@do)!.PointerTrigger = null);
        rig.Host.ExpectLog(LogLevel.Error, "PianoManager: key do has no event trigger");
        rig.TapKey(PianoNotes.re);
        Assert.True(rig.Playing(PianoRig.Note(PianoNotes.re)));
        rig.Host.PressKey(Key.A);
        Assert.True(rig.Playing(PianoRig.Note(PianoNotes.@do)));
    }
}
