/*
 * Builds the list of pictures to draw, each with a name, a pixel size, a source note and a
 * delegate that makes the drawing only when called. Build fills the list; the private helpers each
 * compose one kind of picture from shapes, emoji and text, and give Doc the same width and height
 * that Build registers. PictureForge calls the delegates from several threads at once, so the
 * helpers keep their StringBuilder and Random local and share only the emoji library and fixed
 * tables. The staff's geometry and one title's wording are read from the game's own classes, so
 * they follow the game.
 */
using System.Text;
using static AssetForge.Art.Svg;

namespace AssetForge.Art;

/// <summary>
/// Every picture of the game, by resource path. Fluent Emoji are placed on our own cards and
/// discs so the whole set shares one look: flat, bright, rounded, with a darker "pressable" edge.
/// </summary>
public sealed class PictureCatalogue(EmojiLibrary emoji)
{
    private const string Fluent = "Fluent Emoji (MIT): ";
    private const string Own = "own drawing";

    /// <summary>
    /// Each name serves as emoji key and as the last part of the resource path. The order matters
    /// as well: StickerTint picks the background by position, so a name inserted in the middle
    /// changes the tint of those after it.
    /// </summary>
    public static readonly string[] Stickers =
    [
        "dog-face", "cat-face", "rabbit-face", "fox", "bear", "panda", "koala", "tiger-face", "lion", "frog",
        "pig-face", "monkey-face", "chicken", "penguin", "owl", "unicorn", "butterfly", "turtle", "tropical-fish", "dolphin",
        "whale", "octopus", "elephant", "giraffe", "hedgehog", "snail", "honeybee", "lady-beetle", "hatching-chick", "sauropod",
    ];

