using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// The piano page: the stage backdrop, the song strip at the top between two arrows, a speaker on each side, the
/// thirteen big keys across the lower part, the back button, the module-mode song icon and the input blocker on top.
/// </summary>
public static class PianoPageScene
{
    /// <summary>Where everything stands, in reference pixels from the top-left corner (y down).</summary>
    public static class Layout
    {
        public const float WhiteKeyWidth = 200f;
        public const float WhiteKeyHeight = 620f;
        public const float BlackKeyWidth = 124f;
        public const float BlackKeyHeight = 390f;
        public const float KeyboardLeft = 160f;
        public const float KeyboardTop = 450f;

        /// <summary>The gap between two white keys: each is drawn this much narrower than its share of the keyboard.</summary>
        public const float WhiteKeyGap = 6f;

        /// <summary>How far above a white key's bottom edge its low point lies (below the black keys).</summary>
        public const float LowPointRise = 80f;

        /// <summary>The whole keyboard: the trigger that follows a finger sliding across the keys.</summary>
        public static readonly Spot Keyboard = new(Spot.ReferenceWidth / 2, KeyboardTop + WhiteKeyHeight / 2,
            WhiteKeyWidth * WhiteKeys.Length, WhiteKeyHeight);

        public static readonly Vector2 WhiteKey = new(WhiteKeyWidth - WhiteKeyGap, WhiteKeyHeight);
        public static readonly Vector2 BlackKey = new(BlackKeyWidth, BlackKeyHeight);

        public static readonly Spot LeftSpeaker = new(170, 320, 150, 205);
        public static readonly Spot RightSpeaker = LeftSpeaker with { X = 1750 };

        public static readonly Spot Back = Spot.Square(110, 110, 160);

        /// <summary>The record button, in the top-right corner above the right speaker: as big as the song buttons.</summary>
        public static readonly Spot Record = Spot.Square(1800, 120, 190);

        /// <summary>
        /// The ring round it while it records, from the button's middle: centred on the button's white face, which stands
        /// 8/260 of the picture above its middle (the face's shadow is below it), and just outside that face; swollen
        /// by <see cref="PianoManager.RecordingPulse"/> and lifted under a mouse it still stays inside the window.
        /// </summary>
        public static readonly Spot RecordRing = Spot.Square(0, -RecordFaceRise, 196, Anchor.Middle);

        /// <summary>How far the record button's face stands above the button's middle.</summary>
        public const float RecordFaceRise = 190f * 8f / 260f;

        /// <summary>The number on a tune's button: over its lower right, from the button's bottom-right corner.</summary>
        public static readonly Spot TuneNumber = new(-45, -45, 150, 100, Anchor.BottomRight);
        public const float TuneNumberSize = 84f;

        /// <summary>The song icon of module mode, and its picture inside it.</summary>
        public static readonly Spot ModuleSong = Spot.Square(960, 220, 300);
        public static readonly Spot ModuleSongIcon = Spot.Square(150, 150, 260);

        /// <summary>The song strip; the spots below it are measured from its top-left corner.</summary>
        public static readonly Spot SongStrip = new(960, 240, 1400, 300);
        public static readonly Spot SongViewport = new(700, 150, 1000, 280);
        public static readonly Spot LeftArrow = Spot.Square(90, 150, 150);
        public static readonly Spot RightArrow = LeftArrow with { X = 1310 };

        /// <summary>Song buttons, from the left end of the strip's content, one every <see cref="SongSpacing"/>.</summary>
        public const float SongSpacing = 280f;
        public const float SongButtonSize = 240f;
        public const float SongButtonY = 140f;

        public static Spot SongButton(int index) => Spot.Square(SongSpacing * (index + 0.5f), SongButtonY, SongButtonSize);

        /// <summary>The note particles a demonstration sends from the speakers.</summary>
        public static readonly Spot Particles = Spot.Square(0, 0, 10, Anchor.Middle);

        /// <summary>Where the stars burst when a song has been played through: over the middle of the keyboard.</summary>
        public static readonly Spot Celebration = Spot.Square(Spot.ReferenceWidth / 2, KeyboardTop + 200, 10);

