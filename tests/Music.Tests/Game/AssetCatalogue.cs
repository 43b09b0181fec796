/*
 * Builds the names of the game's sounds and pictures as lazy sequences, without touching the disk;
 * the asset tests add the root folder and the ".ogg" or ".png" ending. Sounds pairs each name with
 * a Kind, which LengthRange turns into the seconds that recording may last. The same small tables
 * feed both sequences, so one new entry in Instruments calls for a voice-over, nine recordings and
 * a picture together. Menu items come from PageCatalogue and songs from the piano's own data, so
 * those names follow the game without an edit here.
 */
using music;

namespace Music.Tests;

/// <summary>
/// Every sound and picture name the game asks for, built the way the game builds them (a folder
/// plus an enumeration value's name). Kept here until the game's own constants and enumerations
/// exist; then these lists should be made from them instead.
/// </summary>
public static class AssetCatalogue
{
    /// <summary>
    /// The kind serves to pick a length range. Tone has no arm of its own in LengthRange and takes
    /// the default of 6 to 16 seconds, as would a new member added without an arm.
    /// </summary>
    public enum Kind { Jingle, Note, Song, Voice, Instrument, Genre, Tone }

    /// <summary>
    /// Stems of the piano's own recordings under Piano/Notes. They are kept apart from NotesDoReMi,
    /// which names another set of files under Notes/Sounds and lacks "do2" and the Black keys.
    /// </summary>
    public static readonly string[] PianoNotes =
        ["do", "re", "mi", "fa", "sol", "la", "si", "do2", "doBlack", "reBlack", "faBlack", "solBlack", "laBlack"];

    public static readonly string[] NotesDoReMi = ["do", "re", "mi", "fa", "sol", "la", "si"];
    public static readonly string[] NotesABC = ["c", "d", "e", "f", "g", "a", "b"];

    /// <summary>
    /// Folder ends with a slash and is joined directly to the stem and a number:
    /// "MusicInstruments/Arfa/" + "arfa" + 1 gives "MusicInstruments/Arfa/arfa1". The stem alone
    /// also names the voice-over and the picture, so it must be unique in this table. Letter case
    /// counts wherever the file system tells cases apart.
    /// </summary>
    public static readonly (string Folder, string Stem)[] Instruments =
    [
        ("MusicInstruments/Arfa/", "arfa"), ("MusicInstruments/Fleita/", "fleita"), ("MusicInstruments/Guitar/", "guitar"),
        ("MusicInstruments/Piano/", "piano"), ("MusicInstruments/Saksofon/", "saksofon"), ("MusicInstruments/Skripka/", "skripka"),
        ("MusicInstruments/Trombon/", "trombon"), ("MusicInstruments/Truba/", "truba"), ("MusicInstruments/Ustanovka/", "ustanovka"),
        ("MusicInstruments/Violonchel/", "violonchel"),
    ];

    /// <summary>
    /// Count is how many numbered recordings the genre has, starting from 1. Chechetka has 3, so
    /// names chechetka1 to chechetka3 are asked for; asking for a fourth would report a missing
    /// file.
    /// </summary>
    public static readonly (string Folder, string Stem, int Count)[] Genres =
    [
        ("MusicStyle/Blues/", "blues", 4), ("MusicStyle/Chechetka/", "chechetka", 3), ("MusicStyle/Classical/", "classical", 4),
        ("MusicStyle/Country/", "country", 4), ("MusicStyle/Jazz/", "jazz", 4), ("MusicStyle/Marsh/", "marsh", 4),
        ("MusicStyle/Polka/", "polka", 4), ("MusicStyle/Reggae/", "reggae", 4), ("MusicStyle/Rnr/", "rnr", 4),
        ("MusicStyle/Tango/", "tango", 4), ("MusicStyle/Vals/", "vals", 4),
    ];

    /// <summary>Song key, recording title, the start time of every timed note and the end time of the last one, in seconds.</summary>
    public static readonly (string Key, string Title, double[] Starts, double End)[] Songs = SongsFromThePiano();

