/*
 * Checks on a headless host which answers the two picture quizzes ask and show, which sounds they
 * play, how the learn strip turns, and what scripts, the state dump and the host simulator report.
 * Most tests take a quiz name, which QuizRig turns into a running page, by default with the intro
 * already over; those that watch the loading pass throughIntro: false. They then tap cards or
 * arrows, or call the strip's callback, and move simulated time. The rig's Answer, Buttons,
 * RightCard and Playing describe the present moment, so values needed later must be saved before
 * the next tap or wait.
 */
using System.Text.Json.Nodes;
using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>The instruments and the genres quizzes, one table over both: they differ only in their data.</summary>
public class QuizPageTests
{
    /// <summary>The host's answers, with repeats: the same answer twice in a row, and again later.</summary>
    private static string[] HostAnswers(string quiz) => quiz == "instruments"
        ? ["piano", "piano", "arfa", "violonchel", "skripka", "ustanovka", "fleita", "piano"]
        : ["chechetka", "chechetka", "vals", "jazz", "rnr", "blues", "tango", "chechetka"];

    /// <summary>The folder of an answer's recordings, as the sound names have it ("MusicStyle/Jazz/").</summary>
    private static string Folder(StripQuizPageBase page, string answer) =>
        page.GetEntities().Single(e => page.NameOf(e) == answer).SoundsFolder;

    /// <summary>
    /// The page takes its answers from a stack that the host's manager holds, one for each set of
    /// cards. Building the set pops the answer, not asking it, so the count is already one down
    /// while the intro plays.
    /// </summary>
    [Theory]
    [InlineData("instruments")]
    [InlineData("genres")]
    public void In_module_mode_the_hosts_answers_come_in_order_each_among_three_other_different_answers(string quiz)
    {
        var journal = new List<(string What, double Time)>();
        var answers = HostAnswers(quiz);
        using var rig = QuizRig.Start(quiz, configure: page =>
        {
            var host = Quiz.Of(quiz).NewHost(journal);
            // The manager has its answers before the page receives it, and the page's win target
            // comes out as their number, here eight.
            Quiz.Of(quiz).SetAnswers(host, answers);
            ((IModule)page).SetTasksManager(host);
        }, throughIntro: false);
        var page = rig.Page;
        // This is the live stack: with eight answers it holds seven during question 0 and none
        // during question 7.
        var stack = rig.Quiz.Stack(page.TasksManager);
        Assert.Equal(answers.Length, page.WinsTarget);
        Assert.False(page.BackButton!.ActiveSelf);
        // Entering made the first question's set: its answer is off the stack already.
        Assert.Equal(answers.Length - 1, stack.Count);
        // The repeat button opens only with the first question, so it must not be enabled while
        // the intro is pending.
        Assert.DoesNotContain(journal, j => j.What == "repeat True");

        Assert.True(rig.Host.RunUntil(() => page.CurrentQuestionSound != null, 30));
        Assert.Contains(journal, j => j.What == "repeat True");
        Assert.Equal(answers.Length - 1, stack.Count);
        var places = new HashSet<int>();
        for (var i = 0; i < answers.Length; i++)
        {
            Assert.Equal(answers[i], rig.Answer);
            Assert.Equal(4, rig.Buttons.Distinct().Count());
            Assert.Contains(answers[i], rig.Buttons);
            Assert.StartsWith(Folder(page, answers[i]), page.CurrentQuestionSound);
            Assert.True(rig.IsLooping(page.CurrentQuestionSound!), $"question {i} does not loop");
            // The next question builds a new set: its answer comes off the stack then.
            Assert.Equal(answers.Length - 1 - i, stack.Count);
            places.Add(rig.RightCard);
            rig.TapCard(rig.RightCard);
            Assert.True(rig.IsPlaying(SoundNames.WinSound));
            // A right answer is counted and the next question asked one second after the tap; the
            // extra 0.05 seconds makes sure the loop reads the new set.
            rig.Host.RunFor(1.05);
        }
        // The last tap was 1.05 seconds ago and its win was counted one second after it, which was
        // 0.05 seconds before now. The finish is due a second after that count.
        var lastCounted = rig.Now - 0.05;
        Assert.DoesNotContain(journal, j => j.What == "finish");
        rig.Host.RunFor(1.2);
        Assert.InRange(journal.Single(j => j.What == "finish").Time - lastCounted, 0.95, 1.07);
        // Eight questions with the answer in one place would mean the cards are not shuffled.
        Assert.True(places.Count >= 2, "the answer stood in the same place every time");
        Assert.Empty(rig.Rewards);
    }