    /// <summary>
    /// Registers the pictures without drawing them. Names must stay distinct, because each becomes
    /// an output path and the files are written in parallel.
    /// </summary>
    public List<Picture> Build()
    {
        var p = new List<Picture>();
        // Shorthand for SVG pictures only; a picture made of raw pixels needs the Pixels property
        // and goes to the list directly.
        void Add(string name, int w, int h, Func<string> svg, string source) => p.Add(new Picture(name, w, h, svg, source));

        // Page backgrounds.
        Add("Pages/Menu/bg", 1920, 1080, () => Backgrounds.Scene("#7CCBFF", "#D9F2FF", "#6FDDB0", "#A5EBCD", 1), Own);
        Add("Pages/Piano/bg", 1920, 1080, Backgrounds.Stage, Own);
        Add("Pages/Notes/bg", 1920, 1080, () => Backgrounds.Scene("#FFE08A", "#FFF6D6", "#FFB86B", "#FFD29A", 2), Own);
        Add("Pages/Instruments/bg", 1920, 1080, () => Backgrounds.Scene("#5FD6C6", "#D2F7F0", "#3FBFA8", "#8FE3D3", 3), Own);
        Add("Pages/Genres/bg", 1920, 1080, () => Backgrounds.Scene("#FF9FB8", "#FFE0C2", "#FF8A80", "#FFB3A7", 4), Own);
        Add("Pages/Tones/bg", 1920, 1080, () => Backgrounds.Scene("#B9A4FF", "#E9E1FF", "#8F7BEA", "#C4B5FF", 5), Own);
        Add("Pages/Rewards/bg", 1920, 1080, Backgrounds.Wall, Own);
        // The emoji in this note are typed by hand, so an emoji added to or removed from Splash
        // has to be changed here too.
        Add("Pages/Shared/splash", 1920, 1080, Splash, Own + " + " + Fluent + "musical-keyboard, guitar, trumpet, drum, violin");
        Add("Pages/Shared/loading", 1920, 1080, Loading, Own + " + " + Fluent + "musical-notes");

        // Main menu: activity pictures and their name labels.
        Add("Pages/Menu/act_piano", 560, 560, () => ActivityCard(Palette.Sun, Palette.SunDeep, ("musical-keyboard", 80, 90, 400, 0)), Fluent + "musical-keyboard");
        // Each part is emoji, left, top, size and rotation. Parts are painted in the order given,
        // so the notes, starting at x 250, lie over the score, which reaches to about x 370.
        Add("Pages/Menu/act_notes", 560, 560, () => ActivityCard(Palette.Sky, Palette.SkyDeep, ("musical-score", 70, 120, 300, -8), ("musical-notes", 250, 60, 250, 10)), Fluent + "musical-score, musical-notes");
        Add("Pages/Menu/act_instruments", 560, 560, () => ActivityCard(Palette.Mint, Palette.MintDeep, ("guitar", 40, 60, 280, -12), ("trumpet", 250, 80, 250, 8), ("drum", 170, 270, 220, 0)), Fluent + "guitar, trumpet, drum");
        Add("Pages/Menu/act_genres", 560, 560, () => ActivityCard(Palette.Pink, Palette.PinkDeep, ("woman-dancing-default", 50, 80, 300, 0), ("man-dancing-default", 230, 110, 280, 0)), Fluent + "woman-dancing, man-dancing");
        Add("Pages/Menu/act_tones", 560, 560, () => ActivityCard(Palette.Grape, Palette.GrapeDeep, ("sun-with-face", 40, 60, 270, 0), ("cloud-with-rain", 240, 220, 270, 0)), Fluent + "sun-with-face, cloud-with-rain");
        // The key goes into the file name and the text onto the picture. The lambda runs long
        // after the loop, which works because foreach gives each pass its own text and colour.
        foreach (var (key, text, colour) in new[] { ("piano", "Piano", Palette.SunDeep), ("notes", "Notes", Palette.SkyDeep), ("instruments", "Instruments", Palette.MintDeep),
                     ("genres", "Music styles", Palette.PinkDeep), ("tones", "Major & minor", Palette.GrapeDeep) })
            Add("Pages/Menu/label_" + key, 760, 150, () => Doc(760, 150, Label(380, 72, 96, text, "#FFFFFF", colour, 20)), "Nunito ExtraBold (OFL)");

        // Buttons.
        Add("Pages/Shared/btn_play", 240, 240, () => Button(240, Palette.Mint, Palette.MintDeep, s => OwnDrawings.PlayGlyph(120, 112, s)), Own);
        // The glyph's centre is written by hand and has to follow the disc, which Button lifts by
        // 4% of the size: 200 gives 100 - 8 = 92, and 240 gives 110.4, written here as 112.
        Add("Pages/Shared/btn_learn", 240, 240, () => Button(240, Palette.Sky, Palette.SkyDeep, s => OwnDrawings.BookGlyph(120, 112, s)), Own);
        Add("Pages/Shared/btn_back", 200, 200, () => Button(200, Palette.Orange, Palette.OrangeDeep, s => OwnDrawings.BackGlyph(100, 92, s)), Own);
        Add("Pages/Shared/btn_arrow_left", 200, 200, () => Button(200, Palette.Grape, Palette.GrapeDeep, s => OwnDrawings.ChevronGlyph(100, 92, s, true)), Own);
        Add("Pages/Shared/btn_arrow_right", 200, 200, () => Button(200, Palette.Grape, Palette.GrapeDeep, s => OwnDrawings.ChevronGlyph(100, 92, s, false)), Own);
        // The emoji ignores the glyph size that Button offers and uses a fixed box of 120: x runs
        // from 40 to 160, centred on 100, and y from 30 to 150, close to the disc's centre at 92.
        Add("Pages/Shared/btn_hint", 200, 200, () => Button(200, Palette.Sun, Palette.SunDeep, _ => emoji.Place("light-bulb", 40, 30, 120)), Own + " + " + Fluent + "light-bulb");
        Add("Pages/Shared/btn_speaker", 200, 200, () => Button(200, Palette.Pink, Palette.PinkDeep, s => OwnDrawings.SpeakerGlyph(100, 92, s)), Own);
        Add("Pages/Shared/btn_more_games", 200, 200, () => Button(200, Palette.Sky, Palette.SkyDeep, s => OwnDrawings.GridGlyph(100, 92, s)), Own);
        Add("Pages/Shared/btn_stickers", 200, 200, () => Button(200, Palette.Coral, Palette.CoralDeep, _ => emoji.Place("bear", 40, 30, 120)), Own + " + " + Fluent + "bear");
        Add("Pages/Shared/answer_card", 420, 420, () => Doc(420, 420, Card(10, 10, 400, 400, 60, "#FFFFFF", "#D5DBEA", 18)), Own);

        // Pop-up, veil, child lock, hand hint, progress.
        Add("Pages/Shared/popup_panel", 1000, 680, () => Doc(1000, 680, Card(10, 10, 980, 660, 70, Palette.Cream, Palette.SunDeep, 24, Palette.SunDeep)), Own);
        // One flat colour all over, so 64 pixels lose no detail however large the veil is shown.
        Add("Pages/Shared/veil", 64, 64, () => Doc(64, 64, "<rect width=\"64\" height=\"64\" fill=\"#1B1838\" opacity=\"0.6\"/>"), Own);
        Add("Pages/Shared/lock_balloon", 360, 460, LockBalloon, Own + " + " + Fluent + "balloon, locked");
        // Svg is null here and Pixels is set, which is what makes PictureForge skip the SVG tools.
        // The size must come from the PixelDrawings constants, since the array holds exactly 128 *
        // 160 * 4 = 81920 bytes.
        p.Add(new Picture("Pages/Shared/child_lock_count", PixelDrawings.BalloonWidth, PixelDrawings.BalloonHeight, null, Own) { Pixels = PixelDrawings.SpeechBalloon });
        Add("Pages/Shared/hand", 256, 256, () => Doc(256, 256, emoji.Place("backhand-index-pointing-up-default", 8, 8, 240)), Fluent + "backhand-index-pointing-up");
        Add("Pages/Shared/progress_star", 128, 128, () => Doc(128, 128, emoji.Place("star", 4, 4, 120)), Fluent + "star");
        Add("Pages/Shared/progress_star_empty", 128, 128, () => Doc(128, 128, $"<path d=\"{OwnDrawings.Star(64, 68, 58, 26)}\" fill=\"#FFFFFF\" opacity=\"0.6\" stroke=\"#C9CEDD\" stroke-width=\"8\" stroke-linejoin=\"round\"/>"), Own);
        // The dark bar is the light one moved 4 pixels down, so a 4 pixel edge shows beneath it.
        // The pale strip on top is the shine.
        Add("Pages/Shared/progress_segment", 160, 48, () => Doc(160, 48, "<rect x=\"4\" y=\"8\" width=\"152\" height=\"34\" rx=\"17\" fill=\"#F0832A\"/><rect x=\"4\" y=\"4\" width=\"152\" height=\"34\" rx=\"17\" fill=\"#FFA94D\"/><rect x=\"18\" y=\"10\" width=\"110\" height=\"8\" rx=\"4\" fill=\"#FFFFFF\" opacity=\"0.45\"/>"), Own);
        Add("Pages/Shared/progress_segment_empty", 160, 48, () => Doc(160, 48, "<rect x=\"4\" y=\"6\" width=\"152\" height=\"34\" rx=\"17\" fill=\"#FFFFFF\" opacity=\"0.55\" stroke=\"#C9CEDD\" stroke-width=\"4\"/>"), Own);
        Add("Pages/Shared/particle_note", 96, 96, () => Doc(96, 96, OwnDrawings.NoteMark(48, 44, 80, Palette.Sun)), Own);
        Add("Pages/Shared/particle_star", 96, 96, () => Doc(96, 96, emoji.Place("sparkles", 4, 4, 88)), Fluent + "sparkles");
        Add("Pages/Shared/icon", 256, 256, Icon, Own);

        // Piano: keys in three states, song buttons, speakers.
        foreach (var (state, face, deep) in new[] { ("normal", "#FFFFFF", "#E3E6F0"), ("green", "#8CF0A8", "#3DBE5C"), ("yellow", "#FFE76A", "#F5B623") })
            Add("Pages/Piano/key_white_" + state, 150, 540, () => WhiteKey(face, deep), Own);
        foreach (var (state, face, deep) in new[] { ("normal", "#4A4675", "#23213F"), ("green", "#3DDC84", "#1E9E58"), ("yellow", "#FFD23F", "#E09A0E") })
            Add("Pages/Piano/key_black_" + state, 96, 340, () => BlackKey(face, deep), Own);
        // One row here gives two pictures, normal and pressed. The first item names the file and
        // the second is the emoji key, so the two may differ, as with "lamb" and "ewe".
        foreach (var (song, em, face, deep) in new[] { ("star", "glowing-star", Palette.Grape, Palette.GrapeDeep), ("lamb", "ewe", Palette.Mint, Palette.MintDeep),
                     ("happy", "grinning-face", Palette.Sun, Palette.SunDeep), ("bus", "bus", Palette.Orange, Palette.OrangeDeep),
                     ("farm", "cow-face", Palette.Sky, Palette.SkyDeep), ("boat", "canoe", Palette.Pink, Palette.PinkDeep),
                     // A child's own tune, and a song a parent added from a file.
                     ("mytune", "musical-notes", Palette.Coral, Palette.CoralDeep), ("midi", "musical-score", Palette.Sky, Palette.SkyDeep) })
        {
            // Both states have the same 260 pixel square, so one can replace the other without
            // moving; the press is shown inside the picture by SongButton.
            Add($"Pages/Piano/song_{song}_normal", 260, 260, () => SongButton(em, face, deep, false), Fluent + em);
            Add($"Pages/Piano/song_{song}_pressed", 260, 260, () => SongButton(em, face, deep, true), Fluent + em);
        }
        Add("Pages/Piano/speaker", 220, 300, Speaker, Own);
        // The record button: a red dot to start, a red square to stop, and the ring that pulses round it while it records.
        Add("Pages/Piano/record", 260, 260, () => RecordButton(false), Own);
        Add("Pages/Piano/record_stop", 260, 260, () => RecordButton(true), Own);
        // The ring is sun yellow: the piano's curtain behind the corner is the button's own coral, which hid a coral ring.
        Add("Pages/Piano/record_ring", 260, 260, () => Doc(260, 260, $"<circle cx=\"130\" cy=\"130\" r=\"116\" fill=\"none\" stroke=\"{Palette.Sun}\" stroke-width=\"20\"/>"), Own);

        // Notes: coloured note buttons, name labels, the naming toggle, flashes, staff and titles.
        string[] doremi = ["do", "re", "mi", "fa", "sol", "la", "si"], letters = ["c", "d", "e", "f", "g", "a", "b"];
        // The index ties the two name lists to Palette.Notes: 0 is do, c and the first colour
        // pair. All three need seven items in the same order, or a note gets another note's colour
        // or name.
        for (int i = 0; i < 7; i++)
        {
            // A for loop has one variable for all its passes, and the lambdas run after it has
            // reached 7. Without this copy they would all index past the end of the seven-item
            // arrays.
            int n = i;
            Add("Pages/Notes/note_" + doremi[i], 220, 220, () => NoteButton(Palette.Notes[n].Face, Palette.Notes[n].Deep), Own);
            Add("Pages/Notes/label_doremi_" + doremi[i], 220, 110, () => Doc(220, 110, Label(110, 52, 96, doremi[n], "#FFFFFF", Palette.Ink, 16)), "Nunito ExtraBold (OFL)");
            // The file name keeps the small letter while the picture shows the capital; the
            // invariant form gives the same result under any system language.
            Add("Pages/Notes/label_abc_" + letters[i], 220, 110, () => Doc(220, 110, Label(110, 52, 84, letters[n].ToUpperInvariant(), "#FFFFFF", Palette.Ink, 14)), "Nunito ExtraBold (OFL)");
        }
        foreach (var (name, text) in new[] { ("doremi", "do re mi"), ("abc", "C D E") })
        {
            Add($"Pages/Notes/toggle_{name}_normal", 320, 140, () => Toggle(text, false), Own);
            Add($"Pages/Notes/toggle_{name}_pressed", 320, 140, () => Toggle(text, true), Own);
        }
        // The gradient id "g" can be reused for each overlay because each picture is its own SVG
        // document. The circle's radius of 138 stops 2 pixels short of the edge.
        foreach (var (name, colour) in new[] { ("hint", Palette.Sun), ("fail", Palette.Coral), ("victory", Palette.Mint) })
            Add("Pages/Notes/overlay_" + name, 280, 280, () => Doc(280, 280, "<circle cx=\"140\" cy=\"140\" r=\"138\" fill=\"url(#g)\"/>", RadialGlow("g", colour)), Own);
        // The size is read from the game's layout while the list is being built. The casts drop
        // any fraction, and Staff uses the same casts for its document so that the two agree.
        Add("Pages/Notes/staff", (int)StaffLayout.Staff.Width, (int)StaffLayout.Staff.Height, Staff, Own);
        // The bar is 8 high and starts at y 4, so it is centred in the 16 pixel picture and as
        // thick as the lines drawn by Staff.
        Add("Pages/Notes/ledger", (int)StaffLayout.LedgerWidth, 16, () => Doc((int)StaffLayout.LedgerWidth, 16, $"<rect x=\"0\" y=\"4\" width=\"{F(StaffLayout.LedgerWidth)}\" height=\"8\" rx=\"4\" fill=\"{Palette.Ink}\" opacity=\"0.75\"/>"), Own);
        Add("Pages/Notes/title_find", 1000, 150, () => Doc(1000, 150, Label(500, 72, 100, "Find the note!", "#FFFFFF", Palette.OrangeDeep, 20)), "Nunito ExtraBold (OFL)");
        Add("Pages/Notes/title_learn", 1000, 150, () => Doc(1000, 150, Label(500, 72, 100, "Touch a note!", "#FFFFFF", Palette.SkyDeep, 20)), "Nunito ExtraBold (OFL)");

        // Instruments: Fluent where it has them, our own harp, trombone, drum kit and cello.
        foreach (var (name, em) in new[] { ("fleita", "flute"), ("guitar", "guitar"), ("piano", "musical-keyboard"), ("saksofon", "saxophone") })
            Add("Pages/Instruments/" + name, 400, 400, () => Doc(400, 400, emoji.Place(em, 20, 20, 360)), Fluent + em);
        // Kept out of the loop above because it alone passes colour replacements to the emoji.
        Add("Pages/Instruments/truba", 400, 400, () => Doc(400, 400, emoji.Place("trumpet", 20, 20, 360, 0, CopperTrumpet)), Fluent + "trumpet (copper)");
        // The violin and the cello, each beside a grown-up for scale: the violin small at the shoulder, the cello standing
        // on its endpin, up to the player's chest.
        Add("Pages/Instruments/skripka", 400, 400, () => Doc(400, 400, emoji.Place("person-standing-default", -70, 20, 380) + emoji.Place("violin", 130, 50, 170, 10)), Fluent + "person standing, violin");
        // The person's box runs from -90 to 300, which puts its middle at x 105 and leaves room on
        // the right. The cello is scaled first and then moved, so its point (100, 100) lands at
        // (128 + 78, 90 + 78) = (206, 168).
        Add("Pages/Instruments/violonchel", 400, 400, () => Doc(400, 400, emoji.Place("person-standing-default", -90, 12, 390) + $"<g transform=\"translate(128 90) scale(0.78)\">{OwnDrawings.Cello()}</g>"), Own + " + " + Fluent + "person standing");
        Add("Pages/Instruments/arfa", 400, 400, () => Doc(400, 400, OwnDrawings.Harp()), Own);
        Add("Pages/Instruments/trombon", 400, 400, () => Doc(400, 400, OwnDrawings.Trombone()), Own);
        Add("Pages/Instruments/ustanovka", 400, 400, () => Doc(400, 400, OwnDrawings.DrumKit()), Own);

        // Genres: a coloured badge each, with the genre's emblem.
        var genres = new (string Name, string Face, string Deep, (string, double, double, double, double)[] Parts)[]
        {
            ("blues", "#5B7BE8", "#3A55C0", [("guitar", 60, 80, 250, -15), ("crescent-moon", 230, 50, 120, 0)]),
            ("chechetka", Palette.Orange, Palette.OrangeDeep, [("man-dancing-default", 50, 40, 250, 0), ("mans-shoe", 200, 200, 150, -10), ("sparkles", 260, 50, 100, 0)]),
            ("classical", Palette.Grape, Palette.GrapeDeep, [("violin", 50, 90, 240, 0), ("musical-score", 230, 170, 130, 10)]),
            ("country", "#E9A23B", "#C47E1C", [("cowboy-hat-face", 40, 60, 200, 0), ("banjo", 190, 130, 200, 15)]),
            ("jazz", "#4E4A8C", "#322F66", [("saxophone", 70, 70, 250, 0), ("musical-notes", 250, 60, 110, 0)]),
            ("marsh", Palette.CoralDeep, "#B8343F", [("drum", 50, 150, 190, 0), ("trumpet", 170, 60, 200, -10)]),
            ("polka", "#4CC38A", "#2E9E68", [("accordion", 60, 70, 280, 0)]),
            ("reggae", "#2FA84F", "#1E7F39", [("long-drum", 50, 70, 230, 0), ("musical-keyboard", 200, 170, 150, 0)]),
            ("rnr", "#2D2A5A", "#16143A", [("guitar", 50, 70, 260, 20), ("high-voltage", 250, 40, 110, 0), ("smiling-face-with-sunglasses", 240, 200, 110, 0)]),
            ("tango", "#D6336C", "#A61E4D", [("man-dancing-default", 30, 80, 220, 0), ("woman-dancing-default", 160, 80, 220, 0), ("rose", 150, 40, 90, -15)]),
            ("vals", Palette.Sky, Palette.SkyDeep, [("man-in-tuxedo-default", 40, 80, 210, 0), ("woman-dancing-default", 170, 80, 210, 0)]),
        };
        // The source note is built from the parts themselves, so it follows any change to the
        // table; Distinct keeps an emoji used twice from being listed twice.
        foreach (var (name, face, deep, parts) in genres)
            Add("Pages/Genres/" + name, 400, 400, () => Badge(face, deep, parts), Fluent + string.Join(", ", parts.Select(x => x.Item1).Distinct()));

        // Major and minor.
        Add("Pages/Tones/major", 440, 440, () => Badge("#FFC93C", "#F0A500", [("sun-with-face", 60, 50, 300, 0)], 440), Fluent + "sun-with-face");
        // Part positions stay on Badge's 400 unit grid even though the picture is 440 wide: the
        // cloud's span from 60 to 360 comes out as 66 to 396.
        Add("Pages/Tones/minor", 440, 440, () => Badge("#7E8FD8", "#5565B8", [("cloud-with-rain", 60, 60, 300, 0)], 440), Fluent + "cloud-with-rain");

        // Rewards: board, shelf, glow and stickers.
        Add("Pages/Rewards/board", 1400, 820, Board, Own);
        Add("Pages/Rewards/shelf", 640, 120, () => Doc(640, 120, "<rect x=\"10\" y=\"40\" width=\"620\" height=\"70\" rx=\"12\" fill=\"#9A6324\"/><rect x=\"0\" y=\"20\" width=\"640\" height=\"44\" rx=\"14\" fill=\"#C98A3A\"/><rect x=\"20\" y=\"28\" width=\"600\" height=\"10\" rx=\"5\" fill=\"#E0A656\"/>"), Own);
        // The glow is a radial gradient defined under the id "g", which the circle's fill has to
        // name.
        Add("Pages/Rewards/glow", 320, 320, () => Doc(320, 320, "<circle cx=\"160\" cy=\"160\" r=\"158\" fill=\"url(#g)\"/>", RadialGlow("g", "#FFE066")), Own);
        // The wording comes from the game, but the width of 1100 and the letter size of 72 are
        // fixed here, so a longer title has to be checked against them.
        Add("Pages/Rewards/title_empty", 1100, 150, () => Doc(1100, 150, Label(550, 72, 72, global::music.GameTexts.EmptyBoardTitle.English, "#FFFFFF", Palette.MintDeep, 18)), "Nunito ExtraBold (OFL)");
        foreach (var s in Stickers)
            Add("Pages/Rewards/Stickers/" + s, 240, 240, () => Sticker(s), Fluent + s);
        return p;
    }