        /// <summary>The stars of that burst: how many, and how big.</summary>
        public const int CelebrationStars = 18;
        public const float CelebrationStarSize = 150f;

        /// <summary>The light over a held key: blue on a white key, a paler blue that lightens a black one.</summary>
        public static readonly Color WhiteKeyPressedGlow = new(0.45f, 0.68f, 1f, 0.5f);
        public static readonly Color BlackKeyPressedGlow = new(0.72f, 0.82f, 1f, 0.55f);
    }

    /// <summary>The ring round a tune's number: the ink of the game's lettering.</summary>
    private static readonly Color TuneNumberRing = new(0.18f, 0.16f, 0.35f, 1f);

    private static readonly PianoNotes[] WhiteKeys =
        [PianoNotes.@do, PianoNotes.re, PianoNotes.mi, PianoNotes.fa, PianoNotes.sol, PianoNotes.la, PianoNotes.si, PianoNotes.do2];

    /// <summary>Each black key and the white key it sits after.</summary>
    private static readonly (PianoNotes Note, int After)[] BlackKeys =
        [(PianoNotes.doBlack, 0), (PianoNotes.reBlack, 1), (PianoNotes.faBlack, 3), (PianoNotes.solBlack, 4), (PianoNotes.laBlack, 5)];

    private static readonly PianoTutorialSoundType[] SongOrder =
        [PianoTutorialSoundType.star, PianoTutorialSoundType.lamb, PianoTutorialSoundType.happy, PianoTutorialSoundType.bus, PianoTutorialSoundType.farm, PianoTutorialSoundType.boat];

    /// <summary>The six songs' recordings, strip order, by resource path (outside the piano's folder: songs are shared sounds).</summary>
    public static IEnumerable<string> SongRecordings =>
        SongOrder.Select(song => SoundNames.SoundsPath + SoundNames.PianoTutorialsDictionary[song]);

    /// <summary>The centre of a key in reference pixels from the top-left corner (for tests and scripts).</summary>
    public static Vector2 KeyCentre(PianoNotes note)
    {
        var white = Array.IndexOf(WhiteKeys, note);
        if (white >= 0)
            return new Vector2(Layout.KeyboardLeft + Layout.WhiteKeyWidth * (white + 0.5f), Layout.KeyboardTop + Layout.WhiteKeyHeight / 2);
        foreach (var (black, after) in BlackKeys)
            if (black == note)
                return new Vector2(Layout.KeyboardLeft + Layout.WhiteKeyWidth * (after + 1), Layout.KeyboardTop + Layout.BlackKeyHeight / 2);
        throw new ArgumentException($"no key for {note}", nameof(note));
    }

    /// <summary>A point on a white key below the black keys, where only that key can be hit.</summary>
    public static Vector2 WhiteKeyLowPoint(PianoNotes note) =>
        KeyCentre(note) with { Y = Layout.KeyboardTop + Layout.WhiteKeyHeight - Layout.LowPointRise };

    public static void Build(Scene scene) => Build(scene, null);

