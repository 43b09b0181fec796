namespace AssetForge.Audio;

/// <summary>
/// A piece of music as plain data: channel set-ups and timed notes, in seconds.
/// A looped score is cut to <see cref="Length"/> and its ringing tail folded back onto its start.
/// </summary>
public sealed class Score
{
    public List<ChannelSetup> Channels { get; } = new();
    public List<ScoreNote> Notes { get; } = new();
    public double Length { get; set; }
    public double Tail { get; set; } = 2.5;
    public bool Loop { get; set; }

    /// <summary>
    /// When set, everything dies away from <c>From</c> to <c>To</c> (seconds) as a struck string does, an even fall
    /// in decibels to 60 dB down, and is silent after it.
    /// </summary>
    public (double From, double To)? DecayBy { get; set; }

    public Score Channel(int channel, int program, int volume = 100, int pan = 64, int reverb = 40, int bank = 0, int chorus = 0)
    {
        Channels.Add(new ChannelSetup(channel, program, bank, volume, pan, reverb, chorus));
        return this;
    }

    public void Add(int channel, int key, int velocity, double start, double duration)
    {
        if (key < 0 || key > 127 || duration <= 0) return;
        Notes.Add(new ScoreNote(channel, key, Math.Clamp(velocity, 1, 127), start, duration));
    }
}