    /// <summary>
    /// Composes a menu card in three layers: the card, a pale halo, then the emoji. Positions are
    /// pixels of the 560 picture, with no scaling as in Badge.
    /// </summary>
    private string ActivityCard(string face, string deep, params (string Emoji, double X, double Y, double Size, double Rot)[] parts)
    {
        // The card is 520 wide and starts at 20, which leaves a margin of 20 on the left and
        // right.
        var sb = new StringBuilder(Card(20, 20, 520, 520, 90, face, deep, 26));
        sb.Append("<circle cx=\"280\" cy=\"270\" r=\"200\" fill=\"#FFFFFF\" opacity=\"0.28\"/>");
        foreach (var (e, x, y, size, rot) in parts) sb.Append(emoji.Place(e, x, y, size, rot));
        return Doc(560, 560, sb.ToString());
    }

    /// <summary>The trumpet in copper wherever the game shows it as an instrument, so that it is not the saxophone's gold.</summary>
    private static readonly (string, string)[] CopperTrumpet = [("#ffb02e", "#EE7F3B"), ("#e19747", "#B5521E")];

    /// <summary>
    /// Badge asks this for each of its parts, so the trumpet in "marsh" turns copper while the drum
    /// beside it gets an empty list and keeps its colours.
    /// </summary>
    private static (string, string)[] Tints(string emoji) => emoji == "trumpet" ? CopperTrumpet : [];

