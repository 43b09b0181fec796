/*
 * Plays the notes page through NotesRig in its three modes: play, where the child finds the asked
 * note; learn, where a tap just sounds a note; and module, where a host app runs a fixed course
 * from do to si. A test opens the page, passes the intro, taps, and waits with UntilInteractable,
 * because an answer locks the notes while its sounds run. Expected times are built from the
 * lengths of the sound clips, not from fixed numbers. The naming style is static on NotesPage and
 * so outlives a single visit.
 */
using System.Numerics;
using Doremi.Engine;
using music;
using VantrelLib;
using N = music.NotesPage.NotesDoReMi;

namespace Music.Tests;

public class NotesPageTests
{
    /// <summary>
    /// The rig reports labels and order as one word a note, separated by spaces; these are the
    /// three readings expected for the seven notes.
    /// </summary>
    private const string Hidden = "hidden hidden hidden hidden hidden hidden hidden";
    private const string Letters = "c d e f g a b";
    private const string DoReMi = "do re mi fa sol la si";

    /// <summary>
    /// Enum.GetValues returns the values in numeric order, which is do to si here, so an index into
    /// this array is also the note's step on the staff.
    /// </summary>
    private static readonly N[] Scale = Enum.GetValues<N>();

    /// <summary>
    /// Both enums number the scale alike, so the cast turns a note into its letter: sol, the fifth,
    /// becomes g. Reordering either enum would break the pairing.
    /// </summary>
    private static string LetterOf(N note) => ((NotesPage.NotesABC)(int)note).ToString();

    /// <summary>
    /// Reads the clip's own length, so the timing checks keep to a recording that is replaced by a
    /// longer or shorter one.
    /// </summary>
    private static double NoteLength(N note) => NotesRig.Length("Sounds/Notes/Sounds/" + note);

    private static double WinLength => NotesRig.Length("Sounds/Notes/Sounds/win");

    [Theory]
    [InlineData("", Hidden, true)]
    [InlineData("LearnMode", Letters, false)]
    public void On_the_first_visit_the_notes_are_named_with_letters_and_play_mode_hides_the_names(string arg, string labels, bool play)
    {
        // An empty argument means play mode and LearnMode means learn mode; the rig passes it to
        // the page as navigation does.
        using var rig = NotesRig.Open(arg);
        rig.ThroughIntro();
        rig.Host.Step();
        Assert.False(NotesPage.IsNamingStyleDoReMi);
        Assert.Equal(labels, rig.Labels);
        Assert.Equal(!play, rig.Page.IsLearnMode);
        // The bulb and the find title belong to play, the learn title to learn; exactly one of the
        // two titles shows.
        Assert.Equal((play, play, !play), (rig.Page.HintButton!.SceneObject.ActiveSelf, rig.Page.TitleFind!.ActiveSelf, rig.Page.TitleLearn!.ActiveSelf));
        // The question is set in both modes, even in learn, where it is not spoken on entry. The
        // naming switch can therefore ask it there later.
        Assert.Equal(SoundNames.NotesABCSoundsPath + LetterOf(rig.Asked) + "_find", rig.Page.CurrentQuestionSound);
        Assert.Same(rig.Button(rig.Asked).ABCLabel!.Sprite, rig.Page.TitleNoteNameImage!.Sprite);
        // Play mode asks by voice once the intro is over; learn mode asks nothing.
        Assert.Equal(play, rig.Playing(rig.Page.CurrentQuestionSound!));
    }

    /// <summary>The frame's quads drawn by an image, in window pixels.</summary>
    private static DrawQuad[] Drawn(NotesRig rig, Image image) =>
        UiSystem.Of(rig.Host.Engine).DrawList.Quads.Where(q => q.Owner == image).ToArray();

    /// <summary>
    /// Window y grows downwards, so the top left corner holds the smaller y and a smaller centre y
    /// means higher on the screen.
    /// </summary>
    private static Vector2 Centre(DrawQuad q) => (q.TopLeft + q.BottomRight) / 2;

