/*
 * Holds the note lists of the piano songs as text, and turns them into timed notes and MIDI keys.
 * PianoSongs.Build passes a song's Timings to Parse, then each note's name to KeyOf, and takes the
 * end of the last parsed note as the recording's length. A list therefore needs at least one note,
 * and its notes must stand in time order. Its chords are kept apart in PianoSongs, at times chosen
 * to match these notes, so a change of timing here usually calls for one there too.
 */
namespace AssetForge.Music;

/// <summary>
/// The six piano songs: title (the recording's sound name) and the timed notes the piano lights
/// its keys by ("note start–end", seconds). The recordings are rendered from exactly these
/// lists, so the game's own song table must hold the same entries.
/// </summary>
public static class PianoSongData
{
    /// <summary>
    /// Key is the lookup into PianoSongs' Harmony and Tonic tables, so a song added here needs an
    /// entry in both, or building it throws.
    /// </summary>
    public sealed record Song(string Key, string Title, string Timings);

    /// <summary>
    /// Gaps between entries are rests: in "lamb", la ends at 3.00 and sol starts at 3.428, leaving
    /// 0.428 s of silence in the melody. Names must be ones KeyOf knows, with exact case, as it
    /// throws on others.
    /// </summary>
    public static readonly Song[] Songs =
    [
        new("star", "Twinkle Twinkle Little Star",
            "do 0.00–0.454, do 0.454–0.909, sol 0.909–1.363, sol 1.363–1.818, la 1.818–2.272, la 2.272–2.727, sol 2.727–3.636, fa 3.636–4.090, fa 4.090–4.545, mi 4.545–5.00, mi 5.00–5.454, re 5.454–5.909, re 5.909–6.363, do 6.363–7.272, sol 7.272–7.727, sol 7.727–8.17, fa 8.17–8.636, fa 8.636–9.1, mi 9.1–9.545, mi 9.545–10.000, re 10.000–10.909, sol 10.909–11.363, sol 11.363–11.818, fa 11.818–12.272, fa 12.272–12.727, mi 12.727–13.181, mi 13.181–13.636, re 13.636–14.545, do 14.545–15.00, do 15.00–15.454, sol 15.454–15.909, sol 15.909–16.363, la 16.363–16.818, la 16.818–17.272, sol 17.272–18.181, fa 18.181–18.636, fa 18.636–19.090, mi 19.090–19.545, mi 19.545–20.00, re 20.00–20.454, re 20.454–20.909, do 20.909–21.818"),
        new("lamb", "Mary Had A Little Lamb",
            "la 0.00–0.428, sol 0.428–0.857, fa 0.857–1.285, sol 1.285–1.714, la 1.714–2.142, la 2.142–2.571, la 2.571–3.00, sol 3.428–3.857, sol 3.857–4.285, sol 4.285–4.714, la 5.142–5.571, do2 5.571–6.00, do2 6.00–6.428, la 6.857–7.285, sol 7.285–7.714, fa 7.714–8.142, sol 8.142–8.571, la 8.571–9.00, la 9.00–9.428, la 9.428–9.857, la 9.857–10.285, sol 10.285–10.714, sol 10.714–11.142, la 11.142–11.571, sol 11.571–12.00, fa 12.00–12.428"),
        new("happy", "If you are happy and you know it",
            "do 0.00–0.125, do 0.312–0.437, fa 0.50–0.625, fa 0.812–0.937, fa 1.00–1.125, fa 1.312–1.437, fa 1.50–1.625, fa 1.812–1.937, mi 2.00–2.125, fa 2.312–2.437, sol 2.50–3.50, do 4.00–4.125, do 4.312–4.437, sol 4.50–4.625, sol 4.812–4.937, sol 5.00–5.125, sol 5.312–5.437, sol 5.50–5.625, sol 5.812–5.937, fa 6.00–6.125, sol 6.312–6.437, la 6.50–7.50, la 8.00–8.125, la 8.312–8.437, laBlack 8.50–8.625, laBlack 8.812–8.937, laBlack 9.00–9.125, laBlack 9.312–9.437, re 9.50–9.625, re 9.812–9.937, laBlack 10.00–10.125, laBlack 10.312–10.437, la 10.50–10.625, la 10.812–10.937, la 11.00–11.125, sol 11.312–11.437, fa 11.50–11.625, fa 11.812–11.937, la 12.00–12.125, la 12.312–12.437, sol 12.50–12.625, sol 12.812–12.937, sol 13.00–13.125, fa 13.312–13.437, mi 13.50–13.625, mi 13.812–13.937, re 14.00–14.125, mi 14.312–14.437, fa 14.50–15.50"),
        new("bus", "The Wheels On The Bus",
            "do 0.00–0.25, fa 0.39–0.50, fa 0.75–0.875, fa 1.107–1.214, la 1.428–1.535, do2 1.785–2.00, la 2.142–2.321, fa 2.500–2.964, sol 3.178–3.321, mi 3.535–3.678, do 3.892–4.357, do2 4.571–4.785, la 4.928–5.107, fa 5.285–5.500, do 5.642–5.857, fa 6.00–6.107, fa 6.357–6.464, fa 6.678–6.785, la 7.035–7.142, do2 7.392–7.535, la 7.750–7.928, fa 8.107–8.571, sol 8.785–9.250, do 9.50–9.964, fa 10.250–11.00"),
        new("farm", "Old McDonald Had A Farm",
            "sol 0.00–0.125, sol 0.312–0.437, sol 0.625–0.75, re 0.937–1.062, mi 1.25–1.375, mi 1.562–1.75, re 1.875–2.125, si 2.50–2.625, si 2.812–3.00, la 3.125–3.25, la 3.437–3.562, sol 3.812–4.312, re 4.50–4.625, sol 4.875–5.00, sol 5.187–5.312, sol 5.50–5.625, re 5.812–5.937, mi 6.125–6.25, mi 6.437–6.625, re 6.812–7.062, si 7.437–7.562, si 7.75–7.937, la 8.062–8.187, la 8.375–8.50, sol 8.687–9.00"),
        new("boat", "row row",
            "do 0.00–0.75, do 0.75–1.50, do 1.50–2.00, re 2.00–2.25, mi 2.25–3.00, mi 3.00–3.50, re 3.50–3.75, mi 3.75–4.25, fa 4.25–4.50, sol 4.50–6.00, do2 6.00–6.062, do2 6.25–6.312, do2 6.50–6.562, sol 6.75–6.812, sol 7.00–7.062, sol 7.25–7.312, mi 7.50–7.562, mi 7.75–7.812, mi 8.00–8.062, do 8.25–8.312, do 8.50–8.562, do 8.75–8.812, sol 9.00–9.50, fa 9.50–9.75, mi 9.75–10.25, re 10.25–10.50, do 10.50–11.50"),
    ];

