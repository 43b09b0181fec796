/*
 * Tests the page where a piece is heard and the child picks the major or the minor card, in its
 * play mode, its learn mode and as a module inside a host. TonesRig starts the page, answers or
 * taps, and tells which piece, flash and question are current; the tests advance game time through
 * it and compare the moments at which things happen. Module runs swap in a RecordingManager, whose
 * journal shows what the page asked of its host and when. The later tests check the script
 * commands, the state dump and the layout of the texts.
 */
using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

public class TonesPageTests
{
    /// <summary>
    /// The slack for time checks: something due between two frames is first seen on the next one.
    /// </summary>
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// Nine major and six minor pieces. The minor numbers skip 3 and 4, so the list cannot be built
    /// by counting.
    /// </summary>
    private static readonly string[] AllPieces =
    [
        "Tones/Major/Major 2", "Tones/Major/Major 3", "Tones/Major/Major 4", "Tones/Major/Major 5", "Tones/Major/Major 6",
        "Tones/Major/Major 7", "Tones/Major/Major 8", "Tones/Major/Major 9", "Tones/Major/Major 10",
        "Tones/Minor/Minor 2", "Tones/Minor/Minor 5", "Tones/Minor/Minor 6", "Tones/Minor/Minor 7", "Tones/Minor/Minor 8",
        "Tones/Minor/Minor 9",
    ];

    /// <summary>A host's manager that writes down what the page asks of it, and when.</summary>
    private sealed class RecordingManager(List<(string What, double Time)> journal) : TessaroKeysTasksManager
    {
        /// <summary>
        /// Game time, not wall time, so that journal entries can be compared with the rig's own
        /// readings.
        /// </summary>
        private static double Now => GameEngine.Current.Clock.NowSeconds;

        /// <summary>
        /// Noted first, then handed to the base, so the buttons are still set up as they would be
        /// without the journal.
        /// </summary>
        public override void SetNavigationButtons(SceneObject[] navigationButtons, Scene? scene, Position homeButtonPosition)
        {
            journal.Add(($"navigation {navigationButtons.Length} {homeButtonPosition}", Now));
            base.SetNavigationButtons(navigationButtons, scene, homeButtonPosition);
        }

        public override void SetRepeatAssignmentButton(SceneObject? existingButton, Action action, Scene? scene, Position buttonPosition)
        {
            journal.Add(($"repeat button {buttonPosition}", Now));
            base.SetRepeatAssignmentButton(existingButton, action, scene, buttonPosition);
        }

        public override bool RepeatAssignmentInteractable
        {
            // Only noted; the value does not reach the base manager.
            set => journal.Add(($"repeat {value}", Now));
        }

        /// <summary>
        /// Only noted, so the base manager's own finish does not run in these tests.
        /// </summary>
        public override void OnGameFinish() => journal.Add(("finish", Now));
    }

    /// <summary>
    /// Gives the configure step for TonesRig.Start: it installs a recording manager, writing to the
    /// caller's journal, before the test looks at the page.
    /// </summary>
    private static Action<KeysEntityPage> Module(List<(string What, double Time)> journal) =>
        page => page.SetTasksManager(new RecordingManager(journal) { IsTessaro = true });