    /// <summary>
    /// The fixed seeds make the draws repeatable, so the spread checked at the end does not change
    /// from run to run.
    /// </summary>
    [Theory]
    [InlineData("instruments", 3)]
    [InlineData("genres", 7)]
    public void Stand_alone_every_question_shows_four_different_answers_with_the_answer_in_a_random_place(string quiz, int seed)
    {
        // A full sticker board: the game goes on past its target, so many questions can be asked in one visit.
        using var rig = QuizRig.Start(quiz, seed: seed, stickers: MusicPageBase.RewardsMaxCount);
        var places = new int[4];
        var answers = new HashSet<string>();
        for (var i = 0; i < 40; i++)
        {
            Assert.Equal(4, rig.Buttons.Distinct().Count());
            Assert.Contains(rig.Answer, rig.Buttons);
            // Compares the names the page reports with the sprites on the cards, in order, so the
            // two cannot drift apart.
            Assert.Equal(rig.Buttons, rig.Page.EntityButtons.Select(b => b.Image!.Sprite?.Name));
            places[rig.RightCard]++;
            answers.Add(rig.Answer!);
            rig.AnswerRight();
        }
        // Forty questions over four places average ten each. The wide bounds allow for chance but
        // catch a place that is hardly used or strongly preferred.
        Assert.All(places, n => Assert.InRange(n, 3, 25));
        // Up to three answers may go undrawn in forty questions: at least 7 of the 10 instruments
        // or 8 of the 11 genres must come up.
        Assert.True(answers.Count >= rig.Quiz.Names.Length - 3, $"only {answers.Count} different answers were asked");
        Assert.Empty(rig.Rewards);
    }

    [Theory]
    [InlineData("instruments")]
    [InlineData("genres")]
    public void A_wrong_answer_replays_the_question_once_and_the_third_right_one_goes_to_the_sticker_board(string quiz)
    {
        using var rig = QuizRig.Start(quiz);
        var page = rig.Page;
        // Saved now, to be compared with what plays after the wrong answer.
        var question = page.CurrentQuestionSound!;
        var wrong = page.EntityButtons[rig.WrongCard];
        rig.TapCard(rig.WrongCard);
        // The looping question stops as the fail sound starts, so the fail sound is the only one
        // playing.
        Assert.Equal([SoundNames.FailSound], rig.Playing);
        Assert.True(wrong.IsAnimationRun);
        Assert.Same(wrong.FailLightning, wrong.LightningImage!.Sprite);
        // All the cards are shut, not only the tapped one, until the question is replayed a second
        // later.
        Assert.All(page.EntityButtons, b => Assert.False(b.Button!.Interactable));

        rig.Host.RunFor(EntityButton.FlashHalfSeconds);
        Assert.Equal(1f, wrong.LightningImage.Color.A, 2);
        // Brings the time since the tap to 1.05 seconds, just past the replay.
        rig.Host.RunFor(1.05 - EntityButton.FlashHalfSeconds);
        // The first asking loops, the replay does not; that is why silence can be expected once
        // its length has passed.
        Assert.True(rig.IsPlaying(question) && !rig.IsLooping(question), "the question is not replayed once");
        Assert.All(page.EntityButtons, b => Assert.True(b.Button!.Interactable));
        // The flash fades back as slowly as it came.
        Assert.InRange(wrong.LightningImage.Color.A, 0.3f, 0.7f);
        rig.Host.RunFor(Player(rig).GetSoundDuration(question).TotalSeconds);
        Assert.Empty(rig.Playing);
        Assert.Equal((0f, false), (wrong.LightningImage.Color.A, wrong.IsAnimationRun));

        // Looked up before answering, because the next question may put the right answer on
        // another card.
        var right = page.EntityButtons[rig.RightCard];
        rig.AnswerRight();
        Assert.Same(right.VictoryLightning, right.LightningImage!.Sprite);
        Assert.Equal(1, page.WinsCounter);
        rig.AnswerRight();
        Assert.Empty(rig.Rewards);
        // The third answer is only tapped: it leads to the sticker board, so there is no next
        // question to wait for.
        rig.TapCard(rig.RightCard);
        Assert.True(rig.Host.RunUntil(() => rig.Rewards.Any(c => c.What == "to(ShowNew)"), 5));
    }

