using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>The real game on the headless host with the piano as its start page; the page can be adjusted before it wakes.</summary>
internal sealed class PianoRig : PageRig
{
    private PianoRig(HeadlessHost host) : base(host)
    {
    }

    public PlayPianoPage Page => (PlayPianoPage)EntryPointBase.NavigationController!.ActivPage()!;

    public PianoManager Manager => Page.PianoManager!;

    public MediaPlayerBase Player => EntryPointBase.MediaPlayer!;

    public bool Playing(string name) => Sounds.Playing(name);

    public double Now => Host.Clock.NowSeconds;

    /// <param name="throughIntro">Run until the intro has ended and the blocker is gone.</param>
    public static PianoRig Start(Action<PlayPianoPage>? configure = null, bool throughIntro = true, HeadlessOptions? options = null)
    {
        var game = DoremiGame.Definition with
        {
            Configure = engine =>
            {
                engine.Scenes.Register(DoremiGame.ApplicationSceneName, ApplicationScene.Builder(app => app.StartPage = PageCatalogue.Piano.Link));
                engine.Scenes.Register(Built(PageCatalogue.Piano, scene => PianoPageScene.Build(scene, configure)));
            },
        };
        var rig = new PianoRig(HeadlessHost.StartHeadless(game, options));
        Assert.True(rig.Host.RunUntil(() => EntryPointBase.NavigationController?.ActivPage() is PlayPianoPage { IsActiv: true }), "the piano page did not open");
        if (throughIntro) Assert.True(rig.Host.RunUntil(() => !rig.Page.UIBlockObject!.ActiveSelf, 30), "the intro did not end");
        return rig;
    }

    public AudioSource Source(string name) => Player.NameSoundMap[name];


    public static string Note(PianoNotes note) => SoundNames.PianoNotesPath + note;

    public PianoButton Key(PianoNotes note) => Manager.KeyOf(note)!;

    public TutorialButton Song(PianoTutorialSoundType song) => Manager.TutorialsController!.TutorialButtons.Single(b => b.TutorialSound == song);

    public AudioSource Recording(PianoTutorialSoundType song) => Source(SoundNames.PianoTutorialsDictionary[song]);

    /// <summary>The keys lit now, as "do:green".</summary>
    public string[] Lit => Manager.PianoButtons.Where(k => k.Lit != "none").Select(k => $"{k.Note}:{k.Lit}").ToArray();

    /// <summary>Taps a piano key where no other key covers it.</summary>
    public void TapKey(PianoNotes note, int pointer = 0)
    {
        var at = (int)note < 8 ? PianoPageScene.WhiteKeyLowPoint(note) : PianoPageScene.KeyCentre(note);
        Host.Tap(at.X, at.Y, pointer);
    }

    /// <summary>Taps an element at the centre of its rectangle.</summary>
    public void Tap(SceneObject target)
    {
        var at = ScreenState.ReferencePoint(target.RectTransform!.WorldRect.Center);
        Host.Tap(at.X, at.Y);
    }

    /// <summary>Chooses a song on the strip as a child would: the arrow towards it first when it is off the strip.</summary>
    public void ChooseSong(PianoTutorialSoundType song) => Choose(Song(song));

    /// <summary>Taps a button of the strip, after the arrow towards it until it is in view (a long strip takes a few taps).</summary>
    public void Choose(TutorialButton song)
    {
        var controller = Manager.TutorialsController!;
        var button = song.ItemButton!.SceneObject;
        for (var taps = 0; taps <= controller.TutorialButtons.Length; taps++)
        {
            var viewport = controller.ScrollView!.Viewport!.WorldRect;
            var rect = button.RectTransform!.WorldRect;
            if (rect.XMax > viewport.XMax) Tap(controller.RightScrollArrow!.SceneObject);
            else if (rect.XMin < viewport.XMin) Tap(controller.LeftScrollArrow!.SceneObject);
            else break;
        }
        Tap(button);
    }

}
