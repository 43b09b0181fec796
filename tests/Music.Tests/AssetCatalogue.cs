/*
 * Spells out the resource names of sounds and pictures, and how long each kind of sound may last.
 * Sounds and Pictures are iterators that join the tables at the top with literal names, so one
 * table row feeds several names: an instrument gives nine sounds and one picture. Sounds tags each
 * name with a Kind, and LengthRange turns that kind into its limits in seconds. Nothing here
 * touches the disk or keeps state between calls.
 */
namespace Music.Tests;

/// <summary>
/// Every sound and picture name the game asks for, built the way the game builds them (a folder
/// plus an enumeration value's name). Kept here until the game's own constants and enumerations
/// exist; then these lists should be made from them instead.
/// </summary>
public static class AssetCatalogue
{
    /// <summary>
    /// The kind decides the permitted length. Tone has no case of its own in LengthRange and takes
    /// the default of 6 to 16 seconds, and so would a kind added here without a case.
    /// </summary>
    public enum Kind { Jingle, Note, Song, Voice, Instrument, Genre, Tone }

    /// <summary>
    /// The first seven names equal NotesDoReMi, but these go under "Piano/Notes/" and those under
    /// "Notes/Sounds/", so "do" stands for two separate sounds.
    /// </summary>
    public static readonly string[] PianoNotes =
        ["do", "re", "mi", "fa", "sol", "la", "si", "do2", "doBlack", "reBlack", "faBlack", "solBlack", "laBlack"];

    /// <summary>
    /// The two naming systems share no name, which lets Sounds put both into one folder without a
    /// clash.
    /// </summary>
    public static readonly string[] NotesDoReMi = ["do", "re", "mi", "fa", "sol", "la", "si"];
    public static readonly string[] NotesABC = ["c", "d", "e", "f", "g", "a", "b"];

    /// <summary>
    /// The folder ends in a slash because names are made by plain joining: "MusicInstruments/Arfa/"
    /// + "arfa" + 1 gives "MusicInstruments/Arfa/arfa1". The stem alone names the picture.
    /// </summary>
    public static readonly (string Folder, string Stem)[] Instruments =
    [
        ("MusicInstruments/Arfa/", "arfa"), ("MusicInstruments/Fleita/", "fleita"), ("MusicInstruments/Guitar/", "guitar"),
        ("MusicInstruments/Piano/", "piano"), ("MusicInstruments/Saksofon/", "saksofon"), ("MusicInstruments/Skripka/", "skripka"),
        ("MusicInstruments/Trombon/", "trombon"), ("MusicInstruments/Truba/", "truba"), ("MusicInstruments/Ustanovka/", "ustanovka"),
        ("MusicInstruments/Violonchel/", "violonchel"),
    ];

    /// <summary>
    /// The count is stored for each genre because it varies: chechetka has three recordings and the
    /// others four.
    /// </summary>
    public static readonly (string Folder, string Stem, int Count)[] Genres =
    [
        ("MusicStyle/Blues/", "blues", 4), ("MusicStyle/Chechetka/", "chechetka", 3), ("MusicStyle/Classical/", "classical", 4),
        ("MusicStyle/Country/", "country", 4), ("MusicStyle/Jazz/", "jazz", 4), ("MusicStyle/Marsh/", "marsh", 4),
        ("MusicStyle/Polka/", "polka", 4), ("MusicStyle/Reggae/", "reggae", 4), ("MusicStyle/Rnr/", "rnr", 4),
        ("MusicStyle/Tango/", "tango", 4), ("MusicStyle/Vals/", "vals", 4),
    ];

