/*
 * Keeps each song twice, as bare note names and as timed text entries, and turns the timed text
 * into numbers on request. The constructor fills the lists; Song picks a song's pair by its enum
 * value, and Split cuts one entry into a name and two times. Nothing links the two lists of a pair
 * but position: entry i of one describes the same note as entry i of the other. The entries stay
 * plain text until a caller passes them to Split, so a mistyped one goes unnoticed while the
 * object is built and only throws when it is read.
 */
using System.Globalization;
using System.Numerics;

namespace music;

/// <summary>
/// The six songs' notes as the piano teaches them. Each timed entry holds a note name, its start and its end in
/// seconds within the song's recording, separated by any run of spaces, hyphens, low lines or en dashes (the texts
/// mix them). Each note list is the sequence of note names of its timed list. There is no song 4.
/// </summary>
public class PianoMusicData
{
    /// <summary>
    /// Readonly fixes the reference, not the contents: Song hands out this very list, so a caller
    /// that adds or removes notes changes the song for whoever else uses this object.
    /// </summary>
    public readonly List<string> Music0;
    /// <summary>
    /// Must keep the same length and order as Music0, 27 entries each. The same holds for each pair
    /// below, and no code checks it.
    /// </summary>
    public readonly List<string> Music0Timing;
    public readonly List<string> Music1;
    public readonly List<string> Music1Timing;
    /// <summary>
    /// The longest of the songs, 42 notes.
    /// </summary>
    public readonly List<string> Music2;
    public readonly List<string> Music2Timing;
    /// <summary>
    /// The one song here that needs a black key, laBlack; the others stay on the white keys.
    /// </summary>
    public readonly List<string> Music3;
    public readonly List<string> Music3Timing;
    /// <summary>
    /// The number follows the song's own numbering, which skips 4, and not its place on the strip;
    /// Song holds the mapping, so a renamed field has to be changed there too.
    /// </summary>
    public readonly List<string> Music5;
    public readonly List<string> Music5Timing;
    /// <summary>
    /// The one song that uses si.
    /// </summary>
    public readonly List<string> Music6;
    public readonly List<string> Music6Timing;

