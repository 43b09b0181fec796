/*
 * Scales as ascending semitone offsets from the tonic, all within one octave (0 to 11).
 */
namespace AssetForge.Music;

public static class Scales
{
    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] NaturalMinor = [0, 2, 3, 5, 7, 8, 10];
    /// <summary>
    /// Differs from NaturalMinor only in its last step, 11 instead of 10.
    /// </summary>
    public static readonly int[] HarmonicMinor = [0, 2, 3, 5, 7, 8, 11];
    public static readonly int[] MajorPentatonic = [0, 2, 4, 7, 9];
    public static readonly int[] Blues = [0, 3, 5, 6, 7, 10];
    public static readonly int[] Mixolydian = [0, 2, 4, 5, 7, 9, 10];
    public static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];
}