    /// <summary>
    /// End is a point in time, not a length. The score builder subtracts Start from it, so 0.454 to
    /// 0.909 becomes a note of 0.455 s.
    /// </summary>
    public sealed record TimedNote(string Name, double Start, double End);

    /// <summary>Splits "do 0.00–0.454, …" into notes; fields are separated by runs of space, hyphen, low line or en dash.</summary>
    public static List<TimedNote> Parse(string timings) =>
        timings.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(entry =>
            {
                // "laBlack 8.50–8.625" splits into "laBlack", "8.50" and "8.625". Since the hyphen
                // is a separator, a minus sign would be lost, so times can't be negative. Fewer
                // than three fields throws, and extra ones are ignored.
                var f = entry.Split([' ', '-', '_', '\u2013'], StringSplitOptions.RemoveEmptyEntries);
                // The invariant culture keeps the point as the decimal mark on machines whose
                // locale uses a comma.
                return new TimedNote(f[0], double.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture),
                    double.Parse(f[2], System.Globalization.CultureInfo.InvariantCulture));
            })
            .ToList();

    /// <summary>The piano key's MIDI number: do is C4.</summary>
    public static int KeyOf(string note) => note switch
    {
        "do" => 60,
        "doBlack" => 61,
        "re" => 62,
        "reBlack" => 63,
        "mi" => 64,
        "fa" => 65,
        "faBlack" => 66,
        "sol" => 67,
        "solBlack" => 68,
        "la" => 69,
        "laBlack" => 70,
        "si" => 71,
        "do2" => 72,
        _ => throw new ArgumentException($"not a piano key: {note}"),
    };

    /// <summary>
    /// The same thirteen names that KeyOf accepts, white keys first and then black, so an index
    /// here doesn't follow pitch: "do2" (72) at index 7 comes before "doBlack" (61) at index 8.
    /// </summary>
    public static readonly string[] PianoNotes =
        ["do", "re", "mi", "fa", "sol", "la", "si", "do2", "doBlack", "reBlack", "faBlack", "solBlack", "laBlack"];
}
