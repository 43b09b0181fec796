/*
 * Turns a score into audio in one forward pass. Render sets up the channels, converts each note
 * into an on and an off event in samples, sorts them, and lets the synthesizer fill the buffer
 * between events. Any decay is applied before the loop fold, so the folded tail has already died
 * away.
 */
using MeltySynth;

namespace AssetForge.Audio;

/// <summary>Plays a <see cref="Score"/> through MeltySynth into a float buffer.</summary>
public sealed class ScoreRenderer(SoundFont soundFont, int sampleRate = 44100)
{
    public int SampleRate { get; } = sampleRate;

    public StereoBuffer Render(Score score)
    {
        var settings = new SynthesizerSettings(SampleRate) { MaximumPolyphony = 128, EnableReverbAndChorus = true };
        var synth = new Synthesizer(soundFont, settings) { MasterVolume = 0.5f };
        foreach (var c in score.Channels)
        {
            // Bank select precedes the program change because a MIDI bank choice applies to the
            // program change that follows it.
            synth.ProcessMidiMessage(c.Channel, 0xB0, 0, c.Bank);
            synth.ProcessMidiMessage(c.Channel, 0xC0, c.Program, 0);
            synth.ProcessMidiMessage(c.Channel, 0xB0, 7, c.Volume);
            synth.ProcessMidiMessage(c.Channel, 0xB0, 10, c.Pan);
            synth.ProcessMidiMessage(c.Channel, 0xB0, 91, c.Reverb);
            synth.ProcessMidiMessage(c.Channel, 0xB0, 93, c.Chorus);
        }

        // Note-offs sort before note-ons at the same sample so a repeated key restarts cleanly.
        var events = new List<(long Sample, int Order, ScoreNote Note)>(score.Notes.Count * 2);
        foreach (var n in score.Notes)
        {
            events.Add((ToSample(n.Start), 1, n));
            events.Add((ToSample(n.Start + n.Duration), 0, n));
        }
        events.Sort((a, b) => a.Sample != b.Sample ? a.Sample.CompareTo(b.Sample) : a.Order.CompareTo(b.Order));

        // With no Length set, the piece ends where the last note does; Max throws if there are no
        // notes either. A looped score needs Length set, as the fold reads it directly.
        var length = score.Length > 0 ? score.Length : score.Notes.Max(n => n.Start + n.Duration);
        int total = (int)ToSample(length + score.Tail);
        var left = new float[total];
        var right = new float[total];
        int pos = 0;
        foreach (var (sample, order, note) in events)
        {
            // Events beyond the buffer are pulled back to its end, so the spans stay in range.
            int at = (int)Math.Min(sample, total);
            if (at > pos)
            {
                synth.Render(left.AsSpan(pos, at - pos), right.AsSpan(pos, at - pos));
                pos = at;
            }
            if (order == 0) synth.NoteOff(note.Channel, note.Key);
            else synth.NoteOn(note.Channel, note.Key, note.Velocity);
        }
        if (pos < total) synth.Render(left.AsSpan(pos), right.AsSpan(pos));

        var buffer = new StereoBuffer(left, right, SampleRate);
        if (score.DecayBy is { } decay) Mastering.DecayAway(buffer, (int)ToSample(decay.From), (int)ToSample(decay.To));
        return score.Loop ? Mastering.FoldLoop(buffer, (int)ToSample(score.Length)) : buffer;
    }

    private long ToSample(double seconds) => (long)Math.Round(seconds * SampleRate);
}