    [Theory]
    [InlineData("LearnMode")]
    [InlineData("")]
    public void The_staff_is_drawn_across_the_middle_and_the_notes_stand_on_it_rising_from_do_with_the_stars_only_in_play(string arg)
    {
        using var rig = NotesRig.Open(arg);
        rig.ThroughIntro();
        rig.Host.Step();
        // The pixel numbers below hold only at this window size, so it is checked first.
        Assert.Equal((1920, 1080), (rig.Host.Engine.Screen.Width, rig.Host.Engine.Screen.Height));
        var staff = Assert.Single(Drawn(rig, rig.Page.Transform.Find("Staff")!.SceneObject.GetComponent<Image>()!));
        Assert.Same(Resources.Load<Sprite>("Pages/Notes/staff")!.Texture, staff.Texture);
        Assert.Equal((110f, 290f, 1810f, 880f), (staff.TopLeft.X, staff.TopLeft.Y, staff.BottomRight.X, staff.BottomRight.Y));

        // Each note's face a step higher than the one before, do lowest; in play they stand shuffled along the staff.
        var faces = Scale.Select(n => Centre(Assert.Single(Drawn(rig, rig.Button(n).Transform.Find("Face")!.SceneObject.GetComponent<Image>()!))) - new Vector2(0, NotesPageScene.Layout.FacePictureDrop)).ToArray();
        for (var i = 0; i < faces.Length; i++)
        {
            // Do has the largest y and a further note stands one RiseStep less, which is higher.
            // For sol, index 4, that is LowestFaceY - 4 × RiseStep. Shuffling changes x only.
            Assert.Equal(NotesPageScene.Layout.LowestFaceY - i * NotesPageScene.Layout.RiseStep, faces[i].Y, 2);
            Assert.InRange(faces[i].Y, staff.TopLeft.Y, staff.BottomRight.Y);
        }
        var xs = faces.Select(f => f.X).ToArray();
        // Seven columns 200 pixels apart, from 440 to 1640. Play sorts the places first, because
        // there the shuffle decides which note stands in which column.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => 440f + i * 200f), arg == "" ? xs.Order() : xs);

        // The stars of the game at the bottom edge: three to win in play, none while learning.
        var stars = rig.Page.GetComponentInChildren<WinsProgress>(includeInactive: true)!.Bar!;
        // While learning, the bar exists but is inactive, which is why it was looked up with
        // inactive children included.
        Assert.Equal(arg == "", stars.SceneObject.ActiveInHierarchy);
        if (arg == "") Assert.Equal(3, stars.ItemsCount);
    }

    [Theory]
    [InlineData("play", "play, naming abc, asked ASKED, wins 0/3, errors 0", "note sol, label hidden, interactable")]
    [InlineData("learn", "learn, naming abc, asked ASKED, wins 0/3, errors 0", "note sol, label g, interactable")]
    [InlineData("module", "module, naming abc, asked c, wins 0/7, errors 0", "note sol, label g, interactable")]
    public void The_dump_reads_the_mode_naming_question_wins_and_errors_and_each_notes_label_and_lock(string mode, string page, string sol)
    {
        // Module mode has its own way in, since a host has to be present; the other two differ
        // only in the argument.
        using var rig = mode == "module" ? NotesRig.Module() : NotesRig.Open(mode == "learn" ? Application.LearnModeArg : "");
        rig.ThroughIntro();
        // The asked note is drawn at random outside the module, so the expected text carries a
        // placeholder filled in here. The module always starts with c.
        Assert.Equal(page.Replace("ASKED", LetterOf(rig.Asked)), rig.Page.DescribeState());
        Assert.Equal(sol, rig.Button(N.sol).DescribeState());
        if (mode == "learn")
        {
            rig.Tap(N.sol);
            // Learn mode does not lock the note: it stays interactable while it pulses. Wrong
            // answers do not exist there, so the case ends here.
            Assert.Equal(sol + ", animating", rig.Button(N.sol).DescribeState());
            return;
        }
        rig.Tap(rig.Wrong);
        Assert.EndsWith("errors 1", rig.Page.DescribeState());
        // One wrong tap locks the whole board and not just the tapped note, so sol reads as locked
        // whichever note was tapped.
        Assert.Equal(sol.Replace(", interactable", ", not interactable"), rig.Button(N.sol).DescribeState());
        rig.UntilInteractable();
        rig.Tap(rig.Page.NamingStyleToggle!.SceneObject);
        // Once the style changes, the dump names the asked note in do-re-mi too. The question is
        // read after the switch, because switching asks afresh.
        Assert.Contains($"naming doremi, asked {rig.Asked}, wins 0/", rig.Page.DescribeState());
    }

    [Fact]
    public void In_learn_mode_a_tap_plays_the_note_and_the_note_pulses()
    {
        using var rig = NotesRig.Open(Application.LearnModeArg);
        rig.ThroughIntro();
        var sol = rig.Button(N.sol);
        rig.Tap(N.sol);
        Assert.True(rig.Playing("sol"));
        // Stops 0.05 s before the top of the pulse, where the note is close to its largest size of
        // 1.2.
        rig.Host.RunFor(NoteButton.AnimationHalfSeconds - 0.05);
        Assert.InRange(sol.Transform.LocalScale.X, 1.15f, 1.2f);
        // The two waits add up to both halves of the pulse and 0.05 s more, so the note must be
        // back at size 1.
        rig.Host.RunFor(NoteButton.AnimationHalfSeconds + 0.1);
        Assert.Equal(1f, sol.Transform.LocalScale.X, 3);
        Assert.False(sol.IsAnimationRun);
        Assert.Equal(0, rig.Page.WinsCounter);
        // Learning neither counts wins nor moves the notes from their scale order.
        Assert.Equal(DoReMi, rig.Order);
    }