    private static MediaPlayerBase Player(QuizRig rig) => rig.Player;

    /// <summary>The sound that says a learn-strip picture's name.</summary>
    private static string SpokenName(string quiz, string item) => quiz == "genres"
        ? GenresPage.SpokenName(Enum.Parse<music.Genres.LearnGenresStripItem.Genres>(item))
        : InstrumentsPage.SpokenName(Enum.Parse<music.Instruments.LearnInstrumentsStripItem.Instruments>(item));

    /// <summary>
    /// The two rows cover both ways in. With an intro the strip stays locked until it ends and then
    /// the picture's name is said; without one the name is heard about a second after loading.
    /// </summary>
    [Theory]
    [InlineData("instruments", SoundNames.InstrumentsLearnIntroSound)]
    [InlineData("genres", "")]
    public void Learn_mode_hears_the_first_picture_when_the_intro_ends_and_nothing_before_the_page_has_loaded(string quiz, string intro)
    {
        using var rig = QuizRig.Start(quiz, learn: true, throughIntro: false);
        var page = rig.Page;
        var strip = page.MenuStrip!;
        // Entering centred the first picture; the page had not finished loading, so nothing was heard.
        Assert.Equal(rig.Quiz.Names[0], strip.center!.SceneObject.Name);
        Assert.True(strip.center.LabelSprite!.ActiveSelf);
        Assert.False(page.EntetiesParent!.ActiveSelf);
        Assert.False(page.TitleFind!.ActiveSelf);
        Assert.Empty(rig.Playing);

        Assert.True(rig.Host.RunUntil(() => page.ActLoaded));
        var completed = rig.Now;
        Assert.True(rig.Host.RunUntil(() => rig.Playing.Length > 0));
        // Measured from the moment the page finished loading, not from the start of the
        // navigation.
        Assert.InRange(rig.Now - completed, 0.98, 1.05);
        var first = Folder(page, rig.Quiz.Names[0]);
        if (intro.Length > 0)
        {
            Assert.Equal([intro], rig.Playing);
            Assert.False(strip.Interactible);
            Assert.True(rig.Host.RunUntil(() => strip.Interactible, 30));
        }
        Assert.True(strip.Interactible);
        // The picture's name, then its recording.
        Assert.Equal([SpokenName(quiz, rig.Quiz.Names[0])], rig.Playing);
        Assert.True(rig.Host.RunUntil(() => rig.Playing.Any(n => n.StartsWith(first)), 3));

        // The left arrow turns the strip on to the next picture, which is heard in its turn.
        var arrow = QuizPageScene.Layout.LeftArrow.Centre;
        rig.Host.Tap(arrow.X, arrow.Y);
        // PackCurrent counts from 1, so one turn from the first picture gives 2. The wait also
        // needs the strip to stand still, since the label and the name are checked next.
        Assert.True(rig.Host.RunUntil(() => !strip.IsMoving && strip.PackCurrent == 2));
        Assert.True(strip.center!.LabelSprite!.ActiveSelf);
        Assert.Equal(1, strip.MenuStripItems.Count(i => i.LabelSprite!.ActiveSelf));
        Assert.Equal([SpokenName(quiz, rig.Quiz.Names[1])], rig.Playing);
    }