    /// <summary>The piano's own song table, which the recordings must follow.</summary>
    private static (string, string, double[], double)[] SongsFromThePiano()
    {
        // Runs once, from the initialiser of Songs, so an exception here surfaces as a type
        // initialisation failure in whichever test touches the catalogue first.
        var data = new music.PianoMusicData();
        // EMPTY is filtered out before the title and song lookups, so it needs no entry in either.
        // Times are rounded to whole milliseconds. The end time is read from the last timing, so
        // each song needs at least one timing and they must stand in playing order.
        return Enum.GetValues<music.PianoTutorialSoundType>().Where(s => s != music.PianoTutorialSoundType.EMPTY)
            .Select(s => (s.ToString(), music.SoundNames.PianoTutorialsDictionary[s],
                data.Song(s).Timings.Select(t => Math.Round((double)music.PianoMusicData.Split(t).Start, 3)).ToArray(),
                Math.Round((double)music.PianoMusicData.Split(data.Song(s).Timings[^1]).End, 3)))
            .ToArray();
    }

    /// <summary>
    /// Names are paths below the Sounds folder and must not repeat, because the sound test compares
    /// the count with the distinct count. Nothing runs until the sequence is enumerated, and each
    /// enumeration builds it afresh.
    /// </summary>
    public static IEnumerable<(string Name, Kind Kind)> Sounds()
    {
        yield return ("Shared/win", Kind.Jingle);
        yield return ("Shared/fail", Kind.Jingle);
        yield return ("Notes/Sounds/win", Kind.Jingle);
        // Each entry of MenuItems must carry a Menu; the null-forgiving operator only silences the
        // compiler, and a null would throw here.
        foreach (var item in PageCatalogue.MenuItems) yield return ("Menu/VoiceOvers/" + item.Menu!.Item, Kind.Voice);
        yield return ("Piano/Piano_intro", Kind.Voice);
        yield return ("Piano/Piano_your_turn", Kind.Voice);
        foreach (var n in PianoNotes) yield return ("Piano/Notes/" + n, Kind.Note);
        foreach (var n in NotesDoReMi) yield return ("Notes/Sounds/" + n, Kind.Note);
        // A song's title already holds its path below Sounds, so no folder is put in front of it.
        foreach (var s in Songs) yield return (s.Title, Kind.Song);
        yield return ("Notes/Voice_overs/Notes_learn", Kind.Voice);
        foreach (var n in NotesDoReMi) yield return ("Notes/Voice_overs/DOREMI/" + n + "_find", Kind.Voice);
        foreach (var n in NotesABC) yield return ("Notes/Voice_overs/ABC/" + n + "_" + "find", Kind.Voice);
        // Both naming systems get both replies: 14 names times 2 gives 28 voice-overs.
        foreach (var n in NotesDoReMi.Concat(NotesABC))
        {
            yield return ("Notes/Voice_overs/wrong_" + n, Kind.Voice);
            yield return ("Notes/Voice_overs/try_again_" + n, Kind.Voice);
        }
        yield return ("MusicInstruments/VoiceOvers/Instruments_Learn", Kind.Voice);
        yield return ("MusicInstruments/VoiceOvers/Instruments_Play", Kind.Voice);
        foreach (var (folder, stem) in Instruments)
        {
            yield return ("MusicInstruments/VoiceOvers/" + stem, Kind.Voice);
            // Nine recordings for each instrument, numbered from 1, make 90 files for the ten
            // instruments.
            for (int i = 1; i <= 9; i++) yield return (folder + stem + i, Kind.Instrument);
        }
        yield return ("MusicStyle/VoiceOvers/MusicGenres_Play", Kind.Voice);
        foreach (var (folder, stem, count) in Genres)
        {
            yield return ("MusicStyle/VoiceOvers/" + stem, Kind.Voice);
            for (int i = 1; i <= count; i++) yield return (folder + stem + i, Kind.Genre);
        }
        // The file name repeats the folder and holds a space, as in "Tones/Major/Major 2".
        foreach (var k in new[] { 2, 3, 4, 5, 6, 7, 8, 9, 10 }) yield return ("Tones/Major/Major " + k, Kind.Tone);
        // Each minor number also appears in the major list, because
        // MinorPieceIsItsMajorTwinInAnotherModeOnly compares the two files with the same number.
        // That test repeats these numbers by hand, so change both together.
        foreach (var k in new[] { 2, 5, 6, 7, 8, 9 }) yield return ("Tones/Minor/Minor " + k, Kind.Tone);
        // The mixed case ("play" beside "Play") is part of the names looked up on disk and must
        // match the files.
        foreach (var v in new[] { "MajorMinor_play_intro", "MajorMinor_learn_intro", "MajorMinor_learn_major", "MajorMinor_learn_minor", "MajorMinor_Play_incorrect_major", "MajorMinor_Play_incorrect_minor" })
            yield return ("Tones/VoiceOvers/" + v, Kind.Voice);
        yield return ("Rewards/VoiceOvers/Rewards_new", Kind.Voice);
    }

