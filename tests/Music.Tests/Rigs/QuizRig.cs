using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>One of the two picture quizzes, as the tests drive it: its page row, builder, answer names and host manager.</summary>
public sealed class Quiz
{
    public static readonly Quiz Instruments = new()
    {
        Name = "instruments",
        Row = PageCatalogue.Instruments,
        Build = (scene, configure) => InstrumentsPageScene.Build(scene, configure),
        Names = Enum.GetNames<music.Instruments.LearnInstrumentsStripItem.Instruments>(),
        NewHost = journal => new InstrumentsHost(journal) { IsTessaro = true },
        SetAnswers = (manager, answers) => ((InstrumentsTasksManager)manager).SetAnswersStack(answers),
        Stack = manager => ((InstrumentsTasksManager)manager).AnswersStack,
    };

    public static readonly Quiz Genres = new()
    {
        Name = "genres",
        Row = PageCatalogue.Genres,
        Build = (scene, configure) => GenresPageScene.Build(scene, configure),
        Names = Enum.GetNames<music.Genres.LearnGenresStripItem.Genres>(),
        NewHost = journal => new GenresHost(journal) { IsTessaro = true },
        SetAnswers = (manager, answers) => ((GenresTasksManager)manager).SetAnswersStack(answers),
        Stack = manager => ((GenresTasksManager)manager).AnswersStack,
    };

    public required string Name { get; init; }

    public required PageRow Row { get; init; }

    public required Action<Scene, Action<StripQuizPageBase>?> Build { get; init; }

    /// <summary>The answers' names in their numbers' order.</summary>
    public required string[] Names { get; init; }

    /// <summary>A host's manager that writes its hooks into the journal.</summary>
    public required Func<List<(string What, double Time)>, MusicTaskManagerBase> NewHost { get; init; }

    public required Action<MusicTaskManagerBase, string[]> SetAnswers { get; init; }

    public required Func<MusicTaskManagerBase, List<int>> Stack { get; init; }

    public static Quiz Of(string name) => name == Instruments.Name ? Instruments : Genres;

    public override string ToString() => Name;

    private static double Now => GameEngine.Current.Clock.NowSeconds;

    private sealed class InstrumentsHost(List<(string What, double Time)> journal) : TessaroInstrumentsTasksManager
    {
        public override bool RepeatAssignmentInteractable
        {
            set => journal.Add(($"repeat {value}", Now));
        }

        public override void OnGameFinish() => journal.Add(("finish", Now));
    }

    private sealed class GenresHost(List<(string What, double Time)> journal) : TessaroGenresTasksManager
    {
        public override bool RepeatAssignmentInteractable
        {
            set => journal.Add(($"repeat {value}", Now));
        }

        public override void OnGameFinish() => journal.Add(("finish", Now));
    }
}

/// <summary>
/// The real game on the headless host, opened from the main menu on one of the picture quizzes, in learn or play mode.
/// The rewards board is a stand-in page that notes how it was reached.
/// </summary>
internal sealed class QuizRig : PageRig
{
    private QuizRig(HeadlessHost host, Quiz quiz, List<PageCall> rewards) : base(host)
    {
        Quiz = quiz;
        Rewards = rewards;
    }

    public Quiz Quiz { get; }

    public List<PageCall> Rewards { get; }

    public StripQuizPageBase Page => (StripQuizPageBase)EntryPointBase.NavigationController!.ActivPage()!;

    public MediaPlayer Player => (MediaPlayer)EntryPointBase.MediaPlayer!;

    public double Now => Host.Clock.NowSeconds;

    /// <param name="throughIntro">Run until the intro has ended (play: the first question is asked; learn: the strip reacts).</param>
    public static QuizRig Start(string quiz, bool learn = false, Action<StripQuizPageBase>? configure = null, int seed = 1,
        bool throughIntro = true, int stickers = 0)
    {
        var kind = Quiz.Of(quiz);
        var rewards = new List<PageCall>();
        var game = WithPageAndBoardStandIn(kind.Row, scene => kind.Build(scene, configure), rewards);
        var rig = new QuizRig(HeadlessHost.StartHeadless(game, new HeadlessOptions { Seed = seed }), kind, rewards);
        rig.EnterFromMenu(kind.Row, learn, () =>
        {
            var items = Enumerable.Range(0, stickers).Select(i => $"{{\"Id\":{i}}}");
            ((OptionsProvider)EntryPointBase.Options!).RewardsData = $"{{\"Items\":[{string.Join(",", items)}]}}";
        });
        Assert.True(rig.Host.RunUntil(() => EntryPointBase.NavigationController!.ActivPage() is StripQuizPageBase), "the quiz did not open");
        if (throughIntro)
            Assert.True(rig.Host.RunUntil(() => learn ? rig.Page.MenuStrip!.Interactible : rig.Page.CurrentQuestionSound != null, 30), "the intro did not end");
        return rig;
    }

    public string? Answer => Page.NameOf(Page.CurrentAnswer);

    public string[] Buttons => Page.AnswerButtonNames.ToArray();

    /// <summary>The sounds of the media player playing now (or about to start).</summary>
    public string[] Playing => Player.NameSoundMap.Where(p => p.Value && p.Value.IsPlaying).Select(p => p.Key).OrderBy(n => n).ToArray();

    public bool IsPlaying(string name) => Sounds.Playing(name);

    public bool IsLooping(string name) => IsPlaying(name) && Player.NameSoundMap[name].Loop;

    /// <summary>Taps the answer card at <paramref name="index"/> (0 to 3, left to right) at its centre.</summary>
    public void TapCard(int index)
    {
        var at = QuizPageScene.Layout.Card(index).Centre;
        Host.Tap(at.X, at.Y);
    }

    public int RightCard => Array.IndexOf(Buttons, Answer);

    public int WrongCard => RightCard == 0 ? 1 : 0;

    /// <summary>Taps the right answer and runs through its second of praise (the next question is asked then).</summary>
    public void AnswerRight()
    {
        TapCard(RightCard);
        Host.RunFor(1.05);
    }

}