    [Theory]
    [InlineData("")]
    [InlineData("LearnMode")]
    public void The_naming_switch_asks_afresh_reshuffles_in_play_relabels_in_learn_and_lasts_for_the_run(string arg)
    {
        var play = arg == "";
        // A fixed seed keeps the shuffle the same from run to run, so the comparison of orders
        // below does not depend on luck.
        using var rig = NotesRig.Open(arg, seed: 3);
        rig.ThroughIntro();
        if (play)
        {
            // One mistake is made first, so that there is a count for the switch to clear. The
            // notes must be unlocked again before the switch is tapped.
            rig.Tap(rig.Wrong);
            Assert.Equal(1, rig.Page.ErrorsCount);
            rig.UntilInteractable();
        }
        // Taken before the switch, to be compared with the order after it.
        var order = rig.Order;
        var toggle = rig.Page.NamingStyleToggle!;
        Assert.True(toggle.IsFirstState);

        rig.Tap(toggle.SceneObject);
        Assert.True(NotesPage.IsNamingStyleDoReMi);
        Assert.False(toggle.IsFirstState);
        // The switch starts a new question, and the mistakes made on the old one do not carry
        // over.
        Assert.Equal(0, rig.Page.ErrorsCount);
        Assert.Equal(SoundNames.NotesDoReMiSoundsPath + rig.Asked + "_find", rig.Page.CurrentQuestionSound);
        Assert.True(rig.Playing(rig.Page.CurrentQuestionSound!));
        Assert.Same(rig.Button(rig.Asked).DoReMiLabel!.Sprite, rig.Page.TitleNoteNameImage!.Sprite);
        // In play the names stay hidden in the new style as well; only learn shows the change on
        // the notes.
        Assert.Equal(play ? Hidden : DoReMi, rig.Labels);
        if (play) Assert.NotEqual(order, rig.Order);
        else Assert.Equal(DoReMi, rig.Order);

        // Kept for the run: the next visit starts in do-re-mi, its switch in the second state.
        EntryPointBase.NavigationController!.GoBack(null);
        // The page has to be left completely before it is entered again; otherwise the checks
        // below could still read the old visit.
        rig.Settle();
        rig.Enter(arg);
        rig.ThroughIntro();
        Assert.True(NotesPage.IsNamingStyleDoReMi);
        Assert.False(rig.Page.NamingStyleToggle!.IsFirstState);
        Assert.Equal(play ? Hidden : DoReMi, rig.Labels);
        Assert.StartsWith(SoundNames.NotesDoReMiSoundsPath, rig.Page.CurrentQuestionSound);
    }

    [Fact]
    public void Three_wrong_taps_in_a_row_name_the_tapped_note_and_the_third_then_names_the_asked_one_a_second_later()
    {
        using var rig = NotesRig.Open(seed: 5);
        rig.ThroughIntro();
        var asked = rig.Asked;
        var wrong = rig.Wrong;
        var wrongVoice = "wrong_" + LetterOf(wrong);
        var tryAgain = "try_again_" + LetterOf(asked);
        // The voice that names the wrong note sets how long the board stays locked, so its length
        // is the measure for the checks in the loop.
        var voiceLength = NotesRig.Length(SoundNames.NotesWrongPrefix + LetterOf(wrong));
        for (var tap = 1; tap <= 3; tap++)
        {
            rig.Tap(wrong);
            // Taken straight after the tap, as the zero point for both the unlock time and the
            // later voice.
            var tapped = rig.Now;
            Assert.True(rig.Playing(wrongVoice), $"tap {tap}: {string.Join(", ", rig.Sounding)}");
            Assert.Equal(tap, rig.Page.ErrorsCount);
            Assert.False(rig.Interactable);
            rig.UntilInteractable();
            // The lock ends with the voice, give or take 0.05 s for whole frames.
            Assert.InRange(rig.Now - tapped, voiceLength - 0.05, voiceLength + 0.05);
            if (tap < 3)
            {
                // The try-again voice would come one second after the unlock, so 1.5 s of silence
                // shows that the first two mistakes do not bring it.
                rig.Host.RunFor(1.5);
                Assert.False(rig.Playing(tryAgain), $"tap {tap} was followed by the try-again voice");
                continue;
            }
            Assert.True(rig.Host.RunUntil(() => rig.Playing(tryAgain), 2), "no try-again voice");
            // After the third mistake the voice follows one second after the wrong-note voice has
            // ended: the tap, then voiceLength, then 1 s.
            Assert.InRange(rig.Now - tapped - voiceLength, 0.95, 1.05);
        }
        // Mistakes never change the question; only a right answer or the naming switch does so in
        // these tests.
        Assert.Equal(asked, rig.Asked);

        // A right tap resets the count: the next wrong tap names the tapped note only.
        rig.UntilInteractable();
        rig.Tap(asked);
        // The count falls to 0 with the right tap itself, before its note and jingle have ended.
        Assert.Equal(0, rig.Page.ErrorsCount);
        rig.UntilInteractable();
        rig.Tap(rig.Wrong);
        Assert.Equal(1, rig.Page.ErrorsCount);
        rig.Host.RunFor(4);
        Assert.False(Sounds.PlayingOneOf("try_again_"));
    }