    /// <summary>
    /// Composes on a fixed 400 unit grid and scales the whole group at the end, so callers give
    /// part positions on that grid whatever the size.
    /// </summary>
    private string Badge(string face, string deep, (string Emoji, double X, double Y, double Size, double Rot)[] parts, int size = 400)
    {
        // The divisor is a double on purpose: 440 / 400.0 is 1.1, where whole-number division
        // would give 1 and leave the badge too small for its picture.
        double k = size / 400.0;
        var sb = new StringBuilder(Disc(200, 190, 180, face, deep, 14));
        sb.Append("<circle cx=\"200\" cy=\"190\" r=\"150\" fill=\"#FFFFFF\" opacity=\"0.22\"/>");
        foreach (var (e, x, y, s, rot) in parts) sb.Append(emoji.Place(e, x, y, s, rot, Tints(e)));
        return Doc(size, size, $"<g transform=\"scale({F(k)})\">{sb}</g>");
    }

    /// <summary>
    /// Draws the disc, then whatever the glyph function returns on top of it. The function is told
    /// the glyph's size, 62% of the button, but the caller has to know the centre.
    /// </summary>
    private static string Button(int size, string face, string deep, Func<double, string> glyph)
    {
        // For a size of 200 the radius is 88 and the lifted centre is at y 92, so the face runs
        // from 4 to 180 and leaves room below for the 10 pixel edge.
        double r = size * 0.44, c = size / 2.0;
        return Doc(size, size, Disc(c, c - size * 0.04, r, face, deep, size * 0.05) + glyph(size * 0.62));
    }

