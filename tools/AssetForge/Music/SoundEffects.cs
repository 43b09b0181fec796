using AssetForge.Audio;

namespace AssetForge.Music;

/// <summary>Answer jingles and single-note samples.</summary>
public static class SoundEffects
{
    /// <summary>A bright rising arpeggio ending on a full chord with a sparkle on top.</summary>
    public static Score Win()
    {
        var s = new Score { Tail = 1.6 };
        s.Channel(0, 13, volume: 110, reverb: 45);  // xylophone
        s.Channel(1, 0, volume: 100, reverb: 45);   // piano
        s.Channel(2, 8, volume: 85, reverb: 60);    // celesta sparkle
        int[] run = [72, 76, 79, 84];
        for (int i = 0; i < run.Length; i++) s.Add(0, run[i], 100, i * 0.11, 0.2);
        foreach (var k in new[] { 60, 64, 67, 72, 76 }) s.Add(1, k, 92, 0.44, 0.9);
        s.Add(0, 88, 105, 0.44, 0.4);
        foreach (var (k, t) in new[] { (96, 0.62), (100, 0.7), (103, 0.78), (108, 0.86) }) s.Add(2, k, 70, t, 0.2);
        s.Length = 1.3;
        return s;
    }

    /// <summary>A soft "uh-oh": two falling notes, rounded and low, never harsh.</summary>
    public static Score Fail()
    {
        var s = new Score { Tail = 1.0 };
        s.Channel(0, 11, volume: 110, reverb: 40);  // vibraphone
        s.Channel(1, 70, volume: 80, reverb: 40);   // bassoon under it
        s.Add(0, 67, 90, 0.0, 0.22);
        s.Add(0, 64, 85, 0.3, 0.5);
        s.Add(1, 55, 70, 0.0, 0.2);
        s.Add(1, 52, 65, 0.3, 0.45);
        s.Length = 0.9;
        return s;
    }

    /// <summary>The notes page's own win: a quick marimba turn and a glockenspiel bell.</summary>
    public static Score NotesWin()
    {
        var s = new Score { Tail = 1.5 };
        s.Channel(0, 12, volume: 115, reverb: 45);  // marimba
        s.Channel(1, 9, volume: 95, reverb: 55);    // glockenspiel
        int[] run = [67, 72, 74, 76, 79];
        for (int i = 0; i < run.Length; i++) s.Add(0, run[i], 100, i * 0.09, 0.18);
        foreach (var k in new[] { 72, 76, 79 }) s.Add(0, k, 100, 0.5, 0.6);
        s.Add(1, 84, 90, 0.5, 0.6);
        s.Add(1, 91, 80, 0.68, 0.5);
        s.Length = 1.2;
        return s;
    }

    /// <summary>One key held 1.6 s then released, about 2 s with its natural decay.</summary>
    public static Score SingleNote(int program, int key, double hold = 1.6)
    {
        var s = new Score { Length = 2.0, Tail = 0.4 };
        s.Channel(0, program, volume: 115, reverb: 30);
        s.Add(0, key, 96, 0.0, hold);
        return s;
    }
}