    /// <summary>Song key, recording title, and the start time of every timed note in seconds.</summary>
    public static readonly (string Key, string Title, double[] Starts)[] Songs =
    [
        ("star", "Twinkle Twinkle Little Star", [0.00, 0.454, 0.909, 1.363, 1.818, 2.272, 2.727, 3.636, 4.090, 4.545, 5.00, 5.454, 5.909, 6.363, 7.272, 7.727, 8.17, 8.636, 9.1, 9.545, 10.000, 10.909, 11.363, 11.818, 12.272, 12.727, 13.181, 13.636, 14.545, 15.00, 15.454, 15.909, 16.363, 16.818, 17.272, 18.181, 18.636, 19.090, 19.545, 20.00, 20.454, 20.909]),
        ("lamb", "Mary Had A Little Lamb", [0.00, 0.428, 0.857, 1.285, 1.714, 2.142, 2.571, 3.428, 3.857, 4.285, 5.142, 5.571, 6.00, 6.857, 7.285, 7.714, 8.142, 8.571, 9.00, 9.428, 9.857, 10.285, 10.714, 11.142, 11.571, 12.00]),
        ("happy", "If you are happy and you know it", [0.00, 0.312, 0.50, 0.812, 1.00, 1.312, 1.50, 1.812, 2.00, 2.312, 2.50, 4.00, 4.312, 4.50, 4.812, 5.00, 5.312, 5.50, 5.812, 6.00, 6.312, 6.50, 8.00, 8.312, 8.50, 8.812, 9.00, 9.312, 9.50, 9.812, 10.00, 10.312, 10.50, 10.812, 11.00, 11.312, 11.50, 11.812, 12.00, 12.312, 12.50, 12.812, 13.00, 13.312, 13.50, 13.812, 14.00, 14.312, 14.50]),
        ("bus", "The Wheels On The Bus", [0.00, 0.39, 0.75, 1.107, 1.428, 1.785, 2.142, 2.500, 3.178, 3.535, 3.892, 4.571, 4.928, 5.285, 5.642, 6.00, 6.357, 6.678, 7.035, 7.392, 7.750, 8.107, 8.785, 9.50, 10.250]),
        ("farm", "Old McDonald Had A Farm", [0.00, 0.312, 0.625, 0.937, 1.25, 1.562, 1.875, 2.50, 2.812, 3.125, 3.437, 3.812, 4.50, 4.875, 5.187, 5.50, 5.812, 6.125, 6.437, 6.812, 7.437, 7.75, 8.062, 8.375, 8.687]),
        ("boat", "row row", [0.00, 0.75, 1.50, 2.00, 2.25, 3.00, 3.50, 3.75, 4.25, 4.50, 6.00, 6.25, 6.50, 6.75, 7.00, 7.25, 7.50, 7.75, 8.00, 8.25, 8.50, 8.75, 9.00, 9.50, 9.75, 10.25, 10.50]),
    ];

    /// <summary>
    /// Names are produced afresh on each enumeration, in the order written here.
    /// </summary>
    public static IEnumerable<(string Name, Kind Kind)> Sounds()
    {
        yield return ("Shared/win", Kind.Jingle);
        yield return ("Shared/fail", Kind.Jingle);
        // Lies in the same folder as the notes but is tagged as a jingle, so it may last 0.5 to 3
        // seconds and not a note's 1.2 to 2.6.
        yield return ("Notes/Sounds/win", Kind.Jingle);
        yield return ("Piano/Piano_intro", Kind.Voice);
        foreach (var n in PianoNotes) yield return ("Piano/Notes/" + n, Kind.Note);
        foreach (var n in NotesDoReMi) yield return ("Notes/Sounds/" + n, Kind.Note);
        // A song's title is its whole resource name, spaces included and with no folder in front;
        // its pictures are named by the key instead.
        foreach (var s in Songs) yield return (s.Title, Kind.Song);
        foreach (var n in NotesDoReMi) yield return ("Notes/Voice_overs/DOREMI/" + n + "_find", Kind.Voice);
        foreach (var n in NotesABC) yield return ("Notes/Voice_overs/ABC/" + n + "_" + "find", Kind.Voice);
        // Both naming systems share this folder, unlike the "_find" recordings, which have one
        // folder each: 14 notes with two recordings apiece make 28 names.
        foreach (var n in NotesDoReMi.Concat(NotesABC))
        {
            yield return ("Notes/Voice_overs/wrong_" + n, Kind.Voice);
            yield return ("Notes/Voice_overs/try_again_" + n, Kind.Voice);
        }
        yield return ("MusicInstruments/VoiceOvers/Instruments_Learn", Kind.Voice);
        yield return ("MusicInstruments/VoiceOvers/Instruments_Play", Kind.Voice);
        // Recordings are numbered from 1 to 9 for every instrument, so the table needs no count.
        foreach (var (folder, stem) in Instruments)
            for (int i = 1; i <= 9; i++) yield return (folder + stem + i, Kind.Instrument);
        yield return ("MusicStyle/VoiceOvers/MusicGenres_Play", Kind.Voice);
        // Each genre gives one spoken name and then its recordings: blues yields
        // "MusicStyle/VoiceOvers/blues", then "MusicStyle/Blues/blues1" to "blues4".
        foreach (var (folder, stem, count) in Genres)
        {
            yield return ("MusicStyle/VoiceOvers/" + stem, Kind.Voice);
            for (int i = 1; i <= count; i++) yield return (folder + stem + i, Kind.Genre);
        }
        foreach (var k in new[] { 2, 3, 4, 5, 6, 7, 8, 9, 10 }) yield return ("Tones/Major/Major " + k, Kind.Tone);
        // The numbers have gaps (no 3, 4 or 10, which the major list has), so they are listed one
        // by one and not counted in a loop. The space before the number belongs to the name.
        foreach (var k in new[] { 2, 5, 6, 7, 8, 9 }) yield return ("Tones/Minor/Minor " + k, Kind.Tone);
        foreach (var v in new[] { "MajorMinor_play_intro", "MajorMinor_learn_major", "MajorMinor_learn_minor", "MajorMinor_Play_incorrect_major", "MajorMinor_Play_incorrect_minor" })
            yield return ("Tones/VoiceOvers/" + v, Kind.Voice);
    }

