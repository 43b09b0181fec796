using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>
/// The real game on the headless host, opened on its major and minor page from the main menu (in learn or play mode);
/// the page can be adjusted before it wakes, and the rewards board is a stand-in page that notes its visits. The game
/// must log no error.
/// </summary>
internal sealed class TonesRig : PageRig
{
    private readonly LogCapture _log;

    private TonesRig(HeadlessHost host, LogCapture log, List<PageCall> rewards) : base(host)
    {
        _log = log;
        Rewards = rewards;
    }

    /// <summary>What the rewards board was told.</summary>
    public List<PageCall> Rewards { get; }

    public KeysEntityPage Page => (KeysEntityPage)EntryPointBase.NavigationController!.ActivPage()!;

    public MediaPlayerBase Player => EntryPointBase.MediaPlayer!;

    public bool Playing(string name) => Sounds.Playing(name);

    public double Now => Host.Clock.NowSeconds;

    public EntityButton Major => Page.EntityButtons[0];

    public EntityButton Minor => Page.EntityButtons[1];

    /// <summary>The key asked now: "major", "minor" or "none".</summary>
    public string Question => Page.KeyName(Page.CurrentAnswer);

    /// <param name="throughIntro">Run until the cards can be tapped (in play mode: the first question is asked).</param>
    public static TonesRig Start(bool learn = false, Action<KeysEntityPage>? configure = null, int seed = 1, bool throughIntro = true)
    {
        var log = Log.Capture();
        var rewards = new List<PageCall>();
        var game = WithPageAndBoardStandIn(PageCatalogue.Tones, scene => TonesPageScene.Build(scene, configure), rewards);
        var rig = new TonesRig(HeadlessHost.StartHeadless(game, new HeadlessOptions { Seed = seed }), log, rewards);
        rig.EnterFromMenu(PageCatalogue.Tones, learn);
        Assert.True(rig.Host.RunUntil(() => EntryPointBase.NavigationController!.ActivPage() is KeysEntityPage { IsActiv: true }), "the page did not open");
        if (throughIntro) Assert.True(rig.Host.RunUntil(() => rig.Major.Button!.Interactable, 30), "the cards did not open");
        return rig;
    }

    public void Tap(bool major)
    {
        var at = TonesPageScene.Layout.KeyCentre(major);
        Host.Tap(at.X, at.Y);
    }

    /// <summary>Taps the card of the key asked (right) or the other one.</summary>
    public void Answer(bool right) => Tap((Question == "major") == right);


    /// <summary>The pieces playing now, by their full names.</summary>
    public string[] Pieces => Player.NameSoundMap
        .Where(p => (p.Key.StartsWith(SoundNames.TonesMajorPath) || p.Key.StartsWith(SoundNames.TonesMinorPath)) && p.Value && p.Value.IsPlaying)
        .Select(p => p.Key).ToArray();

    /// <summary>The one piece playing now, which must loop.</summary>
    public string Piece()
    {
        var piece = Assert.Single(Pieces);
        Assert.True(Player.NameSoundMap[piece].Loop, piece + " does not loop");
        return piece;
    }

    /// <summary>Runs until a piece starts (none playing before); the time it started.</summary>
    public double RunUntilPiece(double timeout = 10)
    {
        Assert.True(Host.RunUntil(() => Pieces.Length > 0, timeout), "no piece started");
        return Now;
    }

    /// <summary>The overlay picture a card flashes now (victory, fail, hint), or none when it is at rest.</summary>
    public string Flash(EntityButton card) =>
        !card.IsAnimationRun ? "none"
        : card.LightningImage!.Sprite == card.VictoryLightning ? "victory"
        : card.LightningImage.Sprite == card.FailLightning ? "fail"
        : "hint";

    public override void Dispose()
    {
        var errors = _log.Messages(LogLevel.Error).ToArray();
        _log.Dispose();
        Host.Dispose();
        Assert.Empty(errors);
    }
}