    /// <summary>
    /// The dark shape is 535 high and the face over it 510, so 25 pixels of edge show at the
    /// bottom. The outline comes last, because the face would otherwise cover part of it.
    /// </summary>
    private static string WhiteKey(string face, string deep) => Doc(150, 540,
        $"<rect x=\"5\" y=\"0\" width=\"140\" height=\"535\" rx=\"22\" fill=\"{deep}\"/>" +
        $"<rect x=\"5\" y=\"0\" width=\"140\" height=\"510\" rx=\"22\" fill=\"{face}\"/>" +
        "<rect x=\"5\" y=\"0\" width=\"140\" height=\"40\" fill=\"#000000\" opacity=\"0.06\"/>" +
        $"<rect x=\"5\" y=\"0\" width=\"140\" height=\"535\" rx=\"22\" fill=\"none\" stroke=\"{Palette.Ink}\" stroke-opacity=\"0.35\" stroke-width=\"4\"/>");

    /// <summary>
    /// Built like the white key, with an edge of 336 - 312 = 24 pixels, but with a pale strip down
    /// the left side for shine and no outline.
    /// </summary>
    private static string BlackKey(string face, string deep) => Doc(96, 340,
        $"<rect x=\"4\" y=\"0\" width=\"88\" height=\"336\" rx=\"16\" fill=\"{deep}\"/>" +
        $"<rect x=\"4\" y=\"0\" width=\"88\" height=\"312\" rx=\"16\" fill=\"{face}\"/>" +
        "<rect x=\"16\" y=\"20\" width=\"14\" height=\"260\" rx=\"7\" fill=\"#FFFFFF\" opacity=\"0.18\"/>");