    [Fact]
    public void A_right_tap_locks_the_notes_through_the_note_and_the_jingle_then_asks_a_new_note_on_new_places()
    {
        using var rig = NotesRig.Open(seed: 7);
        rig.ThroughIntro();
        var asked = rig.Asked;
        var order = rig.Order;
        rig.Tap(asked);
        // The zero point for the length of the whole winning sequence.
        var tapped = rig.Now;
        var button = rig.Button(asked);
        Assert.True(rig.Playing(asked.ToString()));
        rig.Host.RunFor(0.5);
        Assert.True(button.BackVictory!.Color.A > 0.5f, "the right note does not glow");

        // Taps during the sequence do nothing: no wrong voice, no count.
        rig.Host.RunFor(NoteLength(asked) - 0.4);
        // 0.5 s and then the note's length less 0.4 s makes 0.1 s past the end of the note, when
        // the jingle must have begun.
        Assert.True(rig.Playing("win"));
        // Picks a note that is surely wrong: do, or re when do is the one asked. If the lock
        // failed, this tap would count as a mistake.
        rig.Tap(asked == N.@do ? N.re : N.@do);
        Assert.Equal(0, rig.Page.ErrorsCount);
        Assert.False(Sounds.PlayingOneOf("wrong_"));
        Assert.False(rig.Interactable);

        rig.UntilInteractable();
        // The lock covers the note and the jingle one after the other, so their lengths add up.
        Assert.InRange(rig.Now - tapped, NoteLength(asked) + WinLength - 0.05, NoteLength(asked) + WinLength + 0.05);
        Assert.Equal(1, rig.Page.WinsCounter);
        Assert.NotEqual(asked, rig.Asked);
        // Unlocking and asking go together: as soon as the child can tap, the new question is
        // being spoken.
        Assert.True(rig.Playing(rig.Page.CurrentQuestionSound!));
        Assert.NotEqual(order, rig.Order);
        // The new order must differ from the old one and must not happen to be the plain scale,
        // which would give the answers away.
        Assert.NotEqual(DoReMi, rig.Order);
    }