    /// <summary>
    /// Covers the target of normal play (3) and of a module (4), each with two fixed seeds, so a
    /// failure can be repeated.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(3, 20261223)]
    [InlineData(4, 1)]
    [InlineData(4, 20261223)]
    public void Generated_questions_never_ask_a_key_three_times_in_a_row_and_every_other_run_turns_up(int target, int seed)
    {
        using var rig = TonesRig.Start(seed: seed, throughIntro: false);
        var page = rig.Page;
        page.WinsTarget = target;
        var seen = new HashSet<string>();
        for (var i = 0; i < 2000; i++)
        {
            page.GenerateAnswersStack();
            // Joins the queued answers into a string of 0s and 1s such as "010". The rule reads
            // the same backwards, so the direction of the stack does not matter.
            var run = string.Concat(page.AnswersStack);
            Assert.Equal(target, run.Length);
            Assert.DoesNotContain("000", run);
            Assert.DoesNotContain("111", run);
            seen.Add(run);
        }
        // Lists each number below 2^target in binary, padded to full length (1 becomes "001" for
        // target 3), and drops those with three equal digits in a row. That leaves 6 of 8 runs for
        // target 3 and 10 of 16 for target 4.
        var allowed = Enumerable.Range(0, 1 << target)
            .Select(n => Convert.ToString(n, 2).PadLeft(target, '0'))
            .Where(run => !run.Contains("000") && !run.Contains("111"));
        // Equality checks both directions: no forbidden run was generated, and no allowed one
        // stayed away in 2000 draws.
        Assert.Equal(allowed.Order(), seen.Order());
    }

    [Theory]
    [InlineData(SoundNames.KeysLearnMajorSound)]
    [InlineData(SoundNames.KeysLearnMinorSound)]
    public void A_learn_mode_voice_is_said_in_full_before_its_piece_starts(string voice)
    {
        // The piece starts after a fixed delay and stops every other sound: a longer voice would be cut mid-word.
        using var rig = TonesRig.Start(learn: true, throughIntro: false);
        // The lower bound rejects a clip that is all but empty; the upper one leaves a tenth of a
        // second before the piece starts.
        Assert.InRange(rig.Player.GetSoundDuration(voice).TotalSeconds, 0.5, KeysEntityPage.PieceDelay - 0.1);
    }

    [Fact]
    public void Play_mode_loads_every_piece_on_entering_and_asks_the_first_question_when_the_intro_has_ended()
    {
        using var rig = TonesRig.Start(throughIntro: false);
        // The prefix fits both the Major and the Minor folder, and a clip that is not null marks a
        // sound as loaded.
        var loaded = rig.Player.NameSoundMap.Where(p => p.Key.StartsWith("Tones/M") && p.Value.Clip != null).Select(p => p.Key);
        Assert.Equal(AllPieces.Order(), loaded.Order());
        Assert.True(rig.Page.TitleFind!.ActiveSelf && !rig.Page.TitleLearn!.ActiveSelf);
        Assert.Equal("both", TonesScriptCommands.ShownPictures(rig.Page));

        Assert.True(rig.Host.RunUntil(() => rig.Playing(SoundNames.TonesIntroSound), 3));
        var introStarted = rig.Now;
        var introLength = rig.Player.GetSoundDuration(SoundNames.TonesIntroSound).TotalSeconds;
        // Both cards must be locked during the intro: the negated "or" fails if even one of them
        // can be tapped.
        Assert.False(rig.Major.Button!.Interactable || rig.Minor.Button!.Interactable);
        var asked = rig.RunUntilPiece(introLength + 2);
        // The first question is timed from the intro's start, so this fails if the piece overlaps
        // the voice or lags behind it.
        Assert.InRange(asked - introStarted, introLength - Frame, introLength + 3 * Frame);
        Assert.True(rig.Major.Button.Interactable && rig.Minor.Button!.Interactable);
        var piece = rig.Piece();
        Assert.Equal(rig.Page.CurrentQuestionSound, piece);
        Assert.StartsWith(rig.Page.CurrentAnswer!.SoundsFolder, piece);
    }