    /// <summary>
    /// The number is how many recordings the answer can draw from; chechetka has one fewer than the
    /// other genres.
    /// </summary>
    [Theory]
    [InlineData("instruments", "arfa", InstrumentsPage.RecordingsCount)]
    [InlineData("instruments", "violonchel", InstrumentsPage.RecordingsCount)]
    [InlineData("genres", "blues", GenresPage.PiecesCount)]
    [InlineData("genres", "chechetka", GenresPage.PiecesCount - 1)]
    public void A_centred_picture_loops_one_of_its_recordings_at_random(string quiz, string item, int recordings)
    {
        using var rig = QuizRig.Start(quiz, learn: true);
        var page = rig.Page;
        var strip = page.MenuStrip!;
        var centred = strip.MenuStripItems.Single(i => i.SceneObject.Name == item);
        var folder = Folder(page, item);
        var heard = new HashSet<string>();
        // Every recording must come up at least once, so the draws far outnumber them.
        for (var i = 0; i < 80; i++)
        {
            // Calls the strip's own callback in place of turning it, which centres the same
            // picture again and again. It cuts the recording of the round before, so the wait
            // below can end only on a new one.
            strip.OnTargetItemChanged!(centred);
            // The name comes first; the recording follows when the name has been said.
            Assert.True(rig.Host.RunUntil(() => rig.Playing.Any(n => n.StartsWith(folder))));
            var playing = Assert.Single(rig.Playing);
            Assert.True(rig.IsLooping(playing));
            heard.Add(playing);
        }
        // The names are folder, item and a number from 1, such as "MusicStyle/Jazz/jazz1". Sorting
        // both sides compares them as sets, so a missing or an unexpected recording fails.
        Assert.Equal(Enumerable.Range(1, recordings).Select(n => $"{folder}{item}{n}").Order(), heard.Order());
    }

    /// <summary>
    /// The captions are in strip order, one for each picture, so the joined text checks the order
    /// as well as the wording.
    /// </summary>
    [Theory]
    [InlineData("instruments", "Harp,Flute,Guitar,Piano,Saxophone,Violin,Trombone,Trumpet,Drums,Cello")]
    [InlineData("genres", "Blues,Tap dance,Classical,Country,Jazz,March,Polka,Reggae,Rock and roll,Tango,Waltz")]
    public void Turning_the_learn_strip_shows_each_picture_with_its_own_name_under_it_and_no_other(string quiz, string captions)
    {
        using var rig = QuizRig.Start(quiz, learn: true);
        var strip = rig.Page.MenuStrip!;
        var shown = new List<string>();
        for (var i = 0; i < rig.Quiz.Names.Length; i++)
        {
            // The first picture is centred from the start; only the later ones need a turn, after
            // which PackCurrent is i + 1.
            if (i > 0)
            {
                var arrow = QuizPageScene.Layout.LeftArrow.Centre;
                rig.Host.Tap(arrow.X, arrow.Y);
                Assert.True(rig.Host.RunUntil(() => !strip.IsMoving && strip.PackCurrent == i + 1));
            }
            var centred = strip.center!;
            Assert.Equal(rig.Quiz.Names[i], centred.SceneObject.Name);
            Assert.Equal(rig.Quiz.Names[i], centred.Transform.Find("Picture")!.SceneObject.GetComponent<SpriteRenderer>()!.Sprite!.Name);
            // Single fails if the label of the picture before stays visible after the turn.
            var label = Assert.Single(strip.MenuStripItems, item => item.LabelSprite!.ActiveInHierarchy).LabelSprite!;
            Assert.Same(centred.LabelSprite, label);
            shown.Add(label.GetComponent<Label>()!.Text);
        }
        Assert.Equal(captions, string.Join(",", shown));
    }