    /// <summary>
    /// The yellow ring is appended first so that the disc covers its middle and only the rim shows.
    /// Its radius of 126 around y 131 reaches from 5 to 257, inside the 260 pixels.
    /// </summary>
    private string SongButton(string em, string face, string deep, bool pressed)
    {
        var sb = new StringBuilder();
        // The ring sits round the lowered disc, whole inside the picture.
        if (pressed) sb.Append("<circle cx=\"130\" cy=\"131\" r=\"126\" fill=\"#FFE066\"/>");
        // Pressing lowers the face by 8 and thins the edge from 12 to 4, so the foot stays put:
        // 122 + 110 + 12 and 130 + 110 + 4 are both 244. Changing one number without the other
        // would make the button jump.
        double dy = pressed ? 8 : 0;
        sb.Append(Disc(130, 122 + dy, 110, face, deep, pressed ? 4 : 12));
        // The emoji's box is centred on the disc, at 55 + 75 = 130 and 47 + 75 = 122, and takes
        // the same shift so that it sinks with the face.
        sb.Append(emoji.Place(em, 55, 47 + dy, 150));
        return Doc(260, 260, sb.ToString());
    }

    private static string RecordButton(bool recording)
    {
        // Both marks are centred on the disc at (130, 122): the square runs from 88 to 172 across
        // and from 80 to 164 down. The disc is the same in both states, so only the mark changes
        // when they are swapped.
        var mark = recording
            ? $"<rect x=\"88\" y=\"80\" width=\"84\" height=\"84\" rx=\"16\" fill=\"{Palette.CoralDeep}\"/>"
            : $"<circle cx=\"130\" cy=\"122\" r=\"56\" fill=\"{Palette.CoralDeep}\"/><circle cx=\"112\" cy=\"104\" r=\"14\" fill=\"#FFFFFF\" opacity=\"0.45\"/>";
        return Doc(260, 260, Disc(130, 122, 104, "#FFFFFF", "#D5D9E6", 12) + mark);
    }

    /// <summary>
    /// The face covers y 6 to 198, and the 12 pixel edge below it still fits in the 220 pixel
    /// picture.
    /// </summary>
    private static string NoteButton(string face, string deep) => Doc(220, 220,
        Disc(110, 102, 96, face, deep, 12) + OwnDrawings.NoteMark(112, 98, 120, "#FFFFFF"));

    /// <summary>
    /// Shows the press by moving the face over a base that stays still, and by darkening the face.
    /// </summary>
    private static string Toggle(string text, bool pressed)
    {
        // The base ends at y 132. The face ends at 6 + 114 = 120 when up and at 128 when pressed,
        // so the visible edge shrinks from 12 to 4. The label takes the same shift to stay centred
        // on the face.
        double dy = pressed ? 8 : 0;
        string face = pressed ? Palette.GrapeDeep : Palette.Grape;
        return Doc(320, 140,
            $"<rect x=\"6\" y=\"18\" width=\"308\" height=\"114\" rx=\"57\" fill=\"#6A3FD0\"/>" +
            $"<rect x=\"6\" y=\"{F(6 + dy)}\" width=\"308\" height=\"114\" rx=\"57\" fill=\"{face}\"/>" +
            Label(160, 62 + dy, 58, text, "#FFFFFF", Palette.Ink, 10));
    }

    /// <summary>The game's staff layout: the lines are drawn where the game stands its notes.</summary>
    private static class StaffLayout
    {
        public static global::music.Spot Staff => global::music.NotesPageScene.Layout.Staff;
        /// <summary>
        /// A const here needs a const in the game's layout too; if that becomes an ordinary field
        /// or property, this line no longer compiles.
        /// </summary>
        public const float LedgerWidth = global::music.NotesPageScene.Layout.LedgerWidth;
    }

