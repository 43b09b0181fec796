using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>
/// The notes' and major and minor's learn pages as a child who cannot read meets them: a voice says what to do as the
/// page opens, the page answers touches meanwhile, and a child who stays quiet is shown by a hand where to touch.
/// </summary>
public class LearnInvitationTests
{
    /// <summary>What the script's dump says of the learn page's hand.</summary>
    private static string HintState(HeadlessHost host, string page) => DumpState.Of(host, page + "/" + IdleTapHint.ObjectName, nameof(IdleTapHint));

    private static int Expect(HeadlessHost host, string line) => ScriptRunner.Run(host, [line], TextWriter.Null, TextWriter.Null);

    /// <summary>Runs until the hand shows, and says how long that took.</summary>
    private static double UntilShown(HeadlessHost host, string page, double timeout)
    {
        var start = host.Clock.NowSeconds;
        Assert.True(host.RunUntil(() => HintState(host, page).StartsWith("showing", StringComparison.Ordinal), timeout), "no hand: " + HintState(host, page));
        return host.Clock.NowSeconds - start;
    }

    [Fact]
    public void Notes_learn_says_what_to_do_answers_a_touch_meanwhile_and_shows_a_quiet_child_the_notes_in_turn()
    {
        using var rig = NotesRig.Open(Application.LearnModeArg);
        const string page = "Notes Page";
        Assert.True(rig.Host.RunUntil(() => rig.Playing(SoundNames.NotesLearnIntroSound), 1.2));
        Assert.Equal(ScriptRunner.ExitOk, Expect(rig.Host, "expect playing " + SoundNames.NotesLearnIntroSound));
        Assert.Equal("off", HintState(rig.Host, page));

        // The intro holds nothing: a note touched during it sounds at once (and cuts the voice).
        rig.Tap(NotesPage.NotesDoReMi.mi);
        Assert.True(rig.Playing("mi"));
        Assert.False(rig.Playing(SoundNames.NotesLearnIntroSound));

        // After the intro and a quiet pause the hand taps do, then, after a longer pause, re.
        rig.ThroughIntro();
        var first = UntilShown(rig.Host, page, 20);
        Assert.Equal("showing Face", HintState(rig.Host, page));
        Assert.Same(rig.Button(NotesPage.NotesDoReMi.@do).Transform.Find("Face")!.SceneObject, rig.Page.LearnHint!.LastShown);
        Assert.InRange(first, IdleTapHint.LaterQuietSeconds - 0.1, IdleTapHint.LaterQuietSeconds + 0.1);

        // A touch puts it away; the next comes after the longer pause, on the next note.
        rig.Host.Tap(100, 1000);
        Assert.False(rig.Page.LearnHint.IsShowing);
        Assert.InRange(UntilShown(rig.Host, page, 20), IdleTapHint.LaterQuietSeconds - 0.1, IdleTapHint.LaterQuietSeconds + 0.1);
        Assert.Same(rig.Button(NotesPage.NotesDoReMi.re).Transform.Find("Face")!.SceneObject, rig.Page.LearnHint.LastShown);
    }

    [Fact]
    public void A_child_who_has_not_touched_the_learn_page_is_shown_sooner_and_play_mode_has_neither_voice_nor_hand()
    {
        using (var rig = NotesRig.Open(Application.LearnModeArg))
        {
            rig.ThroughIntro();
            Assert.InRange(UntilShown(rig.Host, "Notes Page", 10), IdleTapHint.FirstQuietSeconds - 0.1, IdleTapHint.FirstQuietSeconds + 0.1);
            // The hand comes in below the note and ends with its finger on the note's face.
            var hand = rig.Page.LearnHint!.SceneObject.GetComponentInChildren<TapHandHint>()!;
            Assert.True(rig.Host.RunUntil(() => !hand.IsAnimating, 5));
            var face = rig.Button(NotesPage.NotesDoReMi.@do).Transform.Find("Face")!.Transform.Position;
            var root = hand.Transform.Parent!.Position;
            Assert.Equal(face.X, root.X, 1);
            Assert.Equal(face.Y, root.Y, 1);
        }

        using (var rig = NotesRig.Open())
        {
            rig.ThroughIntro();
            rig.Host.RunFor(IdleTapHint.FirstQuietSeconds + 2);
            Assert.Equal("off", HintState(rig.Host, "Notes Page"));
            Assert.False(rig.Playing(SoundNames.NotesLearnIntroSound));
        }
    }

    [Fact]
    public void Major_and_minor_learn_invites_a_touch_a_second_in_with_the_cards_open_and_shows_each_card_in_turn()
    {
        using var rig = TonesRig.Start(learn: true, throughIntro: false);
        const string page = TonesPageScene.PageObjectName;
        // The cards open when they always did, as the voice starts.
        Assert.True(rig.Host.RunUntil(() => rig.Major.Button!.Interactable, 5));
        Assert.True(rig.Playing(SoundNames.KeysLearnIntroSound));
        Assert.Equal(ScriptRunner.ExitOk, Expect(rig.Host, "expect playing " + SoundNames.KeysLearnIntroSound));

        var length = rig.Player.GetSoundDuration(SoundNames.KeysLearnIntroSound).TotalSeconds;
        Assert.InRange(UntilShown(rig.Host, page, 20), length + IdleTapHint.FirstQuietSeconds - 0.1, length + IdleTapHint.FirstQuietSeconds + 0.1);
        Assert.Same(rig.Major.SceneObject, rig.Page.LearnHint!.LastShown);
        Assert.True(rig.Host.RunUntil(() => !rig.Page.LearnHint.IsShowing, 5));
        UntilShown(rig.Host, page, 20);
        Assert.Same(rig.Minor.SceneObject, rig.Page.LearnHint.LastShown);

        // A touch on a card names its key over the hand, which goes.
        rig.Tap(major: true);
        Assert.True(rig.Playing(SoundNames.KeysLearnMajorSound));
        Assert.False(rig.Page.LearnHint.IsShowing);
    }

    [Fact]
    public void A_card_touched_while_the_invitation_is_said_cuts_it_and_play_mode_hears_only_its_own_intro()
    {
        using (var rig = TonesRig.Start(learn: true))
        {
            Assert.True(rig.Playing(SoundNames.KeysLearnIntroSound));
            rig.Tap(major: false);
            Assert.Equal((true, false), (rig.Playing(SoundNames.KeysLearnMinorSound), rig.Playing(SoundNames.KeysLearnIntroSound)));
        }
        using (var rig = TonesRig.Start(learn: false, throughIntro: false))
        {
            Assert.True(rig.Host.RunUntil(() => rig.Playing(SoundNames.TonesIntroSound), 5));
            rig.Host.RunFor(15);
            Assert.False(rig.Playing(SoundNames.KeysLearnIntroSound));
            Assert.Equal("off", HintState(rig.Host, TonesPageScene.PageObjectName));
        }
    }
}
