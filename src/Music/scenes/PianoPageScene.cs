/*
 * Lays out the piano page in reference pixels on a 1920 by 1080 page and wires its parts together.
 * Build creates the page object inactive, then the PianoManager with its trigger area and keys,
 * the speakers, the song strip, the module song and the blocker, handing each to the manager, the
 * page or both. Key positions come from KeyCentre, which callers outside can also use, so the
 * drawn keys and the reported points cannot drift apart. Creation order matters, because later
 * siblings lie on top of earlier ones. The configure hook runs once everything is wired, just
 * before the switch-on.
 */
using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// The piano page: the stage backdrop, the song strip at the top between two arrows, a speaker on each side, the
/// thirteen big keys across the lower part, the back button, the module-mode song icon and the input blocker on top.
/// The page object is built inactive and switched on last, so its components wake with their settings in place.
/// </summary>
public static class PianoPageScene
{
    /// <summary>
    /// Eight white keys of 200 make 1600 pixels, which with KeyboardLeft at 160 leaves equal
    /// margins on a 1920 page. The white keys end at 450 + 620 = 1070, the black ones at 450 + 390
    /// = 840.
    /// </summary>
    public const float WhiteKeyWidth = 200f;
    public const float WhiteKeyHeight = 620f;
    public const float BlackKeyWidth = 124f;
    public const float BlackKeyHeight = 390f;
    public const float KeyboardLeft = 160f;
    public const float KeyboardTop = 450f;

    /// <summary>
    /// A note's place in this array is its place on the keyboard, counted from the left; the After
    /// numbers of BlackKeys are indexes into it, so reordering one means revising the other.
    /// </summary>
    private static readonly PianoNotes[] WhiteKeys =
        [PianoNotes.@do, PianoNotes.re, PianoNotes.mi, PianoNotes.fa, PianoNotes.sol, PianoNotes.la, PianoNotes.si, PianoNotes.do2];

    /// <summary>Each black key and the white key it sits after.</summary>
    private static readonly (PianoNotes Note, int After)[] BlackKeys =
        [(PianoNotes.doBlack, 0), (PianoNotes.reBlack, 1), (PianoNotes.faBlack, 3), (PianoNotes.solBlack, 4), (PianoNotes.laBlack, 5)];

    /// <summary>
    /// Sets the order of the buttons in the strip and of the clips in TutorialMusic, independently
    /// of the enum's numbers.
    /// </summary>
    private static readonly PianoTutorialSoundType[] SongOrder =
        [PianoTutorialSoundType.star, PianoTutorialSoundType.lamb, PianoTutorialSoundType.happy, PianoTutorialSoundType.bus, PianoTutorialSoundType.farm, PianoTutorialSoundType.boat];

    /// <summary>The centre of a key in reference pixels from the top-left corner (for tests and scripts).</summary>
    public static Vector2 KeyCentre(PianoNotes note)
    {
        // IndexOf gives -1 for a note that is not white, which sends it on to the black keys. For
        // do the centre is x = 160 + 200 * 0.5 = 260, y = 450 + 310 = 760.
        var white = Array.IndexOf(WhiteKeys, note);
        if (white >= 0) return new Vector2(KeyboardLeft + WhiteKeyWidth * (white + 0.5f), KeyboardTop + WhiteKeyHeight / 2);
        // A black key is centred on the line between its white key and the next. For reBlack,
        // after key 1, x = 160 + 200 * 2 = 560 and y = 450 + 195 = 645.
        foreach (var (black, after) in BlackKeys)
            if (black == note) return new Vector2(KeyboardLeft + WhiteKeyWidth * (after + 1), KeyboardTop + BlackKeyHeight / 2);
        throw new ArgumentException($"no key for {note}", nameof(note));
    }

    /// <summary>A point on a white key below the black keys, where only that key can be hit.</summary>
    public static Vector2 WhiteKeyLowPoint(PianoNotes note) => KeyCentre(note) with { Y = KeyboardTop + WhiteKeyHeight - 80 };

    public static void Build(Scene scene) => Build(scene, null);

