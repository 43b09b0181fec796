/*
 * Drives a small quiz page, assembled in code, on a headless host and checks when it asks
 * questions, counts wins, runs delayed actions and flashes its buttons. Each test starts a Rig,
 * which returns as soon as the Quiz page has noted "completed", so the intro delay is still ahead.
 * Simulated time moves only through RunFor, RunUntil and Step. Pages write their events with the
 * engine clock's time into the rig's journal, and the tests compare those times and counts. The
 * Quiz and Learn pages share that journal, so counts run on across a navigation.
 */
using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

public class ActivityPageTests
{
    /// <summary>A quiz page that writes down its questions and press actions.</summary>
    private sealed class QuizPage : EntityPageBase
    {
        public required List<(string What, double Time)> Journal { get; init; }

        public MusicTaskManagerBase TasksManager = new KeysTasksManager();

        private void Note(string what) => Journal.Add((what, GameEngine.Current.Clock.NowSeconds));

        protected override void Init()
        {
            // The question sound must differ from the intro, which is WinSound where a test uses
            // one: the repeat-button test recognises the question by FailSound starting to play.
            CurrentQuestionSound = SoundNames.FailSound;
            Note("init");
        }

        protected override void InitNextQuestion() => Note("question");

        public override void OnNavigatedToCompleted()
        {
            // Noted before the base call, so the recorded time comes ahead of whatever the base
            // schedules.
            Note("completed");
            base.OnNavigatedToCompleted();
        }

        public bool Win() => CountWin(TasksManager);

        public void Press(float delay, string what) => RunPressAction(delay, () => Note(what));

        public void SetUpModuleButtons(bool noIntro) => SetupTessaroButtons(TasksManager, noIntro);
    }

    /// <summary>A host's manager that keeps the repeat action and notes the finish.</summary>
    private sealed class HostManager(List<(string What, double Time)> journal) : TessaroKeysTasksManager
    {
        public Action? Repeat;

        public override void SetRepeatAssignmentButton(SceneObject? existingButton, Action action, Scene? scene, Position buttonPosition)
        {
            // Kept so that a test can press the repeat button by calling the action; it stays null
            // until the page sets its module buttons up.
            Repeat = action;
            base.SetRepeatAssignmentButton(existingButton, action, scene, buttonPosition);
        }

        public override void OnGameFinish() => journal.Add(("finish", GameEngine.Current.Clock.NowSeconds));
    }

    private sealed class Rig : IDisposable
    {
        public readonly List<(string What, double Time)> Journal = new();
        public readonly List<PageCall> Rewards = new();
        public HeadlessHost Host = null!;

        /// <summary>
        /// The cast fails once the rewards page is active, so tests use this only while a quiz page
        /// is shown.
        /// </summary>
        public QuizPage Page => (QuizPage)EntryPointBase.NavigationController!.ActivPage()!;

        /// <summary>
        /// Single throws if the event was noted twice, so ask for the time of "completed" before
        /// going on to the Learn page.
        /// </summary>
        public double Time(string what) => Journal.Single(j => j.What == what).Time;

        public int Count(string what) => Journal.Count(j => j.What == what);

