/*
 * Chord and rhythm tables for the composing code: four-chord progressions, and rhythm cells whose
 * durations in beats fill one bar.
 */
namespace AssetForge.Music;

public static class Progressions
{
    /// <summary>Four-bar progressions that start and end at home.</summary>
    public static readonly Chord[][] FourBar =
    [
        [Chord.Major(0), Chord.Major(5), Chord.Dom7(7), Chord.Major(0)],
        [Chord.Major(0), Chord.Minor(9), Chord.Dom7(7), Chord.Major(0)],
        [Chord.Major(0), Chord.Dom7(7), Chord.Major(5), Chord.Major(0)],
        [Chord.Major(0), Chord.Minor(2), Chord.Dom7(7), Chord.Major(0)],
        [Chord.Major(0), Chord.Major(0), Chord.Dom7(7), Chord.Major(0)],
        [Chord.Major(0), Chord.Major(5), Chord.Major(0), Chord.Major(0)],
    ];

    /// <summary>
    /// Durations in beats; each cell must sum to 2, as 0.75 + 0.25 + 1 does.
    /// </summary>
    public static readonly double[][] CellsTwo =
    [
        [1, 1], [0.5, 0.5, 1], [1.5, 0.5], [0.5, 0.5, 0.5, 0.5], [1, 0.5, 0.5], [0.75, 0.25, 1],
    ];

    /// <summary>
    /// Each cell sums to 3 beats; TonePieces picks these for its triple-time pieces.
    /// </summary>
    public static readonly double[][] CellsThree =
    [
        [1, 1, 1], [2, 1], [1, 0.5, 0.5, 1], [1.5, 0.5, 1], [0.5, 0.5, 1, 1],
    ];

    /// <summary>
    /// Each cell sums to 4 beats, so one cell fills a four-beat bar exactly.
    /// </summary>
    public static readonly double[][] CellsFour =
    [
        [1, 1, 1, 1], [1, 0.5, 0.5, 2], [0.5, 0.5, 1, 1, 1], [1.5, 0.5, 1, 1], [2, 1, 1], [1, 1, 0.5, 0.5, 1],
    ];
}