    /// <summary>Seconds a sound of each kind may last.</summary>
    public static (double Min, double Max) LengthRange(Kind kind) => kind switch
    {
        Kind.Jingle => (0.5, 3),
        Kind.Note => (1.2, 2.6),
        Kind.Song => (10, 30),
        Kind.Voice => (0.6, 12),
        Kind.Instrument => (3, 6),
        Kind.Genre => (8, 15),
        _ => (6, 16),
    };

    /// <summary>Every picture the scenes use, by resource path without ".png".</summary>
    public static IEnumerable<string> Pictures()
    {
        foreach (var page in new[] { "Menu", "Piano", "Notes", "Instruments", "Genres", "Tones", "Rewards" }) yield return $"Pages/{page}/bg";
        foreach (var s in new[] { "splash", "loading", "btn_play", "btn_learn", "btn_back", "btn_arrow_left", "btn_arrow_right", "btn_hint", "btn_speaker",
                     "btn_more_games", "answer_card", "popup_panel", "veil", "lock_balloon", "hand", "progress_star", "progress_star_empty",
                     "progress_segment", "progress_segment_empty", "particle_note", "particle_star", "icon" })
            yield return "Pages/Shared/" + s;
        foreach (var a in new[] { "piano", "notes", "instruments", "genres", "tones" })
        {
            yield return "Pages/Menu/act_" + a;
            yield return "Pages/Menu/label_" + a;
        }
        // Two colours in three states give six names, from "key_white_normal" to
        // "key_black_yellow".
        foreach (var colour in new[] { "white", "black" })
            foreach (var state in new[] { "normal", "green", "yellow" })
                yield return $"Pages/Piano/key_{colour}_{state}";
        // Uses the key and not the title, so "star" gives "song_star_normal" and
        // "song_star_pressed".
        foreach (var s in Songs)
        {
            yield return $"Pages/Piano/song_{s.Key}_normal";
            yield return $"Pages/Piano/song_{s.Key}_pressed";
        }
        yield return "Pages/Piano/speaker";
        // Do-re-mi notes have a picture of the note and a label, while the letter names on the
        // next line add only labels.
        foreach (var n in NotesDoReMi) { yield return "Pages/Notes/note_" + n; yield return "Pages/Notes/label_doremi_" + n; }
        foreach (var n in NotesABC) yield return "Pages/Notes/label_abc_" + n;
        foreach (var t in new[] { "doremi", "abc" }) { yield return $"Pages/Notes/toggle_{t}_normal"; yield return $"Pages/Notes/toggle_{t}_pressed"; }
        foreach (var o in new[] { "hint", "fail", "victory" }) yield return "Pages/Notes/overlay_" + o;
        foreach (var s in new[] { "staff", "title_find", "title_learn" }) yield return "Pages/Notes/" + s;
        // The sound folder is dropped and all pictures share one folder, so stems must stay unique
        // within the table; the same holds for the genres.
        foreach (var (_, stem) in Instruments) yield return "Pages/Instruments/" + stem;
        foreach (var (_, stem, _) in Genres) yield return "Pages/Genres/" + stem;
        yield return "Pages/Tones/major";
        yield return "Pages/Tones/minor";
        foreach (var s in new[] { "board", "shelf", "glow", "title_empty" }) yield return "Pages/Rewards/" + s;
    }

    /// <summary>
    /// Pictures does not list the stickers: for them only the folder and a lowest count are given,
    /// so their file names are left open.
    /// </summary>
    public const string StickersFolder = "Pages/Rewards/Stickers";
    public const int MinimumStickers = 24;
}