    [Theory]
    [InlineData("genres", "jazz", "vals")]
    [InlineData("instruments", "guitar", "violonchel")]
    public void A_name_cut_by_the_next_centring_never_plays_its_recording(string quiz, string cut, string last)
    {
        using var rig = QuizRig.Start(quiz, learn: true);
        var strip = rig.Page.MenuStrip!;
        var name = SpokenName(quiz, last);
        // Waits until the first picture's recording plays, so no name from entering the page is
        // still pending when the test centres its own pictures.
        Assert.True(rig.Host.RunUntil(() => rig.Playing.Any(n => n.StartsWith(Folder(rig.Page, rig.Quiz.Names[0])))));

        strip.OnTargetItemChanged!(strip.MenuStripItems.Single(i => i.SceneObject.Name == cut));
        // Short enough to fall inside the spoken name, so its recording is still to come when the
        // next centring cuts it.
        rig.Host.RunFor(0.3);
        strip.OnTargetItemChanged!(strip.MenuStripItems.Single(i => i.SceneObject.Name == last));
        Assert.Equal([name], rig.Playing);
        var length = rig.Player.GetSoundDuration(name).TotalSeconds;
        var cutHeard = false;
        // Looks at every step up to two seconds past the last name, because a recording that
        // played only briefly would be missed by one check at the end.
        for (var t = 0.0; t < length + 2; t += 1.0 / 60)
        {
            rig.Host.Step();
            cutHeard |= rig.Playing.Any(n => n.StartsWith(Folder(rig.Page, cut)));
        }
        Assert.False(cutHeard, "the first picture's recording played after its name was cut");
        Assert.True(rig.IsLooping(Assert.Single(rig.Playing)));
        Assert.StartsWith(Folder(rig.Page, last), rig.Playing[0]);
    }

    [Theory]
    [InlineData("instruments")]
    [InlineData("genres")]
    public void The_script_reads_the_question_and_the_cards_and_taps_an_answer_by_name(string quiz)
    {
        using var rig = QuizRig.Start(quiz);
        var error = new StringWriter();
        // Script output is dropped, while errors from all the runs gather in one writer, so a
        // later check searches everything written so far.
        int Run(params string[] lines) => ScriptRunner.Run(rig.Host, lines, TextWriter.Null, error);
        var wrong = rig.Buttons.First(b => b != rig.Answer);
        Assert.Equal(ScriptRunner.ExitOk, Run($"expect answer {rig.Answer}", $"expect answers {string.Join(" ", rig.Buttons)}", $"answer {wrong}"));
        Assert.True(rig.IsPlaying(SoundNames.FailSound));
        // A wrong tap keeps the question, so rig.Answer is still the same and the message can
        // quote it.
        Assert.Equal(ScriptRunner.ExitExpectationFailed, Run($"expect answer {wrong}"));
        Assert.Contains($"expected the answer {wrong}; it is {rig.Answer}", error.ToString());
        // The cards are shut for a second after a wrong answer; the next script line could not tap
        // one sooner.
        rig.Host.RunFor(1.05);
        Assert.Equal(ScriptRunner.ExitOk, Run("answer right", "expect playing Shared/win"));
    }