    /// <summary>The scene, with a hook that adjusts the page before it wakes (tests set a module's task manager).</summary>
    public static void Build(Scene scene, Action<PlayPianoPage>? configure)
    {
        var canvas = Canvas.Create("Piano Page");
        var root = canvas.SceneObject;
        root.SetActive(false);
        var page = root.AddComponent(new PlayPianoPage { PageBaseLink = PageCatalogue.Piano.Link });
        var t = root.Transform;

        var background = Place(SceneObject.CreateUI("Background", t), 960, 540, 1920, 1080).AddComponent<Image>();
        background.Sprite = Picture("Pages/Piano/bg");
        background.RaycastTarget = false;

        // The manager sits on its own child; the page component must be the only one on the scene's root.
        var managerObject = SceneObject.CreateUI("Piano", t);
        // Filling the page gives this object the same top-left corner as the page, so the page
        // coordinates from KeyCentre also hold for the keys placed under it.
        managerObject.RectTransform!.Stretch();
        var manager = managerObject.AddComponent<PianoManager>();
        page.PianoManager = manager;

        // One invisible area as large as the whole keyboard, centred at 160 + 1600 / 2 = 960. It
        // is created before the keys and therefore lies behind them.
        var trigger = Place(SceneObject.CreateUI("Piano Trigger", managerObject.Transform), 960, KeyboardTop + WhiteKeyHeight / 2,
            WhiteKeyWidth * WhiteKeys.Length, WhiteKeyHeight).AddComponent<Image>();
        trigger.Color = Color.Clear;
        manager.PianoTrigger = trigger;

        var keys = new List<PianoButton>();
        var whiteSprites = (Picture("Pages/Piano/key_white_normal"), Picture("Pages/Piano/key_white_green"), Picture("Pages/Piano/key_white_yellow"));
        var blackSprites = (Picture("Pages/Piano/key_black_normal"), Picture("Pages/Piano/key_black_green"), Picture("Pages/Piano/key_black_yellow"));
        // White keys come first so that the black ones, created after them, lie on top where they
        // overlap. PianoButtons keeps this order, so its indexes do not follow pitch. The 6 pixels
        // taken off the width leave a gap between neighbouring white keys.
        foreach (var note in WhiteKeys) keys.Add(Key(managerObject.Transform, note, new Vector2(WhiteKeyWidth - 6, WhiteKeyHeight), whiteSprites));
        foreach (var (note, _) in BlackKeys) keys.Add(Key(managerObject.Transform, note, new Vector2(BlackKeyWidth, BlackKeyHeight), blackSprites));
        manager.PianoButtons = keys.ToArray();

        // Clips follow SongOrder, but one that does not load is dropped and later ones move up, so
        // an index matches SongOrder only while every clip is present. Each song needs an entry in
        // PianoTutorialsDictionary.
        manager.TutorialMusic = SongOrder
            .Select(song => Resources.Load<AudioClip>(SoundNames.SoundsPath + SoundNames.PianoTutorialsDictionary[song]))
            .Where(clip => clip != null).Select(clip => clip!).ToArray();

        // The speakers: the left one is the button that ends a demonstration, the right one does the same.
        var left = Speaker(t, "Left Speaker", 170);
        var right = Speaker(t, "Right Speaker", 1750);
        manager.DynamicsButton = left;
        // A click on the right speaker is passed on as a press of the left one, so the manager
        // needs only DynamicsButton for both.
        right.Click += _ => left.Press();
        manager.LeftSpeaker = left.Transform;
        manager.RightSpeaker = right.Transform;
        manager.Particles = new Prefab("Speaker Particles", () =>
        {
            var o = SceneObject.CreateUI("Speaker Particles");
            o.RectTransform!.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(10, 10));
            o.AddComponent(new NoteParticles { NoteSprite = Picture("Pages/Shared/particle_note") });
            return o;
        });

        manager.TutorialsController = SongStrip(t, manager);

        var back = Place(SceneObject.CreateUI("Back Button", t), 110, 110, 160, 160);
        back.AddComponent<Image>().Sprite = Picture("Pages/Shared/btn_back");
        back.AddComponent<UIButtonGoBack>();
        page.BackButton = back;

        // Takes the same area as the middle of the song strip and starts hidden. The clear image
        // on the outer object receives the pointer, since the icon inside it is not a raycast
        // target.
        var tessaro = Place(SceneObject.CreateUI("Module Song", t), 960, 220, 300, 300);
        tessaro.AddComponent<Image>().Color = Color.Clear;
        var icon = Place(SceneObject.CreateUI("Icon", tessaro.Transform), 150, 150, 260, 260).AddComponent<Image>();
        icon.RaycastTarget = false;
        page.TessaroTutorialIcon = icon;
        page.TessaroTutorialObject = tessaro;
        tessaro.SetActive(false);

        // Created last so that it covers everything else on the page. The page and the manager
        // hold the same object, so a change by one is seen by the other. It is left active here.
        var blocker = Place(SceneObject.CreateUI("Input Blocker", t), 960, 540, 1920, 1080);
        blocker.AddComponent<Image>().Color = Color.Clear;
        page.UIBlockObject = blocker;
        manager.InputBlocker = blocker;

