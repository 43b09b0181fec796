using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// The notes page: the sky backdrop, a staff with a treble clef across the middle and the seven notes on its lines
/// and spaces (do on a ledger line below it, up to si on the middle line), their names in a row under it; the learn or find title at the top (the find title shows the asked
/// note's name), the naming switch at the top right, the hint bulb at the bottom right and the back button.
/// </summary>
public static class NotesPageScene
{
    /// <summary>Where everything stands, in reference pixels (x right, y down from the top-left corner).</summary>
    public static class Layout
    {
        public static readonly Spot Back = Spot.Square(150, 150, 200);
        public static readonly Spot Toggle = new(1700, 130, 320, 140);
        public static readonly Spot Hint = Spot.Square(1780, 940, 200);

        /// <summary>The find title and, below it, the asked note's name.</summary>
        public static readonly Spot TitleFind = new(960, 170, 1000, 300);
        public static readonly Spot TitleFindText = new(500, 75, 1000, 150);
        public static readonly Spot AskedNoteCard = new(500, 230, 300, 160);
        public static readonly Spot AskedNote = new(500, 225, 220, 110);
        /// <summary>The titles' Russian text, which stands in for their pictures' English words.</summary>
        public const float TitleSize = 84f;

        /// <summary>The rings round the titles' letters, as in their pictures.</summary>
        public static readonly Color TitleFindOutline = Color.FromBytes(0xF0, 0x83, 0x2A);
        public static readonly Color TitleLearnOutline = Color.FromBytes(0x3C, 0x9E, 0xEB);

        public static readonly Spot TitleLearn = new(960, 110, 1000, 150);

        /// <summary>
        /// The staff's panel: five lines <see cref="LineGap"/> apart with a treble clef at their left end. The notes
        /// stand where music writes them: do on a ledger line below the staff, re under the bottom line, mi on it, fa
        /// in the first space and so on up to si on the middle line.
        /// </summary>
        public static readonly Spot Staff = new(960, 585, 1700, 590);

        /// <summary>From one staff line to the next; a note's step is half of it (a line to the space above).</summary>
        public const float LineGap = 85;

        /// <summary>The middle line, where si stands.</summary>
        public const float MiddleLineY = 540;

        /// <summary>The height of a staff line, from the bottom one (0) to the top one (4); -1 is do's ledger line.</summary>
        public static float LineY(int line) => MiddleLineY + (2 - line) * LineGap;

        /// <summary>Where the lines start and end across the panel, and where the clef's curl turns round the second line.</summary>
        public const float LinesLeft = 170;
        public const float LinesRight = 1750;
        public const float ClefX = 262;

        /// <summary>A note's whole button: a column of the staff with the note in it and its name below; it catches touches over both.</summary>
        public const float NoteWidth = 195;
        public const float NoteSpacing = 200;
        public const float FirstNoteX = 1040 - 3 * NoteSpacing;
        public const float ColumnTop = 300;
        public const float ColumnBottom = 975;

        /// <summary>Do's note stands on the ledger line; each next note one step higher.</summary>
        public const float LowestFaceY = MiddleLineY + 3 * LineGap;
        public const float RiseStep = LineGap / 2;

        /// <summary>The round note as seen (the picture holds it with its shadow, a little below the picture's middle).</summary>
        public const float HeadDiameter = 120;
        public const float FacePictureSize = HeadDiameter * 220 / 192;
        /// <summary>How far the picture's middle lies below the round note's middle.</summary>
        public const float FacePictureDrop = 8 * FacePictureSize / 220;

        /// <summary>The names stand in one row under the staff, each under its note.</summary>
        public const float NameRowY = 920;
        public const float LedgerWidth = 170;

        /// <summary>Inside a note's button (from its top-left corner), for the note at this index.</summary>
        public static Spot Face(int index) => Spot.Square(NoteWidth / 2, FaceCentre(index).Y - ColumnTop + FacePictureDrop, FacePictureSize);
        public static Spot Glow(int index) => Spot.Square(NoteWidth / 2, FaceCentre(index).Y - ColumnTop, HeadDiameter * 400 / 192);
        public static Spot Ledger(int index) => new(NoteWidth / 2, FaceCentre(index).Y - ColumnTop, LedgerWidth, 16);
        public static readonly Spot Name = new(NoteWidth / 2, NameRowY - ColumnTop, 180, 90);

        /// <summary>The centre of the round note where the page was built (play mode moves the notes along the staff only).</summary>
        public static Vector2 FaceCentre(int index) => new(FirstNoteX + index * NoteSpacing, LowestFaceY - index * RiseStep);

        /// <summary>The note's whole button where the page was built.</summary>
        public static Spot NoteSpot(int index) =>
            new(FaceCentre(index).X, (ColumnTop + ColumnBottom) / 2, NoteWidth, ColumnBottom - ColumnTop);
    }