    /// <summary>The panel, five lines with their end bars and the treble clef, placed from the game's layout.</summary>
    private static string Staff()
    {
        var layout = StaffLayout.Staff;
        // The layout gives the staff's centre in scene coordinates, so half the size is taken off
        // to find the picture's top left corner. Scene positions become picture positions by
        // subtracting it: with a top of 300, a line at scene y 460 is drawn at 160.
        double top = layout.Y - layout.Height / 2, left = layout.X - layout.Width / 2;
        double Y(int line) => global::music.NotesPageScene.Layout.LineY(line) - top;
        double x0 = global::music.NotesPageScene.Layout.LinesLeft - left, x1 = global::music.NotesPageScene.Layout.LinesRight - left;
        // LineY is taken as the middle of a line, so half of this thickness is subtracted to get
        // the top of each bar.
        const double thick = 8;
        var sb = new StringBuilder($"<rect x=\"10\" y=\"10\" width=\"{F(layout.Width - 20)}\" height=\"{F(layout.Height - 20)}\" rx=\"60\" fill=\"#FFFFFF\" opacity=\"0.75\"/>");
        for (int line = 0; line < 5; line++)
            sb.Append($"<rect x=\"{F(x0)}\" y=\"{F(Y(line) - thick / 2)}\" width=\"{F(x1 - x0)}\" height=\"{F(thick)}\" rx=\"4\" fill=\"{Palette.Ink}\" opacity=\"0.55\"/>");
        foreach (var x in new[] { x0, x1 - 10 })
            sb.Append($"<rect x=\"{F(x)}\" y=\"{F(Y(4) - thick / 2)}\" width=\"10\" height=\"{F(Y(0) - Y(4) + thick)}\" fill=\"{Palette.Ink}\" opacity=\"0.55\"/>");
        sb.Append(OwnDrawings.TrebleClef(global::music.NotesPageScene.Layout.ClefX - left, Y(1), global::music.NotesPageScene.Layout.LineGap, Palette.Ink));
        return Doc((int)layout.Width, (int)layout.Height, sb.ToString());
    }

    /// <summary>
    /// Layers go from back to front: string, balloon, knot, shine, padlock.
    /// </summary>
    private string LockBalloon()
    {
        var sb = new StringBuilder("<path d=\"M 180 350 C 170 380, 196 400, 178 440\" stroke=\"#8A94A6\" stroke-width=\"5\" fill=\"none\" stroke-linecap=\"round\"/>");
        // The dark ellipse spans y 5 to 355 and the lighter one 7 to 337, so the rim is 18 pixels
        // at the bottom and only 2 at the top, which gives the same lower edge as the buttons
        // have.
        sb.Append("<ellipse cx=\"180\" cy=\"180\" rx=\"160\" ry=\"175\" fill=\"#E8505B\"/><ellipse cx=\"180\" cy=\"172\" rx=\"152\" ry=\"165\" fill=\"#FF7A7A\"/>");
        sb.Append("<path d=\"M 166 350 L 194 350 L 186 366 L 174 366 Z\" fill=\"#E8505B\"/>");
        sb.Append("<ellipse cx=\"120\" cy=\"90\" rx=\"40\" ry=\"22\" fill=\"#FFFFFF\" opacity=\"0.4\" transform=\"rotate(-30 120 90)\"/>");
        // The padlock's box of 160 starts at 100 both ways, which centres it on the balloon's
        // middle at (180, 180).
        sb.Append(emoji.Place("locked", 100, 100, 160));
        return Doc(360, 460, sb.ToString());
    }

    private static string Speaker()
    {
        // Two bodies with the same top, 280 and 270 high, leave a 10 pixel edge at the foot. The
        // cones are drawn from the largest circle to the smallest, since a later circle covers an
        // earlier one.
        var sb = new StringBuilder("<rect x=\"10\" y=\"10\" width=\"200\" height=\"280\" rx=\"30\" fill=\"#2D2A5A\"/><rect x=\"10\" y=\"10\" width=\"200\" height=\"270\" rx=\"30\" fill=\"#4A4675\"/>");
        sb.Append("<circle cx=\"110\" cy=\"80\" r=\"38\" fill=\"#23213F\"/><circle cx=\"110\" cy=\"80\" r=\"16\" fill=\"#8A94A6\"/>");
        sb.Append("<circle cx=\"110\" cy=\"195\" r=\"66\" fill=\"#23213F\"/><circle cx=\"110\" cy=\"195\" r=\"44\" fill=\"#35325E\"/><circle cx=\"110\" cy=\"195\" r=\"20\" fill=\"#8A94A6\"/>");
        return Doc(220, 300, sb.ToString());
    }

    private string Sticker(string em)
    {
        // The shadow is the white disc's shape moved 8 pixels down. The tinted disc then has a
        // radius of 96 against 108, which leaves a white rim of 12 like a cut-out sticker.
        var sb = new StringBuilder("<circle cx=\"120\" cy=\"126\" r=\"108\" fill=\"#000000\" opacity=\"0.15\"/>");
        sb.Append("<circle cx=\"120\" cy=\"118\" r=\"108\" fill=\"#FFFFFF\"/>");
        sb.Append($"<circle cx=\"120\" cy=\"118\" r=\"96\" fill=\"{StickerTint(em)}\"/>");
        sb.Append(emoji.Place(em, 40, 38, 160));
        return Doc(240, 240, sb.ToString());
    }

    /// <summary>
    /// Accepts only names listed in Stickers: for any other, IndexOf gives -1, the remainder stays
    /// -1 and the array access throws.
    /// </summary>
    private static string StickerTint(string em)
    {
        string[] tints = ["#FFF1B8", "#D9F2FF", "#FFE0EC", "#DDF7E9", "#EDE5FF", "#FFE8D1"];
        // The six tints repeat along the list: "fox" at index 3 gets the fourth, and "koala" at
        // index 6 wraps round to the first.
        return tints[Array.IndexOf(Stickers, em) % tints.Length];
    }

