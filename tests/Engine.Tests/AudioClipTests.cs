/*
 * Checks AudioClip from file bytes to mixer output, using signals made or loaded by
 * AudioTestSignals. Decoded clips are compared sample by sample or by the strength of single
 * frequencies, always at the mixer's rate, because clips are resampled to it. Streamed clips are
 * held against decoded ones made from the same bytes, through the mixer in PlayAlone or through
 * the stream reader directly. Corrupt input must give null and one error naming the clip.
 */
using Doremi.Engine;

namespace Engine.Tests;

public class AudioClipTests
{
    /// <summary>
    /// The tolerance follows the coarser of the file's step and the clip's 16 bits: an 8-bit step
    /// is about 1/128, within the 1/100 allowed, and a 16-bit step is just under 1/30000.
    /// </summary>
    public static TheoryData<int, bool, bool, int, float> WavFormats => new()
    {
        // bits, float, extensible, channels, tolerance (decoded clips keep 16 bits: finer files to within half a step)
        { 8, false, false, 1, 1f / 100 },
        { 16, false, false, 2, 1f / 30000 },
        { 24, false, true, 2, HalfStep },
        { 32, false, false, 1, HalfStep },
        { 32, true, false, 2, HalfStep },
        { 64, true, true, 1, HalfStep },
    };

    /// <summary>
    /// Half of a 16-bit step, about 0.0000153, with a small margin for float rounding.
    /// </summary>
    private const float HalfStep = 0.5f / 32767 + 1e-7f;

    [Theory]
    [MemberData(nameof(WavFormats))]
    public void Wav_formats_decode_to_the_same_samples(int bits, bool isFloat, bool extensible, int channels, float tolerance)
    {
        var pcm = AudioTestSignals.Sine(1000, 48000, 0.1, channels, 0.7f);
        var clip = AudioClip.Decode("beep", AudioTestSignals.Wav(pcm, channels, 48000, bits, isFloat, extensible));

        Assert.NotNull(clip);
        Assert.Equal("beep", clip.Name);
        // Samples counts frames, not values: 0.1 s at 48000 Hz is 4800 for mono and stereo alike.
        Assert.Equal(4800, clip.Samples);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(48000, clip.Frequency);
        Assert.Equal(0.1, clip.Length, 12);
        Assert.False(clip.IsStreamed);
        // The file is already at the mixer's rate, so no resampling shifts the values and they can
        // be compared index by index.
        for (int i = 0; i < pcm.Length; i++) Assert.True(Math.Abs(pcm[i] - clip.DecodedSamples()[i]) <= tolerance, $"sample {i}");
    }

    [Fact]
    public void Length_is_exact_from_the_sample_count_at_the_files_rate()
    {
        // 44 101 frames at 44.1 kHz: not a whole number of milliseconds, nor of mixer frames.
        var clip = AudioClip.Decode("odd", AudioTestSignals.Wav(new float[44101], 1, 44100, 16, false))!;
        Assert.Equal(44101 / 44100.0, clip.Length, 15);
        Assert.Equal(44100, clip.Frequency);
        // The length in mixer frames is rounded up. 48000 / 44100 is 160 / 147, so 44101 frames
        // become 48001.09, and adding 146 before the whole-number division gives 48002.
        Assert.Equal((44101L * 160 + 146) / 147, clip.MixFrames);
    }

    [Fact]
    public void Ogg_decodes_with_exact_length_and_both_tones()
    {
        var clip = AudioClip.Decode("tone", AudioTestSignals.Fixture("tone-2s-44k-stereo.ogg"))!;

        Assert.Equal(88200, clip.Samples);
        Assert.Equal(2.0, clip.Length, 12);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(44100, clip.Frequency);
        var left = AudioTestSignals.Channel(clip.DecodedSamples(), 2, 0);
        var right = AudioTestSignals.Channel(clip.DecodedSamples(), 2, 1);
        // Measured at 48000 although the file has 44100, because the decoded samples are at the
        // mixer's rate.
        Assert.InRange(AudioTestSignals.Magnitude(left, 440, 48000), 0.4, 0.6);
        Assert.InRange(AudioTestSignals.Magnitude(right, 660, 48000), 0.4, 0.6);
        // The right channel's tone must be absent on the left, which rules out channels that are
        // swapped or blended.
        Assert.True(AudioTestSignals.Magnitude(left, 660, 48000) < 0.01);
    }