    /// <summary>Locked notes (while a voice or the jingle plays) dim a little, still bright enough to see.</summary>
    private static readonly Color LockedTint = new(0.82f, 0.82f, 0.82f, 1f);

    public static void Build(Scene scene) => Build(scene, null);

    /// <summary>The scene, with a hook that adjusts the page before it wakes (tests give it other buttons or a manager).</summary>
    public static void Build(Scene _, Action<NotesPage>? configure) => Kit.Page<NotesPage>("Notes Page", PageCatalogue.Notes, (page, t) =>
    {
        t.Backdrop("Background", "Pages/Notes/bg", hit: true);
        PagePictures.Add(page, ("Background", "Pages/Notes/bg.png"));
        t.Picture("Staff", Layout.Staff, "Pages/Notes/staff");

        var find = t.Node("Title Find", Layout.TitleFind);
        find.Transform.Picture("Title", Layout.TitleFindText, "Pages/Notes/title_find").LocalizeLettered(GameTexts.PageTitles["Find the note!"], Layout.TitleSize, Layout.TitleFindOutline);
        find.Transform.Picture("Asked Note Card", Layout.AskedNoteCard, "Pages/Shared/answer_card");
        page.TitleNoteNameImage = find.Transform.Picture("Asked Note", Layout.AskedNote, null);
        page.TitleFind = find;
        page.TitleLearn = t.Picture("Title Learn", Layout.TitleLearn, "Pages/Notes/title_learn").LocalizeLettered(GameTexts.PageTitles["Touch a note!"], Layout.TitleSize, Layout.TitleLearnOutline).SceneObject;

        var notes = t.Node("Notes", Spot.FullScreen);
        page.NoteButtons = Enum.GetValues<NotesPage.NotesDoReMi>().Select(note => NoteButton(notes.Transform, note)).ToArray();

        var toggle = t.CornerButton<Button>("Naming Toggle", Layout.Toggle, "Pages/Notes/toggle_abc_normal");
        toggle.Transition = SelectionTransition.SpriteSwap;
        page.NamingStyleToggle = toggle.SceneObject.AddComponent(new ToggleController
        {
            Sprite1_normal = Kit.Sprite("Pages/Notes/toggle_abc_normal"),
            Sprite1_pressed = Kit.Sprite("Pages/Notes/toggle_abc_pressed"),
            Sprite2_normal = Kit.Sprite("Pages/Notes/toggle_doremi_normal"),
            Sprite2_pressed = Kit.Sprite("Pages/Notes/toggle_doremi_pressed"),
        });

        page.HintButton = t.CornerButton<Button>("Hint", Layout.Hint, "Pages/Shared/btn_hint");
        page.BackButton = t.CornerButton<UIButtonGoBack>("Back", Layout.Back, "Pages/Shared/btn_back").SceneObject;
        page.WinClip = Kit.Sound(NoteSoundsPath + "win");
        WinsProgressBar.Add(t, page, () => !page.IsLearnMode);
        page.LearnHint = IdleTapHint.Add(t, page.NoteButtons.Select(b => b.Transform.Find("Face")!.SceneObject));
        configure?.Invoke(page);
    });

    private const string NoteSoundsPath = "Sounds/Notes/Sounds/";

    private static NoteButton NoteButton(Transform parent, NotesPage.NotesDoReMi note)
    {
        var index = (int)note;
        var o = parent.HitArea("Note " + note, Layout.NoteSpot(index)).SceneObject;
        var t = o.Transform;
        var hint = t.Picture("Hint Glow", Layout.Glow(index), "Pages/Notes/overlay_hint");
        var fail = t.Picture("Fail Glow", Layout.Glow(index), "Pages/Notes/overlay_fail");
        var victory = t.Picture("Victory Glow", Layout.Glow(index), "Pages/Notes/overlay_victory");
        // Do stands below the staff, on a short line of its own that goes where it goes.
        if (note == NotesPage.NotesDoReMi.@do) t.Picture("Ledger", Layout.Ledger(index), "Pages/Notes/ledger");
        var face = t.Picture("Face", Layout.Face(index), $"Pages/Notes/note_{note}");
        var doReMi = t.Picture("Name DoReMi", Layout.Name, $"Pages/Notes/label_doremi_{note}");
        var abc = t.Picture("Name ABC", Layout.Name, $"Pages/Notes/label_abc_{(NotesPage.NotesABC)index}");
        var button = o.AddComponent<Button>();
        button.TargetGraphic = face;
        button.DisabledColor = LockedTint;
        // The note's own pulse scales it; a hover lift on the same transform would leave it enlarged.
        button.HoverLift = button.PressLift = 1f;
        return o.AddComponent(new NoteButton
        {
            Button = button,
            NoteName = note,
            NoteSound = Kit.Sound(NoteSoundsPath + note),
            DoReMiLabel = doReMi,
            ABCLabel = abc,
            BackHint = hint,
            BackFail = fail,
            BackVictory = victory,
        });
    }
}