    /// <summary>
    /// Note names are spelled exactly as the PianoNotes values, capitals included (do2, laBlack).
    /// They are plain strings here, so the compiler will not catch a misspelt one. To change a
    /// tune, edit both of its lists together.
    /// </summary>
    public PianoMusicData()
    {
        // boat: "row row"
        Music0 = new List<string>
        {
            "do", "do", "do", "re", "mi", "mi", "re", "mi", "fa", "sol", "do2", "do2", "do2", "sol", "sol", "sol", "mi",
            "mi", "mi", "do", "do", "do", "sol", "fa", "mi", "re", "do",
        };
        // The first ten notes run on without a break. From 6.00 to 8.75 a note starts every 0.25 s
        // but lasts only 0.062 s, so the first do2 ends at 6.062 and about 0.188 s of silence
        // follows before the next. An end therefore cannot be taken from the following start.
        Music0Timing = new List<string>
        {
            "do – 0.00 – 0.75",
            "do – 0.75 – 1.50",
            "do – 1.50 – 2.00",
            "re – 2.00 – 2.25",
            "mi - 2.25 – 3.00",
            "mi - 3.00 – 3.50",
            "re - 3.50 – 3.75",
            "mi - 3.75 – 4.25",
            "fa – 4.25 – 4.50",
            "sol – 4.50 – 6.00",
            "do2 – 6.00 – 6.062",
            "do2 – 6.25 – 6.312",
            "do2 - 6.50 – 6.562",
            "sol - 6.75 – 6.812",
            "sol - 7.00 – 7.062",
            "sol - 7.25 – 7.312",
            "mi – 7.50 – 7.562",
            "mi – 7.75 – 7.812",
            "mi – 8.00 – 8.062",
            "do – 8.25 – 8.312",
            "do - 8.50 – 8.562",
            "do - 8.75 – 8.812",
            "sol - 9.00 – 9.50",
            "fa - 9.50 – 9.75",
            "mi – 9.75 – 10.25",
            "re – 10.25 – 10.50",
            "do – 10.50 – 11.50",
        };
        // lamb: "Mary Had A Little Lamb"
        Music1 = new List<string>
        {
            "la", "sol", "fa", "sol", "la", "la", "la", "sol", "sol", "sol", "la", "do2", "do2", "la", "sol", "fa",
            "sol", "la", "la", "la", "la", "sol", "sol", "la", "sol", "fa",
        };
        // Times are multiples of 3/7 s cut to three decimals: 0.428, 0.857, 1.285. A silent step
        // is simply left out, as between 3.00 and 3.428, so a note's index does not give its time.
        Music1Timing = new List<string>
        {
            "la_0.00 – 0.428",
            "sol_0.428 – 0.857",
            "fa_0.857 – 1.285",
            "sol_1.285 – 1.714",
            "la_1.714 – 2.142",
            "la_2.142 – 2.571",
            "la_2.571 – 3.00",
            "sol_3.428 – 3.857",
            "sol_3.857 – 4.285",
            "sol_4.285 – 4.714",
            "la_5.142 – 5.571",
            "do2_5.571 – 6.00",
            "do2_6.00 – 6.428",
            "la_6.857 – 7.285",
            "sol_7.285 – 7.714",
            "fa_7.714 – 8.142",
            "sol_8.142 – 8.571",
            "la_8.571 – 9.00",
            "la_9.00 – 9.428",
            "la_9.428 – 9.857",
            "la_9.857 – 10.285",
            "sol_10.285 – 10.714",
            "sol_10.714 – 11.142",
            "la_11.142 – 11.571",
            "sol_11.571 – 12.00",
            "fa_12.00 – 12.428",
        };
        // star: "Twinkle Twinkle Little Star"
        Music2 = new List<string>
        {
            "do", "do", "sol", "sol", "la", "la", "sol", "fa", "fa", "mi", "mi", "re", "re", "do", "sol", "sol", "fa",
            "fa", "mi", "mi", "re", "sol", "sol", "fa", "fa", "mi", "mi", "re", "do", "do", "sol", "sol", "la", "la",
            "sol", "fa", "fa", "mi", "mi", "re", "re", "do",
        };
        // Each note starts exactly where the one before ends, with no rests, so moving a boundary
        // means editing two entries: 0.454 is both the end of the first do and the start of the
        // second.
        Music2Timing = new List<string>
        {
            "do_0.00–0.454",
            "do_0.454–0.909",
            "sol_0.909–1.363",
            "sol_1.363–1.818",
            "la_1.818–2.272",
            "la_2.272–2.727",
            "sol_2.727–3.636",
            "fa_3.636–4.090",
            "fa_4.090–4.545",
            "mi_4.545–5.00",
            "mi_5.00–5.454",
            "re_5.454–5.909",
            "re_5.909–6.363",
            "do_6.363–7.272",
            "sol_7.272–7.727",
            "sol_7.727–8.17",
            "fa_8.17–8.636",
            "fa_8.636–9.1",
            "mi_9.1–9.545",
            "mi_9.545–10.000",
            "re_10.000–10.909",
            "sol_10.909–11.363",
            "sol_11.363–11.818",
            "fa_11.818–12.272",
            "fa_12.272–12.727",
            "mi_12.727–13.181",
            "mi_13.181–13.636",
            "re_13.636–14.545",
            "do_14.545–15.00",
            "do_15.00–15.454",
            "sol_15.454–15.909",
            "sol_15.909–16.363",
            "la_16.363–16.818",
            "la_16.818–17.272",
            "sol_17.272–18.181",
            "fa_18.181–18.636",
            "fa_18.636–19.090",
            "mi_19.090–19.545",
            "mi_19.545–20.00",
            "re_20.00–20.454",
            "re_20.454–20.909",
            "do_20.909–21.818",
        };
        // happy: "If you are happy and you know it"
        Music3 = new List<string>
        {
            "do", "do", "fa", "fa", "fa", "fa", "fa", "fa", "mi", "fa", "sol", "do", "do", "sol", "sol", "sol", "sol",
            "sol", "sol", "fa", "sol", "la", "la", "la", "laBlack", "laBlack", "laBlack", "laBlack", "re", "re",
            "laBlack", "laBlack", "la", "la", "la", "sol", "fa", "fa", "la", "la", "sol", "sol", "sol", "fa", "mi",
            "mi", "re", "mi", "fa",
        };
        // Most notes last 0.125 s, while the three that close a phrase (sol at 2.50, la at 6.50,
        // fa at 14.50) are held for a full second. Repeated notes have a gap between them, which
        // keeps them apart as separate presses.
        Music3Timing = new List<string>
        {
            "do 0.00–0.125",
            "do 0.312–0.437",
            "fa 0.50–0.625",
            "fa 0.812–0.937",
            "fa_1.00-1.125",
            "fa_1.312-1.437",
            "fa_1.50-1.625",
            "fa_1.812-1.937",
            "mi 2.00–2.125",
            "fa 2.312–2.437",
            "sol 2.50–3.50",
            "do 4.00–4.125",
            "do_4.312-4.437",
            "sol_4.50-4.625",
            "sol_4.812-4.937",
            "sol_5.00-5.125",
            "sol 5.312–5.437",
            "sol 5.50–5.625",
            "sol 5.812–5.937",
            "fa 6.00–6.125",
            "sol_6.312-6.437",
            "la_6.50-7.50",
            "la_8.00-8.125",
            "la_8.312-8.437",
            "laBlack 8.50–8.625",
            "laBlack 8.812–8.937",
            "laBlack 9.00–9.125",
            "laBlack 9.312–9.437",
            "re_9.50-9.625",
            "re_9.812-9.937",
            "laBlack_10.00-10.125",
            "laBlack_10.312-10.437",
            "la 10.50–10.625",
            "la 10.812–10.937",
            "la 11.00–11.125",
            "sol 11.312–11.437",
            "fa_11.50-11.625",
            "fa_11.812-11.937",
            "la_12.00-12.125",
            "la_12.312-12.437",
            "sol 12.50–12.625",
            "sol 12.812–12.937",
            "sol 13.00–13.125",
            "fa 13.312–13.437",
            "mi_13.50-13.625",
            "mi_13.812-13.937",
            "re_14.00-14.125",
            "mi_14.312-14.437",
            "fa 14.50–15.50",
        };
        // bus: "The Wheels On The Bus"
        Music5 = new List<string>
        {
            "do", "fa", "fa", "fa", "la", "do2", "la", "fa", "sol", "mi", "do", "do2", "la", "fa", "do", "fa", "fa",
            "fa", "la", "do2", "la", "fa", "sol", "do", "fa",
        };
        // A double low line, as in "la__1.428 - 1.535", yields an empty piece between its two
        // characters; Split drops it, so the entry still gives la, 1.428 and 1.535.
        Music5Timing = new List<string>
        {
            "do – 0.00–0.25",
            "fa – 0.39–0.50",
            "fa – 0.75–0.875",
            "fa – 1.107–1.214",
            "la__1.428 - 1.535",
            "do2__1.785 - 2.00",
            "la__2.142 - 2.321",
            "fa__2.500 - 2.964",
            "sol – 3.178–3.321",
            "mi – 3.535–3.678",
            "do – 3.892–4.357",
            "do2 – 4.571–4.785",
            "la__4.928 - 5.107",
            "fa__5.285 - 5.500",
            "do__5.642 - 5.857",
            "fa__6.00 - 6.107",
            "fa – 6.357–6.464",
            "fa – 6.678–6.785",
            "la – 7.035–7.142",
            "do2 – 7.392–7.535",
            "la__7.750 - 7.928",
            "fa__8.107 - 8.571",
            "sol__8.785 - 9.250",
            "do__9.50 - 9.964",
            "fa – 10.250–11.00",
        };
        // farm: "Old McDonald Had A Farm"
        Music6 = new List<string>
        {
            "sol", "sol", "sol", "re", "mi", "mi", "re", "si", "si", "la", "la", "sol", "re", "sol", "sol", "sol", "re",
            "mi", "mi", "re", "si", "si", "la", "la", "sol",
        };
        // The hyphen here is purely a separator, with or without spaces: "sol-0.00-0.125" gives
        // sol, 0.00 and 0.125. It is never read as a minus sign, so a negative time cannot be
        // written.
        Music6Timing = new List<string>
        {
            "sol-0.00-0.125",
            "sol-0.312-0.437",
            "sol-0.625-0.75",
            "re-0.937-1.062",
            "mi - 1.25 - 1.375",
            "mi - 1.562 - 1.75",
            "re - 1.875 - 2.125",
            "si - 2.50 - 2.625",
            "si-2.812-3.00",
            "la-3.125-3.25",
            "la-3.437-3.562",
            "sol-3.812-4.312",
            "re - 4.50 - 4.625",
            "sol - 4.875 - 5.00",
            "sol - 5.187 - 5.312",
            "sol - 5.50 - 5.625",
            "re-5.812-5.937",
            "mi-6.125-6.25",
            "mi-6.437-6.625",
            "re-6.812-7.062",
            "si - 7.437 - 7.562",
            "si - 7.75 - 7.937",
            "la - 8.062 - 8.187",
            "la - 8.375 - 8.50",
            "sol-8.687-9.00",
        };
    }