    /// <summary>The scene, with a hook that adjusts the page before it wakes (tests set a module's task manager).</summary>
    public static void Build(Scene _, Action<PlayPianoPage>? configure) => Kit.Page<PlayPianoPage>("Piano Page", PageCatalogue.Piano, (page, t) =>
    {
        t.Picture("Background", Spot.FullScreen, "Pages/Piano/bg");
        PagePictures.Add(page, ("Background", "Pages/Piano/bg.png"));

        // The manager sits on its own child; the page component must be the only one on the scene's root.
        var keyboard = t.Fill("Piano").Transform;
        var manager = keyboard.SceneObject.AddComponent<PianoManager>();
        page.PianoManager = manager;
        manager.PianoTrigger = keyboard.HitArea("Piano Trigger", Layout.Keyboard);

        var white = KeyLooks("white");
        var black = KeyLooks("black");
        manager.PianoButtons =
        [
            .. WhiteKeys.Select(note => Key(keyboard, note, Layout.WhiteKey, white, white.Normal, Layout.WhiteKeyPressedGlow)),
            .. BlackKeys.Select(k => Key(keyboard, k.Note, Layout.BlackKey, black, white.Normal, Layout.BlackKeyPressedGlow)),
        ];

        manager.TutorialMusic = SongRecordings.Select(Kit.Sound).OfType<AudioClip>().ToArray();

        // The speakers: the left one is the button that ends a demonstration, the right one does the same.
        var left = Speaker(t, "Left Speaker", Layout.LeftSpeaker);
        var right = Speaker(t, "Right Speaker", Layout.RightSpeaker);
        manager.DynamicsButton = left;
        right.Click += _ => left.Press();
        manager.LeftSpeaker = left.Transform;
        manager.RightSpeaker = right.Transform;
        // The particles' picture is taken now, with the page's others, not when the first demonstration starts.
        var note = Kit.Sprite("Pages/Shared/particle_note");
        manager.Particles = new Prefab("Speaker Particles", () =>
        {
            var o = Kit.Element("Speaker Particles", Layout.Particles);
            o.AddComponent(new NoteParticles { NoteSprite = note });
            return o;
        });

        // A song played through: a burst of stars over the keys (the page decides whether songs are celebrated).
        var star = Kit.Sprite("Pages/Shared/particle_star");
        manager.CelebrationPlace = t.Node("Celebration", Layout.Celebration).Transform;
        manager.Celebration = new Prefab("Celebration Stars", () =>
        {
            var o = Kit.Element("Celebration Stars", Layout.Particles);
            o.AddComponent(new NoteParticles { NoteSprite = star, BurstCount = Layout.CelebrationStars, Size = Layout.CelebrationStarSize, LifeSeconds = 1.4f });
            return o;
        });

        manager.TutorialsController = SongStrip(t, manager);

        var record = t.CornerButton<Button>("Record Button", Layout.Record, "Pages/Piano/record");
        // An engine button lifts under a mouse by itself: a second set of looks would lift it again on every change.
        manager.RecordButton = record;
        manager.RecordIcon = record.SceneObject.GetComponent<Image>();
        manager.RecordSprite = manager.RecordIcon?.Sprite;
        manager.StopSprite = Kit.Sprite("Pages/Piano/record_stop");
        manager.RecordRing = record.Transform.Picture("Ring", Layout.RecordRing, "Pages/Piano/record_ring");
        manager.RecordRing.Enabled = false;

        var back = t.CornerButton<UIButtonGoBack>("Back Button", Layout.Back, "Pages/Shared/btn_back");
        var backLooks = back.Add<Selectable>();
        backLooks.HoverLift = backLooks.PressLift = Button.DefaultLift;
        page.BackButton = back.SceneObject;

        var moduleSong = t.HitArea("Module Song", Layout.ModuleSong).SceneObject;
        page.TessaroTutorialIcon = moduleSong.Transform.Picture("Icon", Layout.ModuleSongIcon, null);
        page.TessaroTutorialObject = moduleSong;
        moduleSong.SetActive(false);

        // Over the whole window, the corner buttons included.
        var blocker = t.Corners().Blocker("Input Blocker").SceneObject;
        page.UIBlockObject = blocker;
        manager.InputBlocker = blocker;

        configure?.Invoke(page);
    });

    /// <summary>A key's three pictures: at rest, lit green (the next key to press) and lit yellow (sounding in a demonstration).</summary>
    private static (Sprite? Normal, Sprite? Green, Sprite? Yellow) KeyLooks(string colour) =>
        (Kit.Sprite($"Pages/Piano/key_{colour}_normal"), Kit.Sprite($"Pages/Piano/key_{colour}_green"), Kit.Sprite($"Pages/Piano/key_{colour}_yellow"));

