namespace music;

/// <summary>
/// Turns a MIDI file's ticks into seconds. With a metrical division (ticks per quarter note) the tempo changes of every
/// track make one map: each change holds from its tick until the next; before the first, and where a file sets none,
/// the tempo is 120 beats a minute. A change of zero microseconds is not a tempo and is skipped; of two changes on one
/// tick the later in the file wins. With an SMPTE division (frames a second and ticks a frame) a tick is a fixed time
/// and tempo changes do not apply.
/// </summary>
internal sealed class MidiTempoMap
{
    /// <summary>120 beats a minute, the tempo of a file that sets none.</summary>
    public const int DefaultMicrosecondsPerQuarter = 500_000;

    private readonly long[] _ticks;
    private readonly double[] _seconds;
    private readonly double[] _secondsPerTick;

    private MidiTempoMap(long[] ticks, double[] seconds, double[] secondsPerTick)
    {
        _ticks = ticks;
        _seconds = seconds;
        _secondsPerTick = secondsPerTick;
    }

    /// <summary>
    /// The map for the header's <paramref name="division"/> (the 16-bit field as read) and the tempo changes, in file
    /// order; null when the division gives no time (zero ticks, or frames at a rate MIDI does not define).
    /// </summary>
    public static MidiTempoMap? Create(int division, IEnumerable<(long Tick, int MicrosecondsPerQuarter)> tempoChanges)
    {
        if ((division & 0x8000) != 0)
        {
            // The high byte is minus the frame rate (24, 25, 29 for 29.97 drop-frame, 30); the low byte ticks a frame.
            var framesPerSecond = -(sbyte)(division >> 8) switch
            {
                24 => 24.0,
                25 => 25.0,
                29 => 29.97,
                30 => 30.0,
                _ => 0.0,
            };
            var ticksPerFrame = division & 0xFF;
            if (framesPerSecond == 0 || ticksPerFrame == 0)
            {
                return null;
            }

            return new MidiTempoMap([0], [0], [1.0 / (framesPerSecond * ticksPerFrame)]);
        }

        if (division <= 0)
        {
            return null;
        }

        // Stable ordering keeps file order within a tick, so the last change written on a tick is the one that holds.
        var changes = tempoChanges.Where(c => c.MicrosecondsPerQuarter > 0 && c.Tick >= 0).OrderBy(c => c.Tick).ToList();
        var ticks = new List<long> { 0 };
        var perTick = new List<double> { DefaultMicrosecondsPerQuarter / 1e6 / division };
        foreach (var (tick, micros) in changes)
        {
            var secondsPerTick = micros / 1e6 / division;
            if (tick == ticks[^1])
            {
                perTick[^1] = secondsPerTick;
            }
            else
            {
                ticks.Add(tick);
                perTick.Add(secondsPerTick);
            }
        }

        var seconds = new double[ticks.Count];
        for (var i = 1; i < ticks.Count; i++)
        {
            seconds[i] = seconds[i - 1] + (ticks[i] - ticks[i - 1]) * perTick[i - 1];
        }

        return new MidiTempoMap([.. ticks], seconds, [.. perTick]);
    }

    /// <summary>Seconds from the file's start to <paramref name="tick"/>.</summary>
    public double Seconds(long tick)
    {
        var index = Array.BinarySearch(_ticks, tick);
        if (index < 0)
        {
            index = ~index - 1;
        }

        index = Math.Max(index, 0);
        return _seconds[index] + (tick - _ticks[index]) * _secondsPerTick[index];
    }
}