    /// <summary>A song's note list and timed list, by its number (star Music2, lamb Music1, happy Music3, bus Music5, farm Music6, boat Music0).</summary>
    public (List<string> Notes, List<string> Timings) Song(PianoTutorialSoundType song) => song switch
    {
        PianoTutorialSoundType.star => (Music2, Music2Timing),
        PianoTutorialSoundType.lamb => (Music1, Music1Timing),
        PianoTutorialSoundType.happy => (Music3, Music3Timing),
        PianoTutorialSoundType.bus => (Music5, Music5Timing),
        PianoTutorialSoundType.farm => (Music6, Music6Timing),
        PianoTutorialSoundType.boat => (Music0, Music0Timing),
        _ => throw new ArgumentOutOfRangeException(nameof(song), song, "not a song"),
    };

    /// <summary>The three fields of a timed entry: note name, start and end in seconds.</summary>
    public static (string Name, float Start, float End) Split(string entry) => Split<float>(entry);

    /// <summary>
    /// The three fields of a timed entry, the times read straight into <typeparamref name="T"/>: the asset tool renders
    /// the recordings from these entries in double precision, the piano lights its keys by them in single.
    /// </summary>
    public static (string Name, T Start, T End) Split<T>(string entry)
        where T : INumberBase<T>
    {
        // Dropping empty pieces is what lets a run of separators count as one. "do – 0.00 – 0.75"
        // has space, dash and space between fields, and without the option would split into seven
        // pieces instead of three.
        var fields = entry.Split(Separators, StringSplitOptions.RemoveEmptyEntries);
        // Catches a missing time or a stray separator before any number is parsed, and quotes the
        // entry so that it can be found. A time in exponent form such as 1e-3 also ends up here,
        // because its hyphen splits it and makes a fourth field.
        if (fields.Length != 3) throw new FormatException($"a timed note needs a name, a start and an end: '{entry}'");
        // The invariant culture makes the point the decimal mark on every machine; under a culture
        // with a decimal comma, 0.75 could be misread or refused. Parsing directly into T means a
        // double is never rounded through single precision first. Neither the order of start and
        // end nor the spelling of the name is checked.
        return (fields[0], T.Parse(fields[1], Times, CultureInfo.InvariantCulture), T.Parse(fields[2], Times, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The same styles that float.Parse and double.Parse use by default, spelled out because the
    /// generic Parse requires them. Commas count as group marks, so "0,75" would be read as 75:
    /// write times with a point.
    /// </summary>
    private const NumberStyles Times = NumberStyles.Float | NumberStyles.AllowThousands;

    /// <summary>
    /// The last character is the en dash, given by its code because it is easily mistaken for the
    /// hyphen beside it. No note name may contain any of these characters, or it would be cut in
    /// two and the entry rejected for having too many fields.
    /// </summary>
    private static readonly char[] Separators = [' ', '-', '_', '\u2013'];
}
