namespace AssetForge.Music;

/// <summary>A chord as a root (semitones above the key's tonic) and intervals above that root.</summary>
public sealed record Chord(int Root, int[] Intervals)
{
    public static Chord Major(int root) => new(root, [0, 4, 7]);
    public static Chord Minor(int root) => new(root, [0, 3, 7]);
    public static Chord Dom7(int root) => new(root, [0, 4, 7, 10]);
    public static Chord Maj7(int root) => new(root, [0, 4, 7, 11]);
    public static Chord Min7(int root) => new(root, [0, 3, 7, 10]);
    public static Chord Dim(int root) => new(root, [0, 3, 6]);

    public bool Contains(int pitchClassFromTonic) =>
        Intervals.Any(i => (Root + i) % 12 == ((pitchClassFromTonic % 12) + 12) % 12);

    /// <summary>The chord's notes as keys in the octave at or above <paramref name="floor"/>.</summary>
    public int[] Voicing(int tonic, int floor)
    {
        int root = tonic + Root;
        while (root < floor) root += 12;
        while (root - 12 >= floor) root -= 12;
        return Intervals.Select(i => root + i).ToArray();
    }

    public int Bass(int tonic, int floor, int offset = 0)
    {
        int k = tonic + Root + offset;
        while (k < floor) k += 12;
        while (k - 12 >= floor) k -= 12;
        return k;
    }
}