    [Theory]
    [InlineData("major", false)]
    [InlineData("minor", false)]
    [InlineData("major", true)]
    [InlineData("minor", true)]
    public void A_wrong_answer_is_explained_by_the_key_it_was_and_the_same_piece_loops_again_two_seconds_later(string key, bool module)
    {
        var journal = new List<(string What, double Time)>();
        using var rig = TonesRig.Start(configure: module ? Module(journal) : null);
        // Any three questions in a row hold both keys: right answers lead to one of the wanted key.
        while (rig.Question != key)
        {
            // At most two right answers are needed, so the search ends before the third win, which
            // would leave the page.
            rig.Answer(right: true);
            rig.RunUntilPiece();
        }
        // Kept to show at the end that a wrong answer neither adds nor removes a win.
        var wins = rig.Page.WinsCounter;
        var piece = rig.Piece();
        var right = key == "major" ? rig.Major : rig.Minor;
        var wrong = key == "major" ? rig.Minor : rig.Major;

        rig.Answer(right: false);
        var tapped = rig.Now;
        // The voice names the key of the piece that played, not the key of the card that was
        // tapped.
        var explanation = key == "major" ? SoundNames.KeysItWasMajorSound : SoundNames.KeysItWasMinorSound;
        if (module)
        {
            // In the host the wrong card fails and nothing is explained.
            Assert.True(rig.Playing(SoundNames.FailSound));
            Assert.False(rig.Playing(explanation));
            Assert.Equal(("none", "fail"), (rig.Flash(right), rig.Flash(wrong)));
        }
        else
        {
            // The right card celebrates whichever one was tapped.
            Assert.True(rig.Playing(explanation));
            Assert.Equal(("victory", "fail"), (rig.Flash(right), rig.Flash(wrong)));
        }
        // The piece stops at the tap and both cards stay locked until it starts again, so a second
        // guess cannot slip in between.
        Assert.Empty(rig.Pieces);
        Assert.False(right.Button!.Interactable || wrong.Button!.Interactable);

        var again = rig.RunUntilPiece();
        Assert.InRange(again - tapped, KeysEntityPage.PieceDelay - Frame, KeysEntityPage.PieceDelay + 2 * Frame);
        Assert.Equal(piece, rig.Piece());
        Assert.True(right.Button.Interactable && wrong.Button.Interactable);
        // The piece comes back under the explanation's last words instead of cutting them off.
        if (!module) Assert.True(rig.Playing(explanation));
        Assert.Equal(wins, rig.Page.WinsCounter);
        Assert.Equal(key, rig.Question);
    }

    [Fact]
    public void A_right_answer_celebrates_the_next_question_waits_for_the_win_sound_and_the_third_win_opens_the_rewards_board()
    {
        using var rig = TonesRig.Start(seed: 5);
        // After a right answer the wait is the length of the win sound, not PieceDelay as after a
        // wrong one.
        var winLength = rig.Player.GetSoundDuration(SoundNames.WinSound).TotalSeconds;
        for (var win = 1; win <= 3; win++)
        {
            var right = rig.Question == "major" ? rig.Major : rig.Minor;
            var other = rig.Question == "major" ? rig.Minor : rig.Major;
            rig.Answer(right: true);
            var tapped = rig.Now;
            Assert.True(rig.Playing(SoundNames.WinSound));
            Assert.Equal(("victory", "none"), (rig.Flash(right), rig.Flash(other)));
            Assert.Empty(rig.Pieces);
            Assert.False(right.Button!.Interactable);
            // No further piece follows the third win on this page, so waiting for one would fail;
            // the opening of the board is checked after the loop.
            if (win == 3) break;

            var next = rig.RunUntilPiece();
            Assert.InRange(next - tapped, winLength - Frame, winLength + 2 * Frame);
            Assert.Equal(win, rig.Page.WinsCounter);
            Assert.True(right.Button.Interactable && other.Button!.Interactable);
        }
        Assert.True(rig.Host.RunUntil(() => rig.Rewards.Any(c => c.What == "to(ShowNew)")), "the rewards board was not opened");
    }