        // The hook sees a fully wired page whose components have not woken yet; anything they read
        // on waking must be set by now.
        configure?.Invoke(page);
        root.SetActive(true);
    }

    /// <summary>
    /// The image, button and event trigger are added first because PianoButton is handed references
    /// to them. It also keeps all three sprites, so its look can change without loading anything.
    /// </summary>
    private static PianoButton Key(Transform parent, PianoNotes note, Vector2 size, (Sprite? Normal, Sprite? Green, Sprite? Yellow) sprites)
    {
        var centre = KeyCentre(note);
        var o = Place(SceneObject.CreateUI("Key " + note, parent), centre.X, centre.Y, size.X, size.Y);
        var image = o.AddComponent<Image>();
        image.Sprite = sprites.Normal;
        // Locked keys (during a demonstration) keep their look: the lit key must stay clear to see.
        var button = o.AddComponent<Button>();
        button.DisabledColor = Color.White;
        var trigger = o.AddComponent<EventTrigger>();
        return o.AddComponent(new PianoButton
        {
            Note = note,
            Button = button,
            PointerTrigger = trigger,
            Image = image,
            NormalSprite = sprites.Normal,
            ActiveGreenSprite = sprites.Green,
            ActiveYellowSprite = sprites.Yellow,
        });
    }

    private static Button Speaker(Transform parent, string name, float x)
    {
        var o = Place(SceneObject.CreateUI(name, parent), x, 320, 150, 205);
        var image = o.AddComponent<Image>();
        image.Sprite = Picture("Pages/Piano/speaker");
        image.PreserveAspect = true;
        return o.AddComponent<Button>();
    }

    private static TutorialsController SongStrip(Transform parent, PianoManager manager)
    {
        const float buttonSize = 240, spacing = 280;
        // Spans x 260 to 1660 on the page, between the speakers. Positions inside are relative to
        // the strip's own corner: the viewport covers 200 to 1200, with an arrow in the space on
        // either side.
        var strip = Place(SceneObject.CreateUI("Song Strip", parent), 960, 240, 1400, 300);
        var controller = strip.AddComponent<TutorialsController>();

        var viewport = Place(SceneObject.CreateUI("Viewport", strip.Transform), 700, 150, 1000, 280);
        viewport.AddComponent<Image>().Color = Color.Clear;
        var scroll = viewport.AddComponent<ScrollView>();
        var content = SceneObject.CreateUI("Content", viewport.Transform);
        var contentRect = content.RectTransform!;
        // Anchored to the viewport's left edge and stretched to its height, with the pivot on the
        // left so that the content extends to the right. Six songs at 280 make 1680 pixels, so 680
        // lie outside the 1000 wide viewport.
        contentRect.AnchorMin = new Vector2(0, 0);
        contentRect.AnchorMax = new Vector2(0, 1);
        contentRect.Pivot = new Vector2(0, 0.5f);
        contentRect.SizeDelta = new Vector2(spacing * SongOrder.Length, 0);
        contentRect.AnchoredPosition = Vector2.Zero;
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = contentRect;

        var buttons = new List<TutorialButton>();
        for (var i = 0; i < SongOrder.Length; i++)
        {
            var song = SongOrder[i];
            // Centres each button in its 280 wide slot: song 0 at 140, song 1 at 420, with 40
            // pixels between buttons. The y of 140 is half the viewport's height.
            var holder = Place(SceneObject.CreateUI("Song " + song, content.Transform), spacing * (i + 0.5f), 140, buttonSize, buttonSize);
            var face = SceneObject.CreateUI("Face", holder.Transform);
            face.RectTransform!.Stretch();
            face.AddComponent<Image>();
            face.AddComponent<Button>();
            var tutorial = holder.AddComponent(new TutorialButton
            {
                TutorialSound = song,
                NormalSprite = Picture($"Pages/Piano/song_{song}_normal"),
                PressedSprite = Picture($"Pages/Piano/song_{song}_pressed"),
            });
            // Both calls come after the face, its image and button, and the two sprites are in
            // place, so neither meets a half-built button.
            tutorial.Reset();
            tutorial.SetNormalState();
            buttons.Add(tutorial);
        }

        controller.LeftScrollArrow = Arrow(strip.Transform, "Left Arrow", 90, "Pages/Shared/btn_arrow_left");
        controller.RightScrollArrow = Arrow(strip.Transform, "Right Arrow", 1310, "Pages/Shared/btn_arrow_right");
        controller.ScrollView = scroll;
        controller.TutorialButtons = buttons.ToArray();
        controller.PianoManager = manager;
        return controller;
    }

    private static Button Arrow(Transform parent, string name, float x, string picture)
    {
        var o = Place(SceneObject.CreateUI(name, parent), x, 150, 150, 150);
        o.AddComponent<Image>().Sprite = Picture(picture);
        return o.AddComponent<Button>();
    }

    /// <summary>
    /// Gives null when there is no such sprite, so the fields that take the result must allow for
    /// it.
    /// </summary>
    private static Sprite? Picture(string path) => Resources.Load<Sprite>(path);

    /// <summary>Places an element by its centre in reference pixels from the top-left corner of its parent.</summary>
    private static SceneObject Place(SceneObject o, float x, float y, float w, float h)
    {
        var rt = o.RectTransform!;
        rt.SetAnchorsAndSize(new Vector2(0, 1), new Vector2(w, h));
        // Callers count y downwards from the top, while the anchored position counts upwards,
        // hence the sign change: y = 110 becomes -110.
        rt.AnchoredPosition = new Vector2(x, -y);
        return o;
    }
}
