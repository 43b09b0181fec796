using Doremi.Engine;
using music;

namespace Music.Tests;

/// <summary>What tells a child that the piano waits, that it is their turn, and that a song is done.</summary>
public class PianoCueTests
{
    private static float SpeakerScale(PianoRig rig) => rig.Manager.LeftSpeaker!.LocalScale.X;

    [Fact]
    public void While_the_intro_holds_input_the_keys_are_dimmed_and_the_speakers_pulse_until_the_very_frame_input_is_taken()
    {
        using var rig = PianoRig.Start(throughIntro: false);
        Assert.True(rig.Host.RunUntil(() => rig.Playing(SoundNames.PianoIntroSound)));
        Assert.True(rig.Manager.IsWaiting);
        Assert.All(rig.Manager.PianoButtons, k => Assert.Equal(PianoManager.WaitingKeyColor, k.Image!.Color));
        var scales = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            rig.Host.Step();
            scales.Add(SpeakerScale(rig));
        }
        Assert.InRange(scales.Max() - scales.Min(), PianoManager.WaitingPulse * 0.8f, PianoManager.WaitingPulse * 1.01f);

        // The frame the blocker goes, the look goes with it.
        while (rig.Page.UIBlockObject!.ActiveSelf) rig.Host.Step();
        Assert.False(rig.Manager.IsWaiting);
        Assert.All(rig.Manager.PianoButtons, k => Assert.Equal(Color.White, k.Image!.Color));
        Assert.Equal(1f, SpeakerScale(rig));
        rig.TapKey(PianoNotes.@do);
        Assert.True(rig.Playing(PianoRig.Note(PianoNotes.@do)));

        // A demonstration locks the keys without that look: its lit keys say what goes on.
        rig.ChooseSong(PianoTutorialSoundType.star);
        rig.Host.RunFor(0.5);
        Assert.False(rig.Manager.IsWaiting);
        Assert.Equal(1f, SpeakerScale(rig));
    }

    [Fact]
    public void Practice_begins_with_the_voice_saying_it_is_the_childs_turn_and_a_song_played_through_is_celebrated()
    {
        using var rig = PianoRig.Start();
        rig.ChooseSong(PianoTutorialSoundType.farm);
        rig.Host.RunFor(0.5);
        Assert.False(rig.Playing(PianoManager.YourTurnSound));
        rig.Tap(rig.Manager.DynamicsButton!.SceneObject);
        Assert.True(rig.Playing(PianoManager.YourTurnSound));
        Assert.Equal(new[] { "sol:green" }, rig.Lit);

        var notes = new PianoMusicData().Music6;
        foreach (var note in notes.Take(notes.Count - 1)) rig.TapKey(Enum.Parse<PianoNotes>(note));
        Assert.False(rig.Playing(SoundNames.WinSound));
        Assert.Null(rig.Manager.CurrentCelebration);
        rig.TapKey(Enum.Parse<PianoNotes>(notes[^1]));
        // The last note first, then the jingle and the stars.
        Assert.True(rig.Playing(PianoRig.Note(Enum.Parse<PianoNotes>(notes[^1]))));
        rig.Host.RunFor(PianoManager.CelebrationDelay + 0.05);
        Assert.True(rig.Playing(SoundNames.WinSound));
        var stars = rig.Manager.CurrentCelebration!.GetComponent<NoteParticles>()!;
        rig.Host.Step();
        Assert.Equal(PianoPageScene.Layout.CelebrationStars, stars.LiveCount);
        rig.Host.RunFor(2);
        Assert.Null(rig.Manager.CurrentCelebration);

        // A press of a key after that is free play again: no second celebration.
        rig.TapKey(PianoNotes.sol);
        rig.Player.StopAllSounds();
        rig.Host.RunFor(1);
        Assert.False(rig.Playing(SoundNames.WinSound));
    }

    [Fact]
    public void A_song_stopped_or_switched_is_not_celebrated()
    {
        using var rig = PianoRig.Start();
        // Practice of star begun, then star pressed again to stop it: the key that was green, pressed now, ends
        // nothing worth a celebration.
        rig.ChooseSong(PianoTutorialSoundType.star);
        rig.Host.Step(2);
        rig.Tap(rig.Manager.DynamicsButton!.SceneObject);
        rig.ChooseSong(PianoTutorialSoundType.star);
        rig.TapKey(PianoNotes.@do);
        rig.Host.RunFor(1);
        Assert.False(rig.Playing(SoundNames.WinSound));
        Assert.Null(rig.Manager.CurrentCelebration);
    }

    [Fact]
    public void A_held_key_shows_a_clear_light_on_white_and_black_keys_alike()
    {
        using var rig = PianoRig.Start();
        foreach (var note in new[] { PianoNotes.mi, PianoNotes.faBlack })
        {
            var key = rig.Key(note);
            var at = PianoPageScene.KeyCentre(note);
            rig.Host.PointerDown(0, at.X, note == PianoNotes.mi ? PianoPageScene.WhiteKeyLowPoint(note).Y : at.Y);
            rig.Host.Step();
            Assert.True(key.LooksPressed, note.ToString());
            rig.Host.PointerUp(0);
            rig.Host.Step();
            Assert.False(key.LooksPressed, note.ToString());
        }
        // A computer key held down shows it too.
        rig.Host.Engine.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: Key.T));
        rig.Host.Step();
        Assert.True(rig.Key(PianoNotes.faBlack).LooksPressed);
        rig.Host.Engine.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: Key.T));
        rig.Host.Step();
        Assert.False(rig.Key(PianoNotes.faBlack).LooksPressed);
    }
}