    /// <summary>
    /// The cases are a single tap, a change of key in both directions, and the same key twice.
    /// </summary>
    [Theory]
    [InlineData("minor")]
    [InlineData("major minor")]
    [InlineData("minor major")]
    [InlineData("major major")]
    public void Learn_mode_hides_the_pictures_until_a_tap_and_plays_only_the_last_key_tapped_two_seconds_later(string taps)
    {
        using var rig = TonesRig.Start(learn: true);
        Assert.True(rig.Page.IsLearnMode);
        Assert.True(rig.Page.TitleLearn!.ActiveSelf && !rig.Page.TitleFind!.ActiveSelf);
        Assert.Equal("none", TonesScriptCommands.ShownPictures(rig.Page));
        rig.Host.RunFor(1);
        Assert.Empty(rig.Pieces);
        Assert.Equal("none", rig.Question);

        var keys = taps.Split(' ');
        // Zero means no tap yet. The second of play above has already moved the clock past it, so
        // a real tap time cannot be mistaken for it.
        var tapped = 0.0;
        foreach (var key in keys)
        {
            // One second is shorter than PieceDelay, so the earlier tap's piece is still pending
            // when the next tap comes and has to be replaced.
            if (tapped > 0) rig.Host.RunFor(1);
            Assert.Empty(rig.Pieces);
            rig.Tap(key == "major");
            tapped = rig.Now;
            Assert.True(rig.Playing(key == "major" ? SoundNames.KeysLearnMajorSound : SoundNames.KeysLearnMinorSound));
            Assert.Equal(key, TonesScriptCommands.ShownPictures(rig.Page));
            Assert.Equal("hint", rig.Flash(key == "major" ? rig.Major : rig.Minor));
            // Unlike in play mode, a tap does not lock the cards: the child may go on to the other
            // one at once.
            Assert.True(rig.Major.Button!.Interactable && rig.Minor.Button!.Interactable);
        }
        var started = rig.RunUntilPiece();
        // Measured from the last tap. With taps at 0 s and 1 s and a delay of 2 s, the piece is
        // due at 3 s; one at 2 s would belong to the first tap.
        Assert.InRange(started - tapped, KeysEntityPage.PieceDelay - Frame, KeysEntityPage.PieceDelay + 2 * Frame);
        var last = keys[^1] == "major" ? SoundNames.TonesMajorPath : SoundNames.TonesMinorPath;
        Assert.StartsWith(last, rig.Piece());
        // Runs on long enough for a leftover start from an earlier tap to show itself by replacing
        // the piece.
        rig.Host.RunFor(3);
        Assert.StartsWith(last, rig.Piece());
        Assert.Equal("none", rig.Question);
    }

    [Fact]
    public void As_a_module_four_wins_report_the_finish_a_second_after_the_last_and_the_host_has_the_buttons()
    {
        var journal = new List<(string What, double Time)>();
        using var rig = TonesRig.Start(configure: Module(journal), seed: 3, throughIntro: false);
        Assert.Equal(KeysEntityPage.ModuleWinsTarget, rig.Page.WinsTarget);
        Assert.False(rig.Page.BackButton!.ActiveSelf);
        // The whole journal so far, in order: the host is given its buttons before the first
        // question, and repeating has not been enabled yet.
        Assert.Equal(["navigation 1 LeftTop", "repeat button LeftBottom"], journal.Select(j => j.What));

        var first = rig.RunUntilPiece(15);
        // Single also proves that repeating was enabled just once up to here, in the same frame as
        // the first piece or the one before.
        Assert.InRange(journal.Single(j => j.What == "repeat True").Time, first - Frame, first);
        var winLength = rig.Player.GetSoundDuration(SoundNames.WinSound).TotalSeconds;
        var asked = new List<string>();
        for (var win = 1; win <= 4; win++)
        {
            asked.Add(rig.Question);
            rig.Answer(right: true);
            // The fourth win ends the module, so no piece follows it and there is nothing to wait
            // for.
            if (win < 4) rig.RunUntilPiece();
        }
        var lastTap = rig.Now;
        Assert.DoesNotContain(journal, j => j.What == "finish");
        // The finish is due one second after the win sound ends. Running half a second beyond that
        // leaves room for a second report, which Single would reject.
        rig.Host.RunFor(winLength + 1.5);
        Assert.InRange(journal.Single(j => j.What == "finish").Time - lastTap, winLength + 1 - Frame, winLength + 1 + 3 * Frame);
        // Joined with spaces, three equal questions in a row would appear as this exact text.
        Assert.DoesNotContain("major major major", string.Join(" ", asked));
        Assert.DoesNotContain("minor minor minor", string.Join(" ", asked));
        Assert.Empty(rig.Pieces);
        // A module leaves the reward to its host, so the page must not open the board itself.
        Assert.Empty(rig.Rewards);
    }