    [Theory]
    [InlineData("instruments", "Instruments Page")]
    [InlineData("genres", "Genres Page")]
    public void Scripts_reach_the_arrows_and_the_cards_by_their_paths_and_the_page_draws_them_where_a_finger_finds_them(string quiz, string root)
    {
        // The learn rig is disposed before the play rig starts, as the engine and the navigation
        // are reached through statics that belong to one running game.
        using (var rig = QuizRig.Start(quiz, learn: true))
        {
            var error = new StringWriter();
            Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(rig.Host, [$"tap \"{root}/Controls/Strip/Left Arrow\"", "wait 1"], TextWriter.Null, error));
            // Left moves on to the second picture and right moves back to the first; the scripts'
            // one-second waits cover the turns.
            Assert.Equal(2, rig.Page.MenuStrip!.PackCurrent);
            Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(rig.Host, [$"tap \"{root}/Controls/Strip/Right Arrow\"", "wait 1"], TextWriter.Null, error));
            Assert.Equal(1, rig.Page.MenuStrip!.PackCurrent);
            Assert.Equal("", error.ToString());
            Assert.Equal((true, false), (rig.Page.TitleLearn!.ActiveInHierarchy, rig.Page.TitleFind!.ActiveInHierarchy));
        }
        using (var rig = QuizRig.Start(quiz))
        {
            rig.Host.Step();
            var quads = UiSystem.Of(rig.Host.Engine).DrawList.Quads;
            for (var i = 0; i < QuizPageScene.Layout.AnswerButtons; i++)
            {
                // The card and its picture drawn in a row across the middle, left to right, in the order the script names them.
                var card = rig.Page.EntityButtons[i];
                Assert.Equal($"Answer {i + 1}", card.SceneObject.Name);
                Assert.Same(card.Transform.Parent, rig.Page.EntetiesParent!.Transform);
                var drawn = quads.Single(q => q.Owner == card.Button!.TargetGraphic);
                // Cards are 380 wide with centres 440 apart around x = 960, so their left edges
                // are at 110, 550, 990 and 1430, and their tops at 420.
                Assert.Equal((960 + (i - 1.5f) * 440 - 190, 610f - 190, 380f), (drawn.TopLeft.X, drawn.TopLeft.Y, drawn.BottomRight.X - drawn.TopLeft.X));
                var picture = quads.Single(q => q.Owner == card.Image);
                // The card's centre is 190 from its left edge, so the picture may be off centre by
                // at most 10.
                Assert.InRange((picture.TopLeft.X + picture.BottomRight.X) / 2, drawn.TopLeft.X + 180, drawn.TopLeft.X + 200);
                Assert.Equal(0f, card.LightningImage!.Color.A);
            }
            var error = new StringWriter();
            // RightCard counts from 0, the scene's answer names from 1.
            var right = rig.RightCard + 1;
            Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(rig.Host, [$"tap \"{root}/Controls/Answers/Answer {right}\"", "expect playing Shared/win"], TextWriter.Null, error));
            Assert.Equal("", error.ToString());
            Assert.Equal((false, true), (rig.Page.TitleLearn!.ActiveInHierarchy, rig.Page.TitleFind!.ActiveInHierarchy));
        }
    }

    /// <summary>
    /// CARDS and REVERSED are filled in when the test runs, because the cards are drawn at random.
    /// The exit codes separate a line that cannot be parsed from a well-formed one whose check
    /// fails.
    /// </summary>
    [Theory]
    [InlineData("instruments", false, "answer", ScriptRunner.ExitBadScript, "expected: answer NAME|right|wrong")]
    [InlineData("genres", false, "answer jazz blues", ScriptRunner.ExitBadScript, "expected: answer NAME|right|wrong")]
    [InlineData("instruments", false, "expect answer", ScriptRunner.ExitBadScript, "expected: expect answer NAME")]
    [InlineData("genres", false, "expect answers", ScriptRunner.ExitBadScript, "expected: expect answers NAME NAME NAME NAME")]
    [InlineData("genres", false, "expect answers a b c d e", ScriptRunner.ExitBadScript, "expected: expect answers NAME NAME NAME NAME")]
    [InlineData("instruments", false, "answer kazoo", ScriptRunner.ExitExpectationFailed, "no answer card shows kazoo; the cards show CARDS")]
    [InlineData("instruments", false, "expect answers REVERSED", ScriptRunner.ExitExpectationFailed, "expected the answers REVERSED; the cards show CARDS")]
    [InlineData("instruments", true, "answer right", ScriptRunner.ExitExpectationFailed, "no quiz is being played")]
    [InlineData("genres", true, "expect answer jazz", ScriptRunner.ExitExpectationFailed, "no quiz is being played")]
    [InlineData("genres", true, "expect answers jazz", ScriptRunner.ExitExpectationFailed, "no quiz is being played")]
    public void A_bad_quiz_line_or_a_failed_check_says_what_the_cards_show_and_taps_nothing(string quiz, bool learn, string line, int code, string message)
    {
        using var rig = QuizRig.Start(quiz, learn: learn);
        var cards = learn ? "" : string.Join(" ", rig.Buttons);
        // The four cards are all different, so the reversed order is sure to be a wrong
        // expectation.
        var reversed = learn ? "" : string.Join(" ", rig.Buttons.Reverse());
        string Fill(string text) => text.Replace("REVERSED", reversed).Replace("CARDS", cards);
        var error = new StringWriter();
        Assert.Equal(code, ScriptRunner.Run(rig.Host, [Fill(line)], TextWriter.Null, error));
        Assert.Contains(Fill(message), error.ToString());
        // A tapped card would play the fail or the win sound at once, so silence from both shows
        // that nothing was tapped.
        Assert.DoesNotContain(SoundNames.FailSound, rig.Playing);
        Assert.DoesNotContain(SoundNames.WinSound, rig.Playing);
    }

    [Theory]
    [InlineData("instruments")]
    [InlineData("genres")]
    public void The_dump_reads_the_answer_the_cards_and_the_wins_in_play_and_the_centred_picture_in_learn(string quiz)
    {
        using (var rig = QuizRig.Start(quiz))
        {
            // Stand-alone play has a target of three wins, hence 0/3 and then 1/3 after one right
            // answer.
            Assert.Equal($"play, answer {rig.Answer}, buttons {string.Join(" ", rig.Buttons)}, wins 0/3", rig.Page.DescribeState());
            rig.AnswerRight();
            Assert.Equal($"play, answer {rig.Answer}, buttons {string.Join(" ", rig.Buttons)}, wins 1/3", rig.Page.DescribeState());
        }
        using (var rig = QuizRig.Start(quiz, learn: true))
        {
            Assert.Equal($"learn, centred {rig.Quiz.Names[0]}", rig.Page.DescribeState());
            Assert.Equal(rig.Quiz.Names[0], rig.Page.MenuStrip!.center!.DescribeState());
        }
    }

    /// <summary>
    /// The last number is both the questions to answer and the win target: the count of the host's
    /// answers, repeats included, or 3 when the task names none.
    /// </summary>
    [Theory]
    [InlineData("instruments", """{"answers":["piano","piano"]}""", 2)]
    [InlineData("genres", """{"answers":["chechetka","vals","chechetka"]}""", 3)]
    [InlineData("genres", "{}", 3)]
    public void Under_the_host_simulator_the_quiz_asks_the_modules_answers_and_reports_the_finish(string quiz, string task, int questions)
    {
        using var log = Log.Capture();
        // Keeps only the simulator's own log lines and cuts the six characters of "host: ", so the
        // rest can be compared exactly.
        string[] Lines() => log.Messages(LogLevel.Info).Where(m => m.StartsWith("host: ", StringComparison.Ordinal)).Select(m => m[6..]).ToArray();
        var parameters = JsonNode.Parse(task)!.AsObject();
        // Null when the task has no answers; the loop then skips the check by name and only taps
        // the right card.
        var answers = parameters["answers"]?.AsArray().Select(n => n!.GetValue<string>()).ToArray();
        using var host = HeadlessHost.StartHeadless(TessaroHostSimulator.For(ModuleActivities.Find(quiz)!, parameters), new HeadlessOptions { Seed = 5 });
        Assert.True(host.RunUntil(() => EntryPointBase.NavigationController?.ActivPage() is StripQuizPageBase { CurrentQuestionSound: not null }, 30));
        var page = (StripQuizPageBase)EntryPointBase.NavigationController!.ActivPage()!;
        Assert.False(page.BackButton!.ActiveSelf);
        // No answers from the host: the default target, drawn at random.
        Assert.Equal(questions, page.WinsTarget);
        for (var i = 0; i < questions; i++)
        {
            if (answers != null) Assert.Equal(answers[i], page.NameOf(page.CurrentAnswer));
            // CardOf finds the card as the script word "right" would, and the layout turns its
            // index into a point to tap.
            var at = QuizPageScene.Layout.Card(QuizScriptCommands.CardOf(page, "right")).Centre;
            host.Tap(at.X, at.Y);
            host.RunFor(1.05);
        }
        // The last win is counted a second after its tap and the finish follows a second later;
        // 1.05 + 1.1 seconds covers both.
        host.RunFor(1.1);
        var scene = page.SceneObject.Scene!.Name;
        // The whole list is compared in order, so a repeated, missing or early call to the host
        // fails, such as a finish reported twice.
        Assert.Equal([$"SetTasksManager Tessaro{(quiz == "genres" ? "Genres" : "Instruments")}TasksManager", $"InitHomeButton {scene} LeftTop",
            $"InitRepeatAssignmentButton {scene} LeftBottom", "RepeatAssignmentInteractable True", "OnGameFinish"], Lines());
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