    private static PianoButton Key(Transform parent, PianoNotes note, Vector2 size, (Sprite? Normal, Sprite? Green, Sprite? Yellow) looks,
        Sprite? glowShape, Color glowColor)
    {
        var centre = KeyCentre(note);
        var image = parent.Picture("Key " + note, new Spot(centre.X, centre.Y, size.X, size.Y), null, hit: true);
        image.Sprite = looks.Normal;
        // Locked keys (during a demonstration) keep their look: the lit key must stay clear to see. Keys neither lift
        // under a hovering mouse: they stand side by side, and a key that grew would cover its neighbours.
        var button = image.Add<Button>();
        button.DisabledColor = Color.White;
        button.HoverLift = 1f;
        button.PressLift = 1f;
        var trigger = image.Add<EventTrigger>();
        var glow = image.Transform.Backdrop("Pressed", null);
        glow.Sprite = glowShape;
        glow.Color = glowColor;
        glow.Enabled = false;
        return image.SceneObject.AddComponent(new PianoButton
        {
            Note = note,
            Button = button,
            PointerTrigger = trigger,
            Image = image,
            PressedGlow = glow,
            NormalSprite = looks.Normal,
            ActiveGreenSprite = looks.Green,
            ActiveYellowSprite = looks.Yellow,
        });
    }

    private static Button Speaker(Transform parent, string name, Spot spot)
    {
        var image = parent.Picture(name, spot, "Pages/Piano/speaker", hit: true);
        image.PreserveAspect = true;
        return image.Add<Button>();
    }

    private static TutorialsController SongStrip(Transform parent, PianoManager manager)
    {
        var strip = parent.Node("Song Strip", Layout.SongStrip);
        var controller = strip.AddComponent<TutorialsController>();

        var viewport = strip.Transform.HitArea("Viewport", Layout.SongViewport);
        var scroll = viewport.Add<ScrollView>();
        var content = viewport.Transform.Band("Content", Layout.SongSpacing * SongOrder.Length);
        scroll.Viewport = viewport.Rect();
        scroll.Content = content.Rect();

        var buttons = new List<TutorialButton>();
        for (var i = 0; i < SongOrder.Length; i++)
        {
            var song = SongOrder[i];
            var holder = content.Transform.Node("Song " + song, Layout.SongButton(i));
            var face = holder.Transform.Fill("Face");
            face.AddComponent<Image>();
            face.AddComponent<Button>();
            var tutorial = holder.AddComponent(new TutorialButton
            {
                TutorialSound = song,
                NormalSprite = Kit.Sprite($"Pages/Piano/song_{song}_normal"),
                PressedSprite = Kit.Sprite($"Pages/Piano/song_{song}_pressed"),
            });
            tutorial.Reset();
            tutorial.SetNormalState();
            buttons.Add(tutorial);
        }

        controller.LeftScrollArrow = strip.Transform.Button<Button>("Left Arrow", Layout.LeftArrow, "Pages/Shared/btn_arrow_left");
        controller.RightScrollArrow = strip.Transform.Button<Button>("Right Arrow", Layout.RightArrow, "Pages/Shared/btn_arrow_right");
        controller.ScrollView = scroll;
        controller.TutorialButtons = buttons.ToArray();
        controller.PianoManager = manager;
        controller.Spacing = Layout.SongSpacing;
        controller.ButtonSpot = Layout.SongButton;
        controller.RecordedNormalSprite = Kit.Sprite("Pages/Piano/song_mytune_normal");
        controller.RecordedPressedSprite = Kit.Sprite("Pages/Piano/song_mytune_pressed");
        controller.FromFileNormalSprite = Kit.Sprite("Pages/Piano/song_midi_normal");
        controller.FromFilePressedSprite = Kit.Sprite("Pages/Piano/song_midi_pressed");
        controller.TuneButtonTemplate = new Prefab("Tune Button", () =>
        {
            var holder = Kit.Element("Tune", Layout.SongButton(0));
            var face = holder.Transform.Fill("Face");
            face.AddComponent<Image>();
            face.AddComponent<Button>();
            var number = face.Transform.Text("Number", Layout.TuneNumber, "", Layout.TuneNumberSize, Color.White);
            // Two digits on one line: "12" wrapped would put its "2" below the button, where the strip cuts it off.
            number.WordWrap = false;
            number.OutlineWidth = 6f;
            number.OutlineColor = TuneNumberRing;
            return holder;
        });
        return controller;
    }
}
