/*
 * Plays the piano page in a stepped host through PianoRig and checks what fingers, the mouse, the
 * computer keyboard, script commands and the back key do to it. Each test starts its own rig and
 * disposes it at the end, so no sound or pressed key carries over. Pointer changes are sent to the
 * host first and take effect in the frames stepped after them, which is why a Step stands between
 * input and the reading of sounds, key looks or the trigger.
 */
using Doremi.Engine;
using music;

namespace Music.Tests;

public class PianoKeyboardTests
{
    /// <summary>
    /// The name under which the key's sound is found in rig.Playing, rig.Source and NameSoundMap.
    /// The @ is there because do is a C# keyword; the member is still called do.
    /// </summary>
    private static readonly string Do = PianoRig.Note(PianoNotes.@do);
    private static readonly string Mi = PianoRig.Note(PianoNotes.mi);

    [Fact]
    public void The_blocker_holds_input_until_the_intro_ends_then_keys_ring_together_and_a_key_restarts()
    {
        // The rig has to be handed over with the intro still sounding, since the blocker is only
        // up until it ends.
        using var rig = PianoRig.Start(throughIntro: false);
        Assert.True(rig.Host.RunUntil(() => rig.Playing(SoundNames.PianoIntroSound)));
        Assert.True(rig.Page.UIBlockObject!.ActiveSelf);
        // Every key's note is loaded with the page, before any key is touched: the first press sounds at once.
        Assert.All(rig.Manager.PianoButtons, k => Assert.True(rig.Player.NameSoundMap.ContainsKey(PianoRig.Note(k.Note)), $"{k.Note} not loaded"));
        // A touch and a computer key both try do under the blocker; A is the computer key for do,
        // as the presses further down show.
        rig.TapKey(PianoNotes.@do);
        rig.Host.PressKey(Key.A);
        Assert.False(rig.Playing(Do));

        // The source is kept from before the wait, so the same one can be seen to have stopped
        // once the blocker goes.
        var intro = rig.Source(SoundNames.PianoIntroSound);
        Assert.True(intro.IsPlaying);
        Assert.True(rig.Host.RunUntil(() => !rig.Page.UIBlockObject.ActiveSelf, 30));
        Assert.False(intro.IsPlaying);

        // Two fingers: do, then mi while do still sounds.
        rig.Host.PointerDown(0, PianoPageScene.WhiteKeyLowPoint(PianoNotes.@do).X, PianoPageScene.WhiteKeyLowPoint(PianoNotes.@do).Y);
        rig.Host.Step();
        rig.Host.RunFor(0.3);
        rig.Host.PointerDown(1, PianoPageScene.WhiteKeyLowPoint(PianoNotes.mi).X, PianoPageScene.WhiteKeyLowPoint(PianoNotes.mi).Y);
        rig.Host.Step();
        Assert.True(rig.Playing(Do) && rig.Playing(Mi));
        Assert.True(rig.Key(PianoNotes.@do).Button!.IsPressed && rig.Key(PianoNotes.mi).Button!.IsPressed);
        rig.Host.PointerUp(0);
        rig.Host.PointerUp(1);
        rig.Host.Step();
        // do has run for 0.3 s and about three single frames, near 0.35 s. A restart by mi's
        // press, or a stop on release, would put its time outside this range.
        Assert.InRange(rig.Source(Do).Time, 0.3f, 0.45f);

        // The same key again starts its sound over; the other one rings on.
        rig.TapKey(PianoNotes.@do);
        // At 60 frames a second 0.06 s is under four frames, while a do that had merely rung on
        // would be past 0.3 s.
        Assert.InRange(rig.Source(Do).Time, 0f, 0.06f);
        Assert.True(rig.Playing(Mi));

        // The computer keyboard plays through the same path.
        rig.Host.RunFor(0.3);
        rig.Host.PressKey(Key.A);
        rig.Host.PressKey(Key.W);
        Assert.InRange(rig.Source(Do).Time, 0f, 0.06f);
        // The black key is back at its normal tint while its note still sounds: the look follows
        // the press, the sound runs to its own end.
        Assert.Equal(rig.Key(PianoNotes.doBlack).Button!.NormalColor, rig.Key(PianoNotes.doBlack).Image!.Tint);
        Assert.True(rig.Playing(PianoRig.Note(PianoNotes.doBlack)));

        // A note rings once and ends: it does not loop.
        Assert.False(rig.Source(Do).Loop);
        Assert.True(rig.Host.RunUntil(() => !rig.Playing(Do) && !rig.Playing(Mi), 10));
    }