    [Fact]
    public void Scripts_tap_the_cards_and_check_the_question_and_the_pictures()
    {
        using var rig = TonesRig.Start(learn: true);
        var error = new StringWriter();
        // The wait of 2.1 s outlasts the delay before the piece, which shows that the picture
        // stays once the piece plays. The last tap is major, which the failed check below then
        // reports.
        var learn = new[]
        {
            "expect pictures none", "expect question none", "tap \"Tones Page/Major\"", "expect pictures major", "tone minor", "expect pictures minor",
            "expect playing " + SoundNames.KeysLearnMinorSound, "wait 2.1", "expect pictures minor", "tone major", "expect pictures major",
        };
        Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(rig.Host, learn, TextWriter.Null, error));
        Assert.Equal("", error.ToString());
        // The writer is shared with the first run, which was just shown to have written nothing,
        // so the message found below comes from this line.
        Assert.Equal(ScriptRunner.ExitExpectationFailed, ScriptRunner.Run(rig.Host, ["expect pictures both"], TextWriter.Null, error));
        Assert.Contains("expected pictures both; shown: major", error.ToString());
    }

    [Fact]
    public void Scripts_answer_right_or_wrong_for_the_piece_that_plays()
    {
        using var rig = TonesRig.Start();
        // Read before the script runs, because the expected question and the name of the
        // explaining voice both depend on it.
        var key = rig.Question;
        var error = new StringWriter();
        // After the wrong tap the cards are locked until the piece comes back; the 2.1 s wait
        // carries the script past that, so that the right tap counts.
        var play = new[]
        {
            $"expect question {key}", "expect pictures both", "tone wrong",
            "expect playing " + (key == "major" ? SoundNames.KeysItWasMajorSound : SoundNames.KeysItWasMinorSound),
            "wait 2.1", "tone right", "expect playing " + SoundNames.WinSound,
        };
        Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(rig.Host, play, TextWriter.Null, error));
        Assert.Equal("", error.ToString());
        // The win is not yet expected to be counted when the script ends, so the game runs on
        // until it is.
        Assert.True(rig.Host.RunUntil(() => rig.Page.WinsCounter == 1, 3));
    }
    /// <summary>
    /// ExitBadScript belongs to lines that cannot be understood, ExitExpectationFailed to
    /// well-formed lines that do not hold in the current state.
    /// </summary>
    [Theory]
    [InlineData(false, "tone sun", ScriptRunner.ExitBadScript, "a card is major, minor, right or wrong, not 'sun'")]
    [InlineData(false, "tone", ScriptRunner.ExitBadScript, "expected: tone major|minor|right|wrong")]
    [InlineData(false, "tone major minor", ScriptRunner.ExitBadScript, "expected: tone major|minor|right|wrong")]
    [InlineData(false, "expect question maybe", ScriptRunner.ExitBadScript, "expected major, minor, none, not 'maybe'")]
    [InlineData(false, "expect question", ScriptRunner.ExitBadScript, "expected: expect question major|minor|none")]
    [InlineData(false, "expect pictures sun", ScriptRunner.ExitBadScript, "expected major, minor, both, none, not 'sun'")]
    [InlineData(false, "expect pictures both none", ScriptRunner.ExitBadScript, "expected: expect pictures major|minor|both|none")]
    [InlineData(false, "expect question OTHER", ScriptRunner.ExitExpectationFailed, "expected question OTHER; it is ASKED")]
    [InlineData(false, "expect pictures none", ScriptRunner.ExitExpectationFailed, "expected pictures none; shown: both")]
    [InlineData(true, "tone right", ScriptRunner.ExitExpectationFailed, "no question is asked, so no card is right")]
    [InlineData(true, "tone wrong", ScriptRunner.ExitExpectationFailed, "no question is asked, so no card is wrong")]
    [InlineData(true, "expect question major", ScriptRunner.ExitExpectationFailed, "expected question major; it is none")]
    [InlineData(true, "expect pictures major", ScriptRunner.ExitExpectationFailed, "expected pictures major; shown: none")]
    public void A_wrong_check_or_a_bad_tone_line_says_what_it_found_and_taps_nothing(bool learn, string line, int code, string message)
    {
        using var rig = TonesRig.Start(learn);
        var asked = rig.Question;
        var other = asked == "major" ? "minor" : "major";
        // Attribute values must be constants, but which key is asked is known only once the page
        // runs. OTHER and ASKED are therefore filled in here, in the line and in the message
        // alike.
        string Fill(string text) => text.Replace("OTHER", other).Replace("ASKED", asked);
        var error = new StringWriter();
        Assert.Equal(code, ScriptRunner.Run(rig.Host, [Fill(line)], TextWriter.Null, error));
        Assert.Contains(Fill(message), error.ToString());
        // The question and the wins must be as before, and the cards still open: a tap in play
        // mode would have locked them.
        Assert.Equal((asked, 0), (rig.Question, rig.Page.WinsCounter));
        Assert.True(rig.Major.Button!.Interactable && rig.Minor.Button!.Interactable, "a card was tapped");
    }

    [Fact]
    public void Off_the_page_the_tone_commands_say_it_is_not_shown_and_the_dump_reads_the_game_as_it_goes()
    {
        using var rig = TonesRig.Start();
        var state = rig.Page.DescribeState();
        // Of three queued answers the first is already being asked, so two remain in the "to ask"
        // list while the wins are still 0.
        Assert.Matches(@"^play, question (major|minor) \(Tones/(Major/Major|Minor/Minor) \d+\), wins 0/3, to ask \[[01],[01]\], pictures \[major, minor\]$", state);
        // The pattern above would accept "major" beside a Minor piece; this ties the two together,
        // as in "question major (Tones/Major/".
        Assert.Contains($"question {rig.Question} (Tones/{char.ToUpperInvariant(rig.Question[0])}{rig.Question[1..]}/", state);
        rig.Answer(right: true);
        Assert.True(rig.Host.RunUntil(() => rig.Page.WinsCounter == 1, 5));
        Assert.Matches(@"wins 1/3, to ask \[[01]\], ", rig.Page.DescribeState());

        EntryPointBase.NavigationController!.GoBack(null);
        // Waits until the transition is over and the page returned to is active, so that the
        // commands really run off the tones page.
        Assert.True(rig.Host.RunUntil(() => EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false, CurrentPage.IsActiv: true }));
        foreach (var line in new[] { "tone major", "expect question none", "expect pictures none" })
        {
            // A new writer for each line, so a message left by the line before cannot satisfy the
            // check.
            var error = new StringWriter();
            Assert.Equal(ScriptRunner.ExitExpectationFailed, ScriptRunner.Run(rig.Host, [line], TextWriter.Null, error));
            Assert.Contains("the major and minor page is not shown", error.ToString());
        }
    }

    [Fact]
    public void In_learn_mode_each_card_shows_a_question_mark_where_its_picture_will_be_until_it_is_tapped()
    {
        using var rig = TonesRig.Start(learn: true);
        // One step is run first, so that the draw list read next holds a frame of the page in its
        // learn mode state.
        rig.Host.Step();
        var quads = UiSystem.Of(rig.Host.Engine).DrawList.Quads;
        foreach (var card in new[] { rig.Major, rig.Minor })
        {
            var mark = card.Transform.Find("Question Mark")!.SceneObject.GetComponent<Label>()!;
            Assert.Equal("?", mark.Text);
            // Looks at what is drawn rather than at flags: the mark has a quad in the frame and
            // the hidden picture has none.
            Assert.Contains(quads, q => q.Owner == mark);
            Assert.DoesNotContain(quads, q => q.Owner == card.Image);
            Assert.Equal(card.Image!.Transform.Position, mark.Transform.Position);
        }
    }

    /// <summary>
    /// The expected dump is split at the pictures bracket, so the same two halves serve for the
    /// empty list and for the one with "minor" in it.
    /// </summary>
    [Theory]
    [InlineData(false, "learn, question none, wins 0/3, to ask [], pictures [", "]")]
    [InlineData(true, "learn, question none, wins 0/4, to ask [], pictures [", "], module")]
    public void In_learn_mode_the_dump_reads_the_pictures_a_tap_shows(bool module, string before, string after)
    {
        var journal = new List<(string What, double Time)>();
        using var rig = TonesRig.Start(learn: true, configure: module ? Module(journal) : null);
        Assert.Equal(before + after, rig.Page.DescribeState());
        rig.Tap(major: false);
        Assert.Equal(before + "minor" + after, rig.Page.DescribeState());
    }
    [Theory]
    [InlineData("Title Learn", "Touch and listen!")]
    [InlineData("Title Find", "Sun or rain? Find it!")]
    [InlineData("Major", "Major")]
    [InlineData("Minor", "Minor")]
    public void Each_text_stands_centred_in_its_place_with_its_coloured_edge_evenly_round_the_letters(string holder, string text)
    {
        // Title Find belongs to play mode; the other three texts are checked in learn mode.
        using var rig = TonesRig.Start(learn: holder != "Title Find");
        var node = rig.Page.Transform.Find(holder)!;
        // Edge copies and the question mark are labels too. Leaving them out must yield exactly
        // one label, the letters themselves.
        var letters = node.SceneObject.GetComponentsInChildren<Label>(includeInactive: true)
            .Single(l => !l.SceneObject.Name.StartsWith("Edge", StringComparison.Ordinal) && l.SceneObject.Name != "Question Mark");
        Assert.Equal(text, letters.Text);
        var edge = node.SceneObject.GetComponentsInChildren<Label>(includeInactive: true).Where(l => l.SceneObject.Name.StartsWith("Edge ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(TonesPageScene.Layout.EdgeSteps, edge.Length);
        // The checks at the end subtract layout positions from (960, 540), with y pointing up.
        // Major, for example, is expected at 560 - 960 = -400 and 540 - 890 = -350, and a title at
        // (0, 390).
        var centre = letters.Rect.WorldRect.Center;
        var angles = new List<float>();
        foreach (var copy in edge)
        {
            Assert.Equal(letters.Text, copy.Text);
            Assert.Equal(letters.Rect.WorldRect.Size, copy.Rect.WorldRect.Size);
            var offset = copy.Rect.WorldRect.Center - centre;
            // Each copy has the size of the letters and is only shifted, by the edge's width, so
            // the copies lie on a circle around the centre.
            Assert.Equal(TonesPageScene.Layout.EdgeWidth, offset.Length(), 3);
            angles.Add(MathF.Atan2(offset.Y, offset.X));
        }
        // Sorting puts neighbours on the circle side by side. If all gaps but the one across the
        // ends equal a full turn divided by EdgeSteps, that last gap must equal it too.
        var sorted = angles.Order().ToArray();
        for (var i = 1; i < sorted.Length; i++) Assert.Equal(MathF.Tau / TonesPageScene.Layout.EdgeSteps, sorted[i] - sorted[i - 1], 3);
        // A title in the middle of its strip at the top; a key's name under its card.
        if (holder.StartsWith("Title", StringComparison.Ordinal)) Assert.Equal((0f, 540f - 150f), (centre.X, centre.Y));
        else Assert.Equal(((holder == "Major" ? 560f : 1360f) - 960f, 540f - (570f - 260f + 580f)), (centre.X, centre.Y));
    }
}
