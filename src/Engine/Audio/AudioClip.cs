namespace Doremi.Engine;

/// <summary>
/// A sound asset. Short clips are decoded once into mixer PCM (48 kHz, 16-bit, at the file's own channel count: one or two);
/// long ones keep only their compressed bytes and are decoded while they play, so a long session
/// that has touched every song still holds only the files, not their PCM.
/// </summary>
public sealed class AudioClip : EngineObject
{
    /// <summary>Clips longer than this stream from their compressed bytes.</summary>
    public const double StreamThresholdSeconds = 10.0;

    private readonly byte[]? _compressed;
    private readonly Func<byte[], IPcmDecoder>? _openDecoder;

    private AudioClip(string name, long samples, int channels, int frequency)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    private AudioClip(string name, long samples, int channels, int frequency, short[] pcm, int mixChannels, long mixFrames)
        : this(name, samples, channels, frequency)
    {
        Pcm = pcm;
        MixChannels = mixChannels;
        MixFrames = mixFrames;
    }

    private AudioClip(string name, IPcmDecoder probe, byte[] compressed, Func<byte[], IPcmDecoder> open)
        : this(name, probe.TotalFrames, probe.Channels, probe.SampleRate)
    {
        _compressed = compressed;
        _openDecoder = open;
        using var reader = new ClipReader(probe);
        MixChannels = reader.Channels;
        MixFrames = reader.TotalFrames;
    }

    /// <summary>Exact length in seconds: sample count over sample rate of the file.</summary>
    public double Length => (double)Samples / Frequency;

    /// <summary>Length in frames (samples per channel) at the file's own rate.</summary>
    public long Samples { get; }

    /// <summary>Channels of the file (playback keeps at most two).</summary>
    public int Channels { get; }

    /// <summary>Sample rate of the file, in hertz.</summary>
    public int Frequency { get; }

    /// <summary>The resource path it was loaded from ("Sounds/Shared/win"), or null for clips made in code.</summary>
    public string? ResourcePath { get; internal set; }

    /// <summary>True when the clip decodes while it plays instead of living in memory as PCM.</summary>
    public bool IsStreamed => _compressed != null;

    /// <summary>Mixer PCM (interleaved, <see cref="MixChannels"/> wide, 16-bit) of a decoded clip; null when streamed.</summary>
    internal short[]? Pcm { get; }

    /// <summary>A 16-bit sample to float: full scale is ±32767.</summary>
    internal const float FromPcm16 = 1f / 32767f;

    /// <summary>Sample <paramref name="index"/> of <see cref="Pcm"/> as the mixer reads it.</summary>
    internal float SampleAt(long index) => Pcm![index] * FromPcm16;

    /// <summary>The whole of <see cref="Pcm"/> as the mixer reads it (a copy, for checks).</summary>
    internal float[] DecodedSamples() => Array.ConvertAll(Pcm!, s => s * FromPcm16);

    internal int MixChannels { get; }

    /// <summary>Length in frames at <see cref="AudioMixer.SampleRate"/>.</summary>
    internal long MixFrames { get; }

    /// <summary>Memory a clip holds: PCM for decoded clips, the file for streamed ones.</summary>
    internal long ResidentBytes => Pcm != null ? Pcm.LongLength * sizeof(short) : _compressed!.LongLength;

    /// <summary>
    /// Decodes an OGG Vorbis or WAV file (the format is read from its first bytes, not its name).
    /// A file that cannot be played gives null and one logged error.
    /// </summary>
    public static AudioClip? Decode(string name, byte[] bytes, bool? stream = null)
    {
        Func<byte[], IPcmDecoder> open;
        if (OggDecoder.LooksLikeOgg(bytes)) open = b => OggDecoder.Open(b);
        else if (WavDecoder.LooksLikeWav(bytes)) open = b => WavDecoder.Open(b);
        else
        {
            Log.For("Audio").Error($"clip '{name}': not an OGG Vorbis or WAV file");
            return null;
        }

        IPcmDecoder? decoder = null;
        try
        {
            decoder = open(bytes);
            bool streamed = stream ?? (double)decoder.TotalFrames / decoder.SampleRate > StreamThresholdSeconds;
            if (streamed)
            {
                var clip = new AudioClip(name, decoder, bytes, open);
                decoder = null;
                return clip;
            }

            long frames = decoder.TotalFrames;
            int channels = decoder.Channels, rate = decoder.SampleRate;
            var reader = new ClipReader(decoder);
            decoder = null;
            using (reader) return new AudioClip(name, frames, channels, rate, reader.ReadAllPcm16(), reader.Channels, reader.TotalFrames);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or OverflowException or ArgumentException)
        {
            Log.For("Audio").Error($"clip '{name}': cannot decode ({e.Message})");
            return null;
        }
        finally
        {
            decoder?.Dispose();
        }
    }

    /// <summary>A clip from PCM made in code (interleaved, values in [-1, 1]).</summary>
    public static AudioClip Create(string name, float[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1000) throw new ArgumentOutOfRangeException(nameof(frequency));
        var decoder = new ArrayDecoder(interleaved, channels, frequency);
        using var reader = new ClipReader(decoder);
        return new AudioClip(name, decoder.TotalFrames, channels, frequency, reader.ReadAllPcm16(), reader.Channels, reader.TotalFrames);
    }

    /// <summary>A fresh reader for one playing source of a streamed clip.</summary>
    internal ClipReader OpenStream() => new(_openDecoder!(_compressed!));
}