    [Fact]
    public void The_third_win_leads_to_the_rewards_board_and_asks_nothing_more()
    {
        using var rig = NotesRig.Open(seed: 2);
        rig.ThroughIntro();
        // Only the first two wins are played to the unlock. The third one leaves the page, so
        // waiting for the notes there would be waiting for something that does not come.
        for (var win = 1; win <= 2; win++)
        {
            rig.Tap(rig.Asked);
            rig.UntilInteractable();
        }
        // Kept because the active page changes to the board; the finished game is still read
        // through this reference afterwards.
        var page = rig.Page;
        var asked = rig.Asked;
        rig.Tap(asked);
        // Waits for both conditions, the navigation finished and the board active, since the board
        // can be the current page while the transition still runs.
        Assert.True(rig.Host.RunUntil(() => EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false }
            && EntryPointBase.NavigationController.ActivPage() is RewardsPage { IsActiv: true }), "the board did not open");
        Assert.Equal("show new", ((RewardsPage)EntryPointBase.NavigationController!.ActivPage()!).DescribeState());
        // The third win is counted and the answer is still the old one, so no fourth question was
        // set behind the board.
        Assert.Equal((3, asked), (page.WinsCounter, page.CurrentAnswer!.NoteNameDoReMi));
    }

    [Fact]
    public void In_play_no_note_is_asked_again_within_three_questions_over_many_games()
    {
        // Gathers the notes asked over the six games of 25 questions, 150 in all.
        var asked = new HashSet<N>();
        var backAfterThree = 0;
        for (var seed = 1; seed <= 6; seed++)
        {
            // With a full board the game goes on past its target.
            using var rig = NotesRig.Open(seed: seed, beforeEntering: host =>
            {
                // Builds saved data with one item for each reward id from 0 up to the maximum, so
                // no sticker is left to win and the third win does not lead away to the board.
                var items = string.Join(",", Enumerable.Range(0, MusicPageBase.RewardsMaxCount).Select(i => $"{{\"Id\":{i}}}"));
                ((OptionsProvider)EntryPointBase.Options!).RewardsData = $"{{\"Items\":[{items}]}}";
                // Steps of a tenth of a second keep the number of frames low over so many rounds;
                // no exact time is checked here.
                host.FrameSeconds = 0.1;
            });
            rig.ThroughIntro();
            var questions = new List<N>();
            for (var q = 0; q < 25; q++)
            {
                // The question is noted before it is answered, because the answer replaces it.
                questions.Add(rig.Asked);
                rig.Tap(rig.Asked);
                rig.UntilInteractable();
            }
            for (var i = 1; i < questions.Count; i++)
            {
                // Compares with the question before and, from the third on, with the one before
                // that. A run such as do, mi, do would fail at the third.
                Assert.NotEqual(questions[i - 1], questions[i]);
                if (i >= 2) Assert.NotEqual(questions[i - 2], questions[i]);
            }
            asked.UnionWith(questions);
            // Starts at index 3, the first with a question three places earlier, so a game of 25
            // contributes 22 comparisons.
            backAfterThree += Enumerable.Range(3, questions.Count - 3).Count(i => questions[i] == questions[i - 3]);
        }
        // Over these games the seven notes must all turn up, so the rule against repeats does not
        // shut any note out.
        Assert.Equal(Scale, asked.Order());
        // Only the last two are kept out: the one before them may come again.
        Assert.True(backAfterThree > 0, "no note was ever asked again three questions later");
    }

    [Fact]
    public void When_every_candidate_was_asked_just_now_the_twenty_first_try_falls_back_to_do()
    {
        // One button (si's) stands for all seven notes, so after the first question every candidate counts as just asked.
        using var rig = NotesRig.Open(seed: 1, configure: page => page.NoteButtons = Enumerable.Repeat(page.NoteButtons[6], 7).ToArray());
        // The page complains about this set of buttons, and the rig has to be told to expect that
        // message before the intro runs.
        rig.ExpectError("seven note buttons");
        rig.ThroughIntro();
        // Index 6 holds si's button, so the first question can only be si.
        Assert.Equal(N.si, rig.Asked);
        rig.Tap(N.si);
        rig.UntilInteractable();
        Assert.Equal(1, rig.Page.WinsCounter);
        // Si has just been asked and the buttons offer nothing else. The search gives up and takes
        // do, so the game goes on instead of searching without end.
        Assert.Equal(N.@do, rig.Asked);
        // The memory lists the older question first, and the fallback note is entered in it like a
        // drawn one.
        Assert.Equal([N.si, N.@do], rig.Page.LastTwoNotes.Select(n => n.NoteNameDoReMi));
    }

    [Fact]
    public void As_a_module_the_notes_are_asked_do_to_si_with_names_shown_and_the_seventh_answer_ends_it()
    {
        using var rig = NotesRig.Module();
        // In a module the host supplies the home and repeat buttons, so the page hides its own
        // back button and bulb.
        Assert.False(rig.Page.BackButton!.ActiveSelf);
        Assert.False(rig.Page.HintButton!.SceneObject.ActiveSelf);
        rig.ThroughIntro();
        Assert.Equal(Letters, rig.Labels);
        Assert.Equal(NotesPage.ModuleWinsTarget, rig.Page.WinsTarget);
        // The host calls are compared as a complete list in order. The repeat button is made
        // usable last, once the intro is over.
        Assert.Equal(["SetTasksManager TessaroNotesTasksManager", "InitHomeButton Notes LeftTop", "InitRepeatAssignmentButton Notes LeftBottom",
            "RepeatAssignmentInteractable True"], rig.HostLines);

        var finished = 0.0;
        // The checks before each tap show that the module keeps the names visible and the notes in
        // scale order the whole way, unlike play.
        foreach (var note in Scale)
        {
            Assert.Equal(note, rig.Asked);
            Assert.Equal(Letters, rig.Labels);
            Assert.Equal(DoReMi, rig.Order);
            rig.Tap(note);
            // Overwritten on each round, so after the loop it holds the moment when the jingle of
            // the seventh answer ends.
            finished = rig.Now + NoteLength(note) + WinLength;
            rig.UntilInteractable();
        }
        // The notes are free again but the host has not been told yet; the finish comes about a
        // second later.
        Assert.DoesNotContain("OnGameFinish", rig.HostLines);
        Assert.True(rig.Host.RunUntil(() => rig.HostLines.Contains("OnGameFinish"), 2));
        Assert.InRange(rig.Now - finished, 0.95, 1.08);
        // The last note stays the current one: no eighth question is set and none is spoken.
        Assert.Equal(N.si, rig.Asked);
        Assert.Empty(rig.Sounding);
    }

    [Fact]
    public void In_play_the_bulb_lights_the_asked_note_alone_and_the_glow_fades_back()
    {
        using var rig = NotesRig.Open(seed: 4);
        rig.ThroughIntro();
        var asked = rig.Asked;
        rig.Tap(rig.Page.HintButton!.SceneObject);
        // One half of the animation brings the glow to its full strength, so the asked note must
        // read 1 and the others 0.
        rig.Host.RunFor(NoteButton.AnimationHalfSeconds);
        foreach (var button in rig.Page.NoteButtons)
            Assert.Equal(button.NoteName == asked ? 1f : 0f, button.BackHint!.Color.A, 2);
        // It fades back as slowly as it came, not out at once.
        rig.Host.RunFor(NoteButton.AnimationHalfSeconds / 2);
        // Halfway through the fade the alpha should be near 0.5; a glow that was switched off at
        // once would read 0.
        Assert.InRange(rig.Button(asked).BackHint!.Color.A, 0.3f, 0.7f);
        rig.Host.RunFor(NoteButton.AnimationHalfSeconds / 2 + 0.1);
        Assert.Equal(0f, rig.Button(asked).BackHint!.Color.A);
        Assert.False(rig.Button(asked).IsAnimationRun);
        // A hint asks for nothing: no count, no voice of a wrong note.
        Assert.Equal((0, 0, asked), (rig.Page.ErrorsCount, rig.Page.WinsCounter, rig.Asked));

        // While the right note glows for its win, the bulb adds nothing, and the glow still fades back.
        rig.Tap(asked);
        // The winning glow has started but not ended, so the bulb is pressed in the middle of it.
        rig.Host.RunFor(0.3);
        var glowing = rig.Button(asked);
        rig.Tap(rig.Page.HintButton!.SceneObject);
        rig.Host.RunFor(0.3);
        Assert.Equal(0f, glowing.BackHint!.Color.A);
        Assert.InRange(glowing.BackVictory!.Color.A, 0.8f, 1f);
        // 0.3 s, 0.3 s and this wait add up to both halves of the animation and 0.1 s more, by
        // which time the winning glow must be gone.
        rig.Host.RunFor(2 * NoteButton.AnimationHalfSeconds - 0.5);
        Assert.Equal((0f, 0f), (glowing.BackVictory.Color.A, glowing.BackHint.Color.A));
    }

    /// <summary>When the asked note's hint glow lit up over the next seconds, in seconds from now.</summary>
    private static List<double> Glows(NotesRig rig, N asked, double seconds)
    {
        // Steps one frame at a time and notes the moments at which the glow changes from dark to
        // lit, so a glow lasting many frames counts once. The times are exact to a frame and count
        // from this call, and a glow already lit at the first step would be counted there.
        var from = rig.Now;
        var hint = rig.Button(asked).BackHint!;
        var glows = new List<double>();
        var lit = false;
        while (rig.Now - from < seconds)
        {
            rig.Host.Step();
            if (hint.Color.A > 0 && !lit) glows.Add(rig.Now - from);
            lit = hint.Color.A > 0;
        }
        return glows;
    }

    [Fact]
    public void As_a_module_a_child_who_never_taps_sees_the_asked_note_glow_every_four_seconds_from_the_start()
    {
        using var rig = NotesRig.Module();
        // Nine seconds hold two glows and no third: with the first at 2.5 s or later, the third
        // would come at 10.5 s at the earliest.
        var glows = Glows(rig, N.@do, 9);
        // The timer starts as the page is entered, a little before the page has come in.
        Assert.Equal(2, glows.Count);
        Assert.InRange(glows[0], 2.5, 4.0);
        // The start can only be given as a range, but the distance between the glows is the timer
        // itself and so is checked tightly.
        Assert.InRange(glows[1] - glows[0], 3.98, 4.02);
    }

    [Fact]
    public void As_a_module_the_asked_note_glows_four_seconds_after_the_last_tap_and_every_four_seconds_after()
    {
        using var rig = NotesRig.Module();
        rig.ThroughIntro();
        // The tap restarts the timer, so the times are counted from it and not from the start of
        // the page.
        rig.Tap(rig.Wrong);
        var glows = Glows(rig, rig.Asked, 9);
        Assert.Equal(2, glows.Count);
        Assert.InRange(glows[0], 4.0, 4.06);
        // Still four seconds apart: 4, then 8. The next would come at 12 and lies outside the nine
        // seconds.
        Assert.InRange(glows[1], 8.0, 8.06);
    }

    [Fact]
    public void The_hosts_repeat_button_wakes_after_the_intro_and_replays_the_question_and_its_home_button_ends_the_run()
    {
        using var rig = NotesRig.Module();
        // The host's buttons are on a canvas of their own and not under the notes page, so it is
        // looked up among the root objects of the loaded scenes. Single fails if there is none or
        // more than one.
        var canvas = SceneManager.LoadedScenes.SelectMany(s => s.RootObjects).Single(o => o.Name == TessaroHostSimulator.CanvasName).Transform;
        var repeat = canvas.Find(TessaroHostSimulator.RepeatButtonName)!.SceneObject;
        // During the intro the button is on screen but asleep, so the tap must leave no line with
        // the host.
        rig.Tap(repeat);
        Assert.DoesNotContain("repeat pressed", rig.HostLines);

        rig.ThroughIntro();
        // The first question must have fallen silent, or the check after the press could be
        // hearing that one.
        rig.Host.RunFor(2);
        Assert.False(rig.Playing(rig.Page.CurrentQuestionSound!));
        rig.Tap(repeat);
        Assert.Contains("repeat pressed", rig.HostLines);
        Assert.True(rig.Playing(rig.Page.CurrentQuestionSound!));

        rig.Tap(canvas.Find(TessaroHostSimulator.HomeButtonName)!.SceneObject);
        // The host writes this as its last line and asks the program to quit; nothing from the
        // page may follow it.
        Assert.Equal("home pressed; the module ends", rig.HostLines[^1]);
        Assert.True(rig.Host.QuitRequested);
    }
    [Fact]
    public void Each_notes_glows_and_name_stand_on_its_face_and_the_find_title_shows_the_asked_name_on_its_card()
    {
        using var rig = NotesRig.Open(Application.LearnModeArg);
        rig.ThroughIntro();
        rig.Host.Step();
        // Learn mode shows the names, so the place of the name can be checked together with the
        // face and its glows.
        foreach (var note in Scale)
        {
            var button = rig.Button(note);
            var face = Centre(Assert.Single(Drawn(rig, button.Transform.Find("Face")!.SceneObject.GetComponent<Image>()!)));
            // A script's note command taps where the face is drawn.
            var tapped = NotesScriptCommands.FaceCentre(button);
            // The script command works out its point by its own route, so comparing it with the
            // drawn picture keeps the two from drifting apart.
            Assert.Equal(face.X, tapped.X, 1);
            Assert.Equal(face.Y, tapped.Y, 1);
            // The glows are clear at rest: where they would light, round the note's head (the face's picture stands a
            // little lower than the head it draws, so that the head sits on its line).
            var faceAt = button.Transform.Find("Face")!.Position;
            foreach (var glow in new[] { button.BackHint!, button.BackFail!, button.BackVictory! })
                Assert.Equal((faceAt.X, faceAt.Y + NotesPageScene.Layout.FacePictureDrop), (glow.Transform.Position.X, glow.Transform.Position.Y));
            var name = Assert.Single(Drawn(rig, button.ABCLabel!));
            Assert.Equal(face.X, Centre(name).X, 1);
            // Window y grows downwards, so a larger y is lower. In the scene above it grows
            // upwards, which is why the drop is added there to reach the head.
            Assert.True(name.TopLeft.Y > face.Y, $"{note}'s name is not under its face");
        }

        // Play: the asked note's name at its own picture's size, on the card of the find title.
        rig.Enter("");
        rig.ThroughIntro();
        rig.Host.Step();
        var asked = rig.Page.TitleNoteNameImage!;
        Assert.Same(rig.Button(rig.Asked).ABCLabel!.Sprite, asked.Sprite);
        var drawn = Assert.Single(Drawn(rig, asked));
        // The title picture has to take the size of whichever name it shows; a fixed size would
        // stretch names of different widths.
        Assert.Equal(asked.Sprite!.Rect.Width, drawn.BottomRight.X - drawn.TopLeft.X, 1);
        Assert.Equal(asked.Sprite.Rect.Height, drawn.BottomRight.Y - drawn.TopLeft.Y, 1);
        var card = Assert.Single(Drawn(rig, rig.Page.TitleFind!.Transform.Find("Asked Note Card")!.SceneObject.GetComponent<Image>()!));
        Assert.Same(Resources.Load<Sprite>("Pages/Shared/answer_card")!.Texture, card.Texture);
        // Only the middle of the name has to lie within the card, so a wide name may come close to
        // the edges.
        Assert.InRange(Centre(drawn).X, card.TopLeft.X, card.BottomRight.X);
        Assert.InRange(Centre(drawn).Y, card.TopLeft.Y, card.BottomRight.Y);
    }

    [Fact]
    public void Switched_to_do_re_mi_each_note_shows_one_name_the_switch_shows_its_other_side_and_each_note_is_asked_by_its_own_voice()
    {
        // The module is used because it asks the seven notes in a known order, so the loop at the
        // end hears the voice of each one once.
        using var rig = NotesRig.Module();
        rig.ThroughIntro();
        var toggle = rig.Page.NamingStyleToggle!;
        var picture = toggle.GetComponent<Image>()!;
        // The switch starts in its first state, with the abc picture. Its sprites are also
        // compared with the named resources, so swapped files are noticed.
        Assert.Same(toggle.Sprite1_normal, picture.Sprite);
        Assert.Same(Resources.Load<Sprite>("Pages/Notes/toggle_abc_normal"), picture.Sprite);
        rig.Tap(toggle.SceneObject);
        Assert.Same(Resources.Load<Sprite>("Pages/Notes/toggle_doremi_normal"), picture.Sprite);
        // The pressed picture must change with the normal one, or the switch would flash its other
        // side while held down.
        Assert.Same(Resources.Load<Sprite>("Pages/Notes/toggle_doremi_pressed"), toggle.GetComponent<Button>()!.PressedSprite);
        rig.Host.Step();
        foreach (var note in Scale)
        {
            var button = rig.Button(note);
            // Both labels belong to the button and one is switched off. The drawn quads are
            // checked as well, since an enabled label could still fail to appear.
            Assert.Equal((true, false), (button.DoReMiLabel!.Enabled, button.ABCLabel!.Enabled));
            Assert.Single(Drawn(rig, button.DoReMiLabel));
            Assert.Empty(Drawn(rig, button.ABCLabel));
        }
        foreach (var note in Scale)
        {
            Assert.Equal(note, rig.Asked);
            Assert.Equal(SoundNames.NotesDoReMiSoundsPath + note + "_find", rig.Page.CurrentQuestionSound);
            Assert.True(rig.Playing(rig.Page.CurrentQuestionSound!), $"{note} is not asked aloud: {string.Join(", ", rig.Sounding)}");
            // The answer brings the next question, and UntilInteractable returns just as its voice
            // starts, which the check in the next round relies on.
            rig.Tap(note);
            rig.UntilInteractable();
        }
    }

    [Fact]
    public void A_wrong_tap_glows_red_and_after_the_third_the_asked_note_is_named_once_unless_the_child_taps_first()
    {
        using var rig = NotesRig.Open(seed: 5);
        rig.ThroughIntro();
        var asked = rig.Asked;
        var wrong = rig.Wrong;
        var tryAgain = "try_again_" + LetterOf(asked);
        rig.Tap(wrong);
        // The red glow reaches its full strength after half the animation, like the hint glow.
        rig.Host.RunFor(NoteButton.AnimationHalfSeconds);
        Assert.Equal(1f, rig.Button(wrong).BackFail!.Color.A, 2);
        // The tapped note shows no winning glow, and the asked note does not light up and give
        // itself away.
        Assert.Equal((0f, 0f), (rig.Button(wrong).BackVictory!.Color.A, rig.Button(asked).BackFail!.Color.A));
        rig.UntilInteractable();
        // The first mistake was made above, so the loop adds the second and third and brings on
        // the voice.
        for (var tap = 2; tap <= 3; tap++)
        {
            rig.Tap(wrong);
            rig.UntilInteractable();
        }
        Assert.True(rig.Host.RunUntil(() => rig.Playing(tryAgain), 2), "no try-again voice");
        Assert.True(rig.Host.RunUntil(() => !rig.Playing(tryAgain), 5));
        // Three seconds of silence after the voice has ended show that it is not repeated.
        rig.Host.RunFor(3);
        Assert.False(rig.Playing(tryAgain), "the asked note was named twice");

        // A fourth wrong tap, then the right one in the second before the try-again voice: that voice never comes.
        rig.Tap(wrong);
        rig.UntilInteractable();
        // The board is free but the second before the voice has 0.7 s left, so the right tap falls
        // inside the wait it must cancel.
        rig.Host.RunFor(0.3);
        rig.Tap(asked);
        Assert.False(rig.Host.RunUntil(() => rig.Playing("try_again_"), 3), "the try-again voice came after the right tap");
    }

    [Fact]
    public void In_learn_mode_a_second_tap_during_the_pulse_leaves_the_note_its_own_size()
    {
        using var rig = NotesRig.Open(Application.LearnModeArg);
        rig.ThroughIntro();
        var sol = rig.Button(N.sol);
        rig.Tap(N.sol);
        // The first pulse is still under way and the note is larger than normal. A second pulse
        // that took this as its resting size would leave the note too big.
        rig.Host.RunFor(0.3);
        rig.Tap(N.sol);
        // Long enough for a complete pulse counted from the second tap, with 0.2 s to spare.
        rig.Host.RunFor(2 * NoteButton.AnimationHalfSeconds + 0.2);
        Assert.Equal(1f, sol.Transform.LocalScale.X, 3);
        Assert.False(sol.IsAnimationRun);
    }
}
