/*
 * Drives the loop from won games to the rewards board and back in a headless game that knows just
 * the quiz page and the real rewards scene. Start returns once the quiz is on screen; a test then
 * calls Win until the board opens, and a script line drags the offered sticker into place, after
 * which the game returns to a new quiz. Options and navigation are reached through static members
 * of EntryPointBase, so a host must be running before they are read.
 */
using System.Numerics;
using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>Won games and the real rewards board: a small quiz page stands in for the activities.</summary>
public class RewardsLoopTests
{
    /// <summary>An activity that counts a right answer whenever the test says so.</summary>
    private sealed class WinPage : MusicPageBase
    {
        public int Questions;

        /// <summary>
        /// Passes on CountWin's answer, which the tests expect to be true only for the win that
        /// opens the board.
        /// </summary>
        public bool Win() => CountWin(new KeysTasksManager());

        protected override void InitNextQuestion() => Questions++;
    }

    private static readonly PageBaseLink Quiz = TestApp.Link("Quiz");

    /// <summary>
    /// The prepare action runs after the quiz is shown but before any win, which is the moment to
    /// change saved options.
    /// </summary>
    private static HeadlessHost Start(Action? prepare = null)
    {
        var game = DoremiGame.Definition with
        {
            ApplicationScene = "App",
            Configure = engine =>
            {
                engine.Scenes.Register("App", ApplicationScene.Builder(app =>
                {
                    app.PageLinkList = [Quiz, PageCatalogue.Rewards.Link];
                    app.StartPage = Quiz;
                }));
                // The builder makes a new WinPage at each load, so a returning quiz starts with
                // its counts at zero.
                engine.Scenes.Register(Quiz.SceneName, _ => new SceneObject("Quiz").AddComponent(new WinPage { PageBaseLink = Quiz }));
                engine.Scenes.Register(PageCatalogue.Rewards.Definition);
            },
        };
        var host = HeadlessHost.StartHeadless(game, new HeadlessOptions { Seed = 21 });
        Assert.True(host.RunUntil(() => Shown<WinPage>() != null));
        prepare?.Invoke();
        return host;
    }

    /// <summary>
    /// Gives null while a navigation is running or when another type of page is active, so waiting
    /// on it also waits out the transition.
    /// </summary>
    private static T? Shown<T>() where T : PageBase =>
        EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false } navigation ? navigation.ActivPage() as T : null;

    /// <summary>Where the n-th sticker goes: seven across, three down.</summary>
    private static Vector2 Spot(int n) => RewardsRig.BoardPoint(-540 + n % 7 * 180, -240 + n / 7 * 240);

    [Fact]
    public void Every_won_game_earns_a_sticker_until_the_board_holds_twenty_one_then_the_game_simply_goes_on()
    {
        using var host = Start();
        var options = (OptionsProvider)EntryPointBase.Options!;
        var earned = new List<string>();
        // The bound is inclusive: the passes below RewardsMaxCount each place a sticker, and the
        // last one meets a full board.
        for (var game = 0; game <= MusicPageBase.RewardsMaxCount; game++)
        {
            Assert.True(host.RunUntil(() => Shown<WinPage>() != null), $"game {game}: the quiz did not come back");
            var quiz = Shown<WinPage>()!;
            Assert.Equal(0, quiz.WinsCounter);
            Assert.False(quiz.Win());
            Assert.False(quiz.Win());
            if (game == MusicPageBase.RewardsMaxCount)
            {
                // On a full board the third win is not a reward: the same page stays and goes on
                // to its next question.
                Assert.False(quiz.Win());
                host.RunFor(2);
                Assert.Same(quiz, Shown<WinPage>());
                Assert.Equal(3, quiz.Questions);
                break;
            }
            Assert.True(quiz.Win());
            Assert.True(host.RunUntil(() => Shown<RewardsPage>() != null), $"game {game}: the board did not open");
            var board = Shown<RewardsPage>()!.BoardController!;
            Assert.True(board.ShowNew);
            // Both sides are sorted because the board's own order does not matter here, only which
            // stickers it holds.
            Assert.Equal(earned.Order(), board.InBoardItems.Select(i => i.Name).Order());
            var offered = board.OfferedItem!;
            Assert.DoesNotContain(offered.Name, earned);
            var output = new StringWriter();
            var error = new StringWriter();
            // Game 8, for example, gets column 1 and row 1, which is offset -360 across and 0
            // down.
            var to = Spot(game);
            // Invariant formatting keeps a decimal comma of the machine's culture out of the
            // script line.
            Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(host,
                [FormattableString.Invariant($"sticker new to {to.X} {to.Y}"), $"expect sticker {offered.Name} board", $"expect board {game + 1}"], output, error));
            earned.Add(offered.Name);
            Assert.Equal(game + 1, options.GetRewardItems().Count);
        }
        Assert.Equal(MusicPageBase.RewardsMaxCount, earned.Distinct().Count());
    }

    [Fact]
    public void A_saved_board_that_cannot_be_read_counts_as_empty_when_a_game_is_won()
    {
        using var host = Start(() => ((OptionsProvider)EntryPointBase.Options!).RewardsData = """{"Items":[1],"Items":[2]}""");
        host.ExpectLog(LogLevel.Error, "Rewards: the saved board (RewardsData) cannot be read; the board starts empty");
        var quiz = Shown<WinPage>()!;
        quiz.Win();
        quiz.Win();
        Assert.True(quiz.Win());
        // Capture begins after the third win, so the single error counted below comes from opening
        // the board.
        using var log = Log.Capture();
        Assert.True(host.RunUntil(() => Shown<RewardsPage>() != null));
        Assert.NotNull(Shown<RewardsPage>()!.BoardController!.OfferedItem);
        Assert.Single(log.Messages(LogLevel.Error));
    }
}