    [Fact]
    public void A_pressed_slide_plays_every_key_it_enters_in_order_and_an_unpressed_pointer_plays_nothing()
    {
        using var rig = PianoRig.Start();
        var doAt = PianoPageScene.KeyCentre(PianoNotes.@do);
        var doBlackAt = PianoPageScene.KeyCentre(PianoNotes.doBlack);
        var reAt = PianoPageScene.KeyCentre(PianoNotes.re);
        // The whole slide stays at the black key's height. Starting 40 left of do's centre puts
        // the finger on do, clear of doBlack, so that all three keys are entered in turn.
        rig.Host.PointerDown(0, doAt.X - 40, doBlackAt.Y);
        // The frames between moves set the starts apart; without them the strict order of the
        // times below could not be told.
        rig.Host.Step(3);
        rig.Host.PointerMove(0, doBlackAt.X, doBlackAt.Y);
        rig.Host.Step(3);
        rig.Host.PointerMove(0, reAt.X, doBlackAt.Y);
        rig.Host.Step();
        var names = new[] { PianoNotes.@do, PianoNotes.doBlack, PianoNotes.re }.Select(PianoRig.Note).ToArray();
        Assert.All(names, n => Assert.True(rig.Playing(n), n));
        // The note that started first has played longest, so falling times mean the keys sounded
        // in the order do, doBlack, re.
        var times = names.Select(n => rig.Source(n).Time).ToArray();
        Assert.True(times[0] > times[1] && times[1] > times[2], string.Join(", ", times));
        // Only the key under the finger looks pressed.
        Assert.True(rig.Key(PianoNotes.re).Button!.IsPressed);
        Assert.False(rig.Key(PianoNotes.@do).Button!.IsPressed || rig.Key(PianoNotes.doBlack).Button!.IsPressed);
        rig.Host.PointerUp(0);
        rig.Host.Step();
        Assert.False(rig.Key(PianoNotes.re).Button!.IsPressed);

        // The slide's notes may still be ringing and would be caught by the search over all piano
        // notes below.
        rig.Player.StopAllSounds();
        rig.Host.Step();
        foreach (var note in new[] { PianoNotes.mi, PianoNotes.faBlack, PianoNotes.sol })
        {
            var at = PianoPageScene.KeyCentre(note);
            rig.Host.PointerMove(InputSystem.MousePointerId, at.X, at.Y);
            rig.Host.Step();
        }
        // Searching by path prefix covers all the notes, so a neighbour of the three keys sounding
        // by mistake fails too.
        Assert.DoesNotContain(rig.Player.NameSoundMap, p => p.Key.StartsWith(SoundNames.PianoNotesPath) && p.Value.IsPlaying);
    }

    [Fact]
    public void The_piano_trigger_stops_catching_hits_while_the_primary_pointer_is_down()
    {
        using var rig = PianoRig.Start();
        var trigger = rig.Manager.PianoTrigger!;
        var at = PianoPageScene.WhiteKeyLowPoint(PianoNotes.sol);
        rig.Host.PointerDown(0, at.X, at.Y);
        rig.Host.Step();
        Assert.False(trigger.RaycastTarget);
        // Further frames of the same hold show that the trigger stays off until the release and
        // not just in the frame of the press.
        rig.Host.Step(3);
        Assert.False(trigger.RaycastTarget);
        rig.Host.PointerUp(0);
        rig.Host.Step();
        Assert.True(trigger.RaycastTarget);

        // A press and release within one frame leaves it catching hits, for the mouse and for a finger.
        foreach (var pointer in new[] { InputSystem.MousePointerId, 0 })
        {
            rig.Host.PointerDown(pointer, at.X, at.Y);
            // Both events are in before the only Step, so press and release are handled in one
            // frame. The finger's turn starts from the state the mouse's turn left.
            rig.Host.PointerUp(pointer, at.X, at.Y);
            rig.Host.Step();
            Assert.True(trigger.RaycastTarget, $"pointer {pointer}");
        }
    }

    [Fact]
    public void The_piano_script_commands_play_keys_and_check_lights_songs_and_demonstrations()
    {
        using var rig = PianoRig.Start();
        var output = new StringWriter();
        var error = new StringWriter();
        // The commands share the rig, so each expect sees what the earlier ones left: free play
        // lights nothing, the star demonstration lights do yellow, and the left speaker ends it
        // with do green for practice.
        var code = ScriptRunner.Run(rig.Host, new[]
        {
            "piano doBlack", "expect playing Piano/Notes/doBlack", "expect lit doBlack none", "expect song none", "expect demonstrating no",
            "tap \"Piano Page/Song Strip/Viewport/Content/Song star/Face\"", "frames 2",
            "expect song star", "expect demonstrating yes", "expect lit do yellow",
            "tap \"Piano Page/Left Speaker\"", "expect lit do green", "expect demonstrating no",
        }, output, error);
        // Checked before the exit code, so that a failing script shows its message and not just a
        // number.
        Assert.Equal("", error.ToString());
        Assert.Equal(ScriptRunner.ExitOk, code);

        error = new StringWriter();
        // The star practice from the first script is still waiting for do, so sol is unlit and the
        // expectation fails.
        Assert.Equal(ScriptRunner.ExitExpectationFailed, ScriptRunner.Run(rig.Host, new[] { "expect lit sol green" }, output, error));
        Assert.Contains("expected key sol lit green; it is lit none", error.ToString());
        // Each line has an argument its command does not know, which must count as a bad script
        // and not as a failed expectation.
        foreach (var bad in new[] { "expect lit do purple", "piano ti", "expect song waltz", "expect demonstrating maybe" })
            Assert.Equal(ScriptRunner.ExitBadScript, ScriptRunner.Run(rig.Host, new[] { bad }, output, new StringWriter()));
    }

    [Fact]
    public void One_back_press_on_the_piano_closes_one_pop_up()
    {
        using var rig = PianoRig.Start();
        // Two pop-ups are needed: with one, closing a single pop-up and closing all of them would
        // look the same.
        for (var i = 0; i < 2; i++) rig.Page.PopUps.Add(new SceneObject("PopUp " + i, rig.Page.Transform).AddComponent<TestPopUp>());
        rig.Host.PressKey(Key.Escape);
        Assert.Single(rig.Page.PopUps);
        Assert.False(rig.Host.QuitRequested);
    }
}