    private static string Board()
    {
        // The fixed seed repeats the same speckles on each run, so the board does not change when
        // the pictures are made again.
        var rng = new Random(7);
        var sb = new StringBuilder("<rect x=\"0\" y=\"10\" width=\"1400\" height=\"810\" rx=\"48\" fill=\"#9A6324\"/><rect x=\"0\" y=\"0\" width=\"1400\" height=\"800\" rx=\"48\" fill=\"#C98A3A\"/>");
        sb.Append("<rect x=\"40\" y=\"40\" width=\"1320\" height=\"720\" rx=\"24\" fill=\"#E6B980\"/>");
        // Each speck takes three random numbers in the order x, y, radius, so one more call inside
        // the loop would move the specks after it. Centres stay within 50 to 1350 and 50 to 750,
        // and with a radius under 5 no speck reaches the frame.
        for (int i = 0; i < 700; i++)
            sb.Append($"<circle cx=\"{F(50 + rng.NextDouble() * 1300)}\" cy=\"{F(50 + rng.NextDouble() * 700)}\" r=\"{F(2 + rng.NextDouble() * 3)}\" fill=\"#C9955A\" opacity=\"0.5\"/>");
        // Comes after the specks so that the shadow under the frame darkens them as well.
        sb.Append("<rect x=\"40\" y=\"40\" width=\"1320\" height=\"18\" fill=\"#000000\" opacity=\"0.08\"/>");
        return Doc(1400, 820, sb.ToString());
    }

    private string Splash()
    {
        // The fill refers to the gradient "sky" that is handed to Doc at the end of the method;
        // the two ids have to match. The sky goes first because it covers the whole picture.
        var sb = new StringBuilder($"<rect width=\"1920\" height=\"1080\" fill=\"url(#sky)\"/>");
        sb.Append(Backgrounds.Cloud(300, 200, 1.2)).Append(Backgrounds.Cloud(1600, 160, 1.0)).Append(Backgrounds.Cloud(1000, 120, 0.8));
        // The hill is closed along the bottom edge and drawn before the instruments, which then
        // stand in front of it.
        sb.Append("<path d=\"M 0 880 C 400 780, 800 820, 1100 900 C 1400 980, 1700 840, 1920 860 L 1920 1080 L 0 1080 Z\" fill=\"#6FDDB0\"/>");
        sb.Append(emoji.Place("musical-keyboard", 260, 560, 300, -10)).Append(emoji.Place("guitar", 600, 600, 260, 8))
          .Append(emoji.Place("drum", 860, 640, 220, 0)).Append(emoji.Place("trumpet", 1090, 590, 260, -8)).Append(emoji.Place("violin", 1360, 570, 290, 10));
        sb.Append(Label(960, 360, 230, "Doremi Den", "#FFFFFF", Palette.GrapeDeep, 34));
        sb.Append(OwnDrawings.NoteMark(190, 330, 150, Palette.Sun)).Append(OwnDrawings.NoteMark(1740, 350, 160, Palette.Coral));
        return Doc(1920, 1080, sb.ToString(), LinearGradient("sky", "#7CCBFF", "#E4F6FF"));
    }

    private string Loading()
    {
        var sb = new StringBuilder($"<rect width=\"1920\" height=\"1080\" fill=\"url(#sky)\"/>");
        sb.Append(emoji.Place("musical-notes", 810, 340, 300));
        // The dots sit at x 900, 960 and 1020, centred under the emoji, whose middle is 810 + 150
        // = 960.
        for (int i = 0; i < 3; i++) sb.Append($"<circle cx=\"{900 + i * 60}\" cy=\"740\" r=\"20\" fill=\"#FFFFFF\"/>");
        return Doc(1920, 1080, sb.ToString(), LinearGradient("sky", "#B48CFF", "#FF9FCB"));
    }

    private static string Icon()
    {
        var sb = new StringBuilder("<rect x=\"8\" y=\"8\" width=\"240\" height=\"240\" rx=\"56\" fill=\"url(#bg)\"/>");
        sb.Append("<rect x=\"30\" y=\"150\" width=\"196\" height=\"76\" rx=\"14\" fill=\"#FFFFFF\"/>");
        // Four dividers at x 69, 108, 147 and 186 split the 196 pixel keyboard into five white
        // keys of roughly equal width.
        for (int i = 1; i < 5; i++) sb.Append($"<rect x=\"{30 + i * 39}\" y=\"150\" width=\"4\" height=\"76\" fill=\"#C9CEDD\"/>");
        // Each black key is 22 wide and centred on the left edge of a divider, as 58 + 11 = 69.
        // The divider at 147 has none. They come after the dividers so as to cover their upper
        // part.
        foreach (var x in new[] { 58.0, 97.0, 175.0 }) sb.Append($"<rect x=\"{F(x)}\" y=\"150\" width=\"22\" height=\"44\" rx=\"5\" fill=\"{Palette.Ink}\"/>");
        sb.Append(OwnDrawings.NoteMark(128, 78, 120, "#FFFFFF"));
        return Doc(256, 256, sb.ToString(), "<linearGradient id=\"bg\" x1=\"0\" y1=\"0\" x2=\"1\" y2=\"1\"><stop offset=\"0\" stop-color=\"#FF8FC7\"/><stop offset=\"1\" stop-color=\"#8A5CF0\"/></linearGradient>");
    }
}
