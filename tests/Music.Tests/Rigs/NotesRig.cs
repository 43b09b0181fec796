using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>
/// The real game on the headless host with a seeded random, showing the notes page: stand-alone (entered from the
/// main menu with an argument) or as a module under the host simulator. The game must log no error but those a test
/// names.
/// </summary>
internal sealed class NotesRig : PageRig
{
    private readonly LogCapture _log;
    private readonly List<string> _expectedErrors = new();

    private NotesRig(HeadlessHost host, LogCapture log) : base(host) => _log = log;

    public NotesPage Page => (NotesPage)EntryPointBase.NavigationController!.ActivPage()!;

    /// <summary>
    /// True when the sound of that name plays (or is about to): the media player's name
    /// ("Notes/Voice_overs/ABC/g_find") or, for a clip played as it is, the clip's ("wrong_g", "sol").
    /// </summary>
    public bool Playing(string name) => Sounds.Playing(name);

    /// <summary>The names of what plays now.</summary>
    public string[] Sounding => Sounds.Sounding;

    public double Now => Host.Clock.NowSeconds;

    /// <summary>Set when the page's intro has ended (after its own handlers: the first question has been asked).</summary>
    public double? IntroEnded { get; private set; }

    /// <summary>The stand-alone game: the main menu, then the notes page with <paramref name="arg"/> ("LearnMode" or empty).</summary>
    public static NotesRig Open(string arg = "", int seed = 1, Action<NotesPage>? configure = null, Action<HeadlessHost>? beforeEntering = null)
    {
        var log = Log.Capture();
        // The game's own definition, with its script commands.
        var game = DoremiGame.Definition with
        {
            Configure = engine =>
            {
                DoremiGame.Definition.Configure(engine);
                if (configure != null)
                    engine.Scenes.Register(Built(PageCatalogue.Notes, scene => NotesPageScene.Build(scene, configure)));
            },
        };
        var rig = new NotesRig(HeadlessHost.StartHeadless(game, new HeadlessOptions { Seed = seed }), log);
        rig.Settle();
        beforeEntering?.Invoke(rig.Host);
        rig.Enter(arg);
        return rig;
    }

    /// <summary>The notes activity as a module under the host simulator.</summary>
    public static NotesRig Module(int seed = 1)
    {
        var log = Log.Capture();
        var game = TessaroHostSimulator.For(ModuleActivities.Find("notes")!, null);
        var rig = new NotesRig(HeadlessHost.StartHeadless(game, new HeadlessOptions { Seed = seed }), log);
        rig.Settle();
        rig.WatchIntro();
        return rig;
    }

    /// <summary>Goes to the notes page (afresh) from wherever the game is.</summary>
    public void Enter(string arg)
    {
        EntryPointBase.NavigationController!.NavitageTo(PageCatalogue.Notes.Link, arg);
        Settle();
        Assert.IsType<NotesPage>(EntryPointBase.NavigationController!.ActivPage());
        WatchIntro();
    }

    private void WatchIntro()
    {
        IntroEnded = null;
        Page.OnIntroSoundCompleted += () => IntroEnded = Now;
    }

    public void Settle() =>
        Assert.True(Host.RunUntil(() => EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false, CurrentPage.IsActiv: true }),
            "the page did not settle");

    /// <summary>Runs until the intro has ended (the first question voice starts then, in play mode).</summary>
    public void ThroughIntro() => Assert.True(Host.RunUntil(() => IntroEnded != null, 5), "the intro did not end");

    public NoteButton Button(NotesPage.NotesDoReMi note) => Page.NoteButtons.First(b => b.NoteName == note);

    public NotesPage.NotesDoReMi Asked => Page.CurrentAnswer!.NoteNameDoReMi;

    /// <summary>The labels shown, do to si ("c d e …", "hidden hidden …").</summary>
    public string Labels => string.Join(" ", Page.NoteButtons.Select(b => b.LabelShown));

    /// <summary>The notes from left to right as they stand now.</summary>
    public string Order => string.Join(" ", Page.NoteButtons.OrderBy(b => b.Transform.Position.X).Select(b => b.NoteName));

    public bool Interactable => Page.NoteButtons.All(b => b.Button!.IsInteractable());

    /// <summary>Taps a note at its face, wherever it stands.</summary>
    public void Tap(NotesPage.NotesDoReMi note)
    {
        var at = NotesScriptCommands.FaceCentre(Button(note));
        Host.Tap(at.X, at.Y);
    }

    /// <summary>Taps a canvas element at its centre.</summary>
    public void Tap(SceneObject target)
    {
        var at = ScreenState.ReferencePoint(target.Transform.Position);
        Host.Tap(at.X, at.Y);
    }

    /// <summary>A wrong note for the current question.</summary>
    public NotesPage.NotesDoReMi Wrong => Asked == NotesPage.NotesDoReMi.@do ? NotesPage.NotesDoReMi.re : NotesPage.NotesDoReMi.@do;


    public static double Length(string resourcePath) => Resources.Load<AudioClip>(resourcePath)!.Length;

    /// <summary>Runs until the buttons take taps again (after a voice or the jingle).</summary>
    public void UntilInteractable(double timeout = 10) => Assert.True(Host.RunUntil(() => Interactable, timeout), "the notes stayed locked");

    /// <summary>The host simulator's lines logged so far ("InitHomeButton Notes LeftTop", …).</summary>
    public string[] HostLines => _log.Messages(LogLevel.Info).Where(m => m.StartsWith("host: ", StringComparison.Ordinal)).Select(m => m[6..]).ToArray();

    /// <summary>An error the test expects (a fragment of its text).</summary>
    public void ExpectError(string fragment)
    {
        _expectedErrors.Add(fragment);
        Host.ExpectLog(LogLevel.Error, fragment);
    }

    public override void Dispose()
    {
        Host.Dispose();
        _log.Dispose();
        var unexpected = _log.Messages(LogLevel.Error).Where(m => !_expectedErrors.Any(m.Contains)).ToArray();
        Assert.True(unexpected.Length == 0, "the game logged errors: " + string.Join(" | ", unexpected));
    }
}