        public static Rig Start(string intro = "", Action<QuizPage>? configure = null)
        {
            var rig = new Rig();
            var quiz = TestApp.Link("Quiz");
            var learn = TestApp.Link("Learn");
            var rewards = TestApp.Link("Rewards");
            var game = new GameDefinition("App", engine =>
            {
                engine.Scenes.Register("App", ApplicationScene.Builder(app =>
                {
                    app.PageLinkList = new List<PageBaseLink> { quiz, learn, rewards };
                    app.StartPage = quiz;
                    app.RewardsPage = rewards;
                }));
                foreach (var link in new[] { quiz, learn })
                {
                    engine.Scenes.Register(link.SceneName, _ =>
                    {
                        var root = new SceneObject(link.SceneName);
                        // The root stays inactive until the page has its titles, its button and
                        // the test's own settings, so that activation finds them in place.
                        root.SetActive(false);
                        var page = root.AddComponent(new QuizPage { PageBaseLink = link, Journal = rig.Journal, IntroSoundName = intro });
                        page.TitleFind = new SceneObject("Find", root.Transform);
                        page.TitleLearn = new SceneObject("Learn", root.Transform);
                        var answer = SceneObject.CreateUI("Answer", root.Transform);
                        var button = answer.AddComponent(new EntityButton { Button = answer.AddComponent<Button>() });
                        page.EntityButtons = new[] { button };
                        // Runs at each build of a Quiz or Learn scene, so an action that creates a
                        // manager creates one for each page.
                        configure?.Invoke(page);
                        root.SetActive(true);
                    });
                }
                engine.Scenes.Register("Rewards", _ => new SceneObject("Rewards").AddComponent(new TestPage { PageBaseLink = rewards, Journal = rig.Rewards }));
            });
            rig.Host = HeadlessHost.StartHeadless(game);
            Assert.True(rig.Host.RunUntil(() => rig.Count("completed") == 1));
            return rig;
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData("", 0.0)]
    [InlineData(SoundNames.WinSound, -1.0)]
    public void The_intro_ends_a_second_after_navigation_plus_its_length_and_only_then_are_answers_open_and_asked(string intro, double expectedLength)
    {
        using var rig = Rig.Start(intro);
        // A negative length in the data means the real length of the intro, which can be asked
        // only once the player exists.
        var length = expectedLength >= 0 ? expectedLength : EntryPointBase.MediaPlayer!.GetSoundDuration(intro).TotalSeconds;
        Assert.False(rig.Page.EntityButtons[0].Button!.Interactable);
        Assert.True(rig.Host.RunUntil(() => rig.Count("question") == 1));
        // With no intro the window is 0.98 to 1.04 seconds after "completed"; an intro shifts both
        // ends by its length.
        Assert.InRange(rig.Time("question") - rig.Time("completed"), 1.0 + length - 0.02, 1.0 + length + 0.04);
        Assert.True(rig.Page.EntityButtons[0].Button!.Interactable);
        Assert.False(rig.Page.IsLearnMode);
        Assert.True(rig.Page.TitleFind!.ActiveSelf && !rig.Page.TitleLearn!.ActiveSelf);

        // Learn mode: titles swap and no question is asked.
        EntryPointBase.NavigationController!.NavitageTo(TestApp.Link("Learn"), Application.LearnModeArg);
        // The second "completed" is the Learn page's; the first came from the Quiz page in the
        // same journal.
        Assert.True(rig.Host.RunUntil(() => rig.Count("completed") == 2));
        // Outlasts the moment, 1 + length, at which a question would have been asked.
        rig.Host.RunFor(2 + length);
        Assert.True(rig.Page.IsLearnMode);
        Assert.True(rig.Page.TitleLearn!.ActiveSelf && !rig.Page.TitleFind!.ActiveSelf);
        Assert.True(rig.Page.EntityButtons[0].Button!.Interactable);
        // The one question counted is still the Quiz page's.
        Assert.Equal(1, rig.Count("question"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(20, true)]
    [InlineData(21, false)]
    public void The_third_win_goes_to_the_rewards_board_unless_it_is_full(int stickers, bool rewarded)
    {
        using var rig = Rig.Start();
        // Two stickers, for example, give {"Items":[{"Id":0},{"Id":1}]}. Twenty still leave room
        // for a reward, twenty-one fill the board.
        var items = string.Join(",", Enumerable.Range(0, stickers).Select(i => $"{{\"Id\":{i}}}"));
        ((OptionsProvider)EntryPointBase.Options!).RewardsData = $"{{\"Items\":[{items}]}}";
        // Passes the one-second start delay, so the first question is asked before any win is
        // counted.
        rig.Host.RunFor(1.1);
        Assert.False(rig.Page.Win());
        Assert.False(rig.Page.Win());
        Assert.Equal(rewarded, rig.Page.Win());
        if (rewarded)
        {
            Assert.True(rig.Host.RunUntil(() => rig.Rewards.Any(c => c.What == "to(ShowNew)")));
            // One question after the start and one after each of the first two wins; the rewarded
            // win asks none.
            Assert.Equal(3, rig.Count("question"));
            return;
        }
        // A full board: the activity simply goes on, and no later win ends it.
        Assert.Equal(4, rig.Count("question"));
        Assert.False(rig.Page.Win());
        Assert.False(rig.Page.Win());
        rig.Host.RunFor(2);
        Assert.Empty(rig.Rewards);
        // One question from the start plus one for each of five wins.
        Assert.Equal(6, rig.Count("question"));
    }

    [Fact]
    public void In_module_mode_the_third_win_reports_the_finish_a_second_later_and_asks_nothing_more()
    {
        var journal = new List<(string What, double Time)>();
        using var rig = Rig.Start(configure: page => page.TasksManager = new HostManager(journal) { IsTessaro = true });
        rig.Host.RunFor(1.1);
        rig.Page.Win();
        rig.Page.Win();
        Assert.True(rig.Page.Win());
        // No time has run since the third win, so this is the moment it was counted.
        var won = rig.Host.Clock.NowSeconds;
        rig.Host.RunFor(1.5);
        Assert.InRange(journal.Single(j => j.What == "finish").Time - won, 0.98, 1.04);
        Assert.Equal(3, rig.Count("question"));
        Assert.Empty(rig.Rewards);
    }

    [Fact]
    public void A_second_press_replaces_the_pending_action_and_the_repeat_button_schedules_the_question_once()
    {
        var journal = new List<(string What, double Time)>();
        HostManager manager = null!;
        using var rig = Rig.Start(SoundNames.WinSound, page => page.TasksManager = manager = new HostManager(journal) { IsTessaro = true });
        rig.Page.Press(0.5f, "first");
        // Six steps of 1/60 second are about 0.1 seconds, so the first action is still pending
        // when the second press comes.
        rig.Host.Step(6);
        rig.Page.Press(0.5f, "second");
        // Long enough for both half-second delays, so a surviving first action would have been
        // noted.
        rig.Host.RunFor(1);
        Assert.Equal(0, rig.Count("first"));
        Assert.Equal(1, rig.Count("second"));

        // The page's own intro has started by now; the repeat button restarts it twice.
        rig.Page.SetUpModuleButtons(noIntro: false);
        var player = EntryPointBase.MediaPlayer!;
        var introLength = player.GetSoundDuration(SoundNames.WinSound).TotalSeconds;
        manager.Repeat!();
        rig.Host.RunFor(0.3);
        manager.Repeat();
        var second = rig.Host.Clock.NowSeconds;
        rig.Host.Step();
        // A position near zero shows the second press restarted the intro; otherwise it would
        // stand at about 0.3 seconds.
        Assert.InRange(player.NameSoundMap[SoundNames.WinSound].Time, 0f, 0.05f);
        var starts = new List<double>();
        var was = false;
        for (var t = 0.0; t < introLength + 1.5; t += 1.0 / 60)
        {
            rig.Host.Step();
            var now = player.NameSoundMap.TryGetValue(SoundNames.FailSound, out var fail) && fail.IsPlaying;
            // Only the change from silent to playing counts, so a sound that plays over many steps
            // gives one start.
            if (now && !was) starts.Add(rig.Host.Clock.NowSeconds);
            was = now;
        }
        // Single fails if the first press's question also came, about 0.3 seconds earlier. The
        // question follows the restarted intro directly, without the extra second of a page start.
        Assert.InRange(Assert.Single(starts) - second, introLength - 0.02, introLength + 0.05);
    }

    [Fact]
    public void A_flash_requested_during_a_flash_is_ignored()
    {
        using var rig = Rig.Start();
        var button = rig.Page.EntityButtons[0];
        var overlay = SceneObject.CreateUI("Overlay", button.Transform).AddComponent<Image>();
        overlay.Color = new Color(1, 1, 1, 0);
        button.LightningImage = overlay;
        button.VictoryLightning = Sprite.Create(Texture2D.CreateSolid(4, 4, name: "victory"));
        button.FailLightning = Sprite.Create(Texture2D.CreateSolid(4, 4, name: "fail"));

        button.RunVictoryAnimation();
        rig.Host.RunFor(0.7);
        // After 0.7 seconds the flash is near its peak, so the next request falls in the middle of
        // it.
        Assert.InRange(overlay.Color.A, 0.9f, 1f);
        button.RunFailAnimation();
        Assert.Same(button.VictoryLightning, overlay.Sprite);
        // 1.45 seconds in all outlast the flash. Had the second request restarted it, it would
        // still be running here.
        rig.Host.RunFor(0.75);
        Assert.False(button.IsAnimationRun);
        Assert.Equal(0f, overlay.Color.A);

        // Once the flash has ended a new one is accepted, and its sprite is set within the call,
        // before any step.
        button.RunFailAnimation();
        Assert.Same(button.FailLightning, overlay.Sprite);
        Assert.True(button.IsAnimationRun);
    }
}