    /// <summary>Seconds a sound of each kind may last.</summary>
    public static (double Min, double Max) LengthRange(Kind kind) => kind switch
    {
        Kind.Jingle => (0.5, 3),
        Kind.Note => (1.2, 2.6),
        Kind.Song => (8, 30),
        // A menu item's name may be one short word ("Notes!").
        Kind.Voice => (0.5, 12),
        Kind.Instrument => (3, 6),
        Kind.Genre => (8, 15),
        _ => (6, 16),
    };

    /// <summary>Every picture the scenes use, by resource path without ".png".</summary>
    public static IEnumerable<string> Pictures()
    {
        foreach (var page in new[] { "Menu", "Piano", "Notes", "Instruments", "Genres", "Tones", "Rewards" }) yield return $"Pages/{page}/bg";
        foreach (var s in new[] { "splash", "loading", "btn_play", "btn_learn", "btn_back", "btn_arrow_left", "btn_arrow_right", "btn_hint", "btn_speaker",
                     "btn_more_games", "btn_stickers", "answer_card", "popup_panel", "veil", "lock_balloon", "child_lock_count", "hand", "progress_star", "progress_star_empty",
                     "progress_segment", "progress_segment_empty", "particle_note", "particle_star", "icon" })
            yield return "Pages/Shared/" + s;
        // Each menu item needs two pictures, named by the same Item value that names its
        // voice-over in Sounds.
        foreach (var a in PageCatalogue.MenuItems.Select(r => r.Menu!.Item))
        {
            yield return "Pages/Menu/act_" + a;
            yield return "Pages/Menu/label_" + a;
        }
        // Two colours in three states make six key pictures, such as "key_white_green".
        foreach (var colour in new[] { "white", "black" })
            foreach (var state in new[] { "normal", "green", "yellow" })
                yield return $"Pages/Piano/key_{colour}_{state}";
        // Key is the enumeration member's name, so boat asks for "song_boat_normal" and
        // "song_boat_pressed". Renaming a member therefore means renaming its pictures.
        foreach (var s in Songs)
        {
            yield return $"Pages/Piano/song_{s.Key}_normal";
            yield return $"Pages/Piano/song_{s.Key}_pressed";
        }
        yield return "Pages/Piano/speaker";
        // The note picture is listed once per note, while labels exist for both naming systems;
        // the ABC line below adds only labels.
        foreach (var n in NotesDoReMi) { yield return "Pages/Notes/note_" + n; yield return "Pages/Notes/label_doremi_" + n; }
        foreach (var n in NotesABC) yield return "Pages/Notes/label_abc_" + n;
        foreach (var t in new[] { "doremi", "abc" }) { yield return $"Pages/Notes/toggle_{t}_normal"; yield return $"Pages/Notes/toggle_{t}_pressed"; }
        foreach (var o in new[] { "hint", "fail", "victory" }) yield return "Pages/Notes/overlay_" + o;
        foreach (var s in new[] { "staff", "title_find", "title_learn" }) yield return "Pages/Notes/" + s;
        foreach (var (_, stem) in Instruments) yield return "Pages/Instruments/" + stem;
        foreach (var (_, stem, _) in Genres) yield return "Pages/Genres/" + stem;
        yield return "Pages/Tones/major";
        yield return "Pages/Tones/minor";
        foreach (var s in new[] { "board", "shelf", "glow", "title_empty" }) yield return "Pages/Rewards/" + s;
    }

    /// <summary>
    /// Stickers have no fixed names and are not listed by Pictures. The picture test takes whatever
    /// PNG files it finds in this folder.
    /// </summary>
    public const string StickersFolder = "Pages/Rewards/Stickers";
    /// <summary>
    /// A lower bound only: more stickers pass, and each one found is still checked as a picture.
    /// </summary>
    public const int MinimumStickers = 24;
}