    public static TheoryData<string, byte[]> CorruptFiles()
    {
        var good = AudioTestSignals.Wav(new float[100], 1, 48000, 16, false);
        var ogg = AudioTestSignals.Fixture("tone-2s-44k-stereo.ogg");
        // Cloned because the intact bytes are also used for other rows.
        var badOgg = (byte[])ogg.Clone();
        // The first 40 bytes stay intact, so the file still begins as an Ogg file and fails
        // further in. XOR with a value other than zero changes each byte it touches.
        for (int i = 40; i < 200; i++) badOgg[i] ^= 0x5A;
        var badBits = (byte[])good.Clone();
        // Byte 46 holds the low byte of the sample size: 12 for the RIFF header, 12 for what
        // precedes the fmt chunk, 8 for that chunk's header and 14 into its body. The "no data
        // chunk" row relies on the same layout, and both break if AudioTestSignals.Wav changes it.
        badBits[12 + 12 + 8 + 14] = 12; // 12-bit samples
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "text", "hello, not a sound"u8.ToArray() },
            { "riff header only", good[..12] },
            { "no data chunk", good[..(12 + 12 + 24)] },
            { "odd sample size", badBits },
            { "ogg headers scrambled", badOgg },
            { "ogg capture pattern only", ogg[..4] },
        };
    }

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_gives_no_clip_and_one_error(string what, byte[] bytes)
    {
        using var log = Log.Capture();
        Assert.Null(AudioClip.Decode(what, bytes));
        var errors = log.Messages(LogLevel.Error).ToList();
        Assert.Single(errors);
        // The name passed to Decode has to appear in the message, so that a log reader can tell
        // which file is bad.
        Assert.Contains(what, errors[0]);
    }

    [Theory]
    [InlineData(8000)]
    [InlineData(22050)]
    [InlineData(44100)]
    [InlineData(96000)]
    public void Resampling_keeps_the_frequency_and_level_of_a_sine(int rate)
    {
        const double hz = 1000;
        var clip = AudioClip.Create("sine", AudioTestSignals.Sine(hz, rate, 0.5, 1, 0.5f), 1, rate);
        // Skip the filter's run-in at both ends.
        var body = clip.DecodedSamples().AsSpan(2000, clip.DecodedSamples().Length - 4000);

        Assert.InRange(AudioTestSignals.Magnitude(body, hz, AudioMixer.SampleRate), 0.49, 0.51);
        // Neighbours at 900 and 1100 Hz show a shifted pitch, 2000 and 3000 Hz show distortion;
        // each must stay below a hundredth of the sine's 0.5.
        foreach (double other in new[] { 900.0, 1100, 2000, 3000 })
            Assert.True(AudioTestSignals.Magnitude(body, other, AudioMixer.SampleRate) < 0.005, $"{other} Hz leaked");
    }

    [Fact]
    public void Downsampling_removes_what_the_mixer_rate_cannot_hold()
    {
        // 30 kHz at 96 kHz would fold back to 18 kHz at 48 kHz without the low-pass.
        var clip = AudioClip.Create("hiss", AudioTestSignals.Sine(30000, 96000, 0.5, 1, 0.5f), 1, 96000);
        var body = clip.DecodedSamples().AsSpan(2000, clip.DecodedSamples().Length - 4000);
        // The mixer's rate can carry nothing above 24 kHz, so the whole tone has to vanish, not
        // merely get weaker.
        Assert.True(AudioTestSignals.Magnitude(body, 18000, AudioMixer.SampleRate) < 0.005);
    }

    [Theory]
    [InlineData("wav")]
    [InlineData("ogg")]
    public void Streamed_and_decoded_clips_give_the_same_samples(string kind)
    {
        var bytes = kind == "wav"
            ? AudioTestSignals.Wav(AudioTestSignals.Sine(440, 44100, 1.5, 2), 2, 44100, 16, false)
            : AudioTestSignals.Fixture("tone-2s-44k-stereo.ogg");
        var decoded = AudioClip.Decode("a", bytes, stream: false)!;
        // The flag forces streaming, which a clip this short would not get by its length.
        var streamed = AudioClip.Decode("a", bytes, stream: true)!;
        Assert.True(streamed.IsStreamed);
        Assert.Equal(decoded.MixFrames, streamed.MixFrames);

        var a = PlayAlone(decoded);
        var b = PlayAlone(streamed);
        // Compared without any tolerance: both ways of playing must arrive at identical floats.
        Assert.Equal(a, b);
        // Two silent outputs would be equal too, so this makes sure that something was heard.
        Assert.Contains(a, s => Math.Abs(s) > 0.1f);
    }

    [Theory]
    [InlineData("wav")]
    [InlineData("ogg")]
    public void A_streamed_clip_reads_the_same_after_a_seek(string kind)
    {
        var bytes = kind == "wav"
            ? AudioTestSignals.Wav(AudioTestSignals.Sine(440, 44100, 2.5, 2), 2, 44100, 16, false)
            : AudioTestSignals.Fixture("tone-2s-44k-stereo.ogg");
        var decoded = AudioClip.Decode("a", bytes, stream: false)!;
        using var reader = AudioClip.Decode("a", bytes, stream: true)!.OpenStream();
        var got = new float[1000 * 2];
        // Positions are mixer frames, visited forwards, backwards and at the very start. The last
        // read ends at 91000, inside the 96000 frames of the two-second Ogg file.
        foreach (long at in new long[] { 50000, 123, 0, 90000 })
        {
            reader.Seek(at);
            Assert.Equal(1000, reader.Read(got, 1000));
            // Frames are doubled to get indexes into interleaved stereo, so 1000 frames are 2000
            // values.
            Assert.True(decoded.DecodedSamples().AsSpan((int)at * 2, 2000).SequenceEqual(got), $"after a seek to {at}");
        }
    }

    [Fact]
    public void Long_files_stream_and_short_ones_decode()
    {
        // Nine and eleven seconds lie on either side of the length at which Decode switches to
        // streaming by itself.
        var shortClip = AudioClip.Decode("s", AudioTestSignals.Wav(new float[48000 * 9], 1, 48000, 16, false))!;
        var longClip = AudioClip.Decode("l", AudioTestSignals.Wav(new float[48000 * 11], 1, 48000, 16, false))!;
        Assert.False(shortClip.IsStreamed);
        Assert.True(longClip.IsStreamed);
        // A streamed clip holds its file, not PCM four times the size per second.
        Assert.InRange(longClip.ResidentBytes, 48000 * 11 * 2, 48000 * 11 * 2 + 100);
        // A decoded one holds 16 bits a sample at the file's own channel count: a mono file is not widened to stereo.
        Assert.Equal(1, shortClip.MixChannels);
        // Two bytes for each of 432000 mono samples: 864000 bytes.
        Assert.Equal(48000 * 9 * sizeof(short), shortClip.ResidentBytes);
    }

    /// <summary>The mixer's output for the whole clip, played alone, volume 1 (limiter idle at this level).</summary>
    private static float[] PlayAlone(AudioClip clip)
    {
        var mixer = new AudioMixer(offline: true) { Headroom = 1f };
        var voice = mixer.CreateVoice(clip.Name);
        // The clip has to be set before Play, since a voice without one stays stopped.
        mixer.SetClip(voice, clip);
        mixer.Play(voice, 0, 0);
        // The extra 500 frames take in the clip's end and the silence after it, so a stream that
        // stops early or runs on differs from the decoded clip.
        return AudioTestSignals.Render(mixer, (int)clip.MixFrames + 500, 300);
    }
}
