/*
 * Builds the sound data the audio tests feed to the engine and measures what comes back. Sine,
 * Ramp and Constant compute samples or clips in memory, Wav encodes interleaved samples as a file
 * image, and Fixture loads a stored file. Render drives a mixer block by block into one
 * interleaved stereo array, from which Channel can pick one side and Magnitude can measure one
 * frequency. The helpers share no state and work only on their arguments.
 */
using System.Runtime.CompilerServices;
using Doremi.Engine;

namespace Engine.Tests;

/// <summary>Signals, WAV files and fixtures for the audio tests, all made here.</summary>
internal static class AudioTestSignals
{
    public static float[] Sine(double hz, int rate, double seconds, int channels = 1, float amplitude = 0.5f)
    {
        // Rounds to whole frames: 1.2 s at 44100 gives 52920 frames, so a stereo array holds
        // 105840 floats.
        int frames = (int)Math.Round(seconds * rate);
        var data = new float[frames * channels];
        for (int f = 0; f < frames; f++)
        {
            float v = (float)(amplitude * Math.Sin(2 * Math.PI * hz * f / rate));
            for (int c = 0; c < channels; c++) data[f * channels + c] = v;
        }
        return data;
    }

    /// <summary>Mono clip at the mixer rate whose sample n is (n + 1) / (2 frames): every position is recognisable, and the limiter stays idle.</summary>
    public static AudioClip Ramp(string name, int frames)
    {
        var data = new float[frames];
        // For 4 frames this gives 0.125, 0.25, 0.375 and 0.5. No sample is zero, and the last is
        // 0.5 for any length.
        for (int i = 0; i < frames; i++) data[i] = (i + 1f) / (2f * frames);
        return AudioClip.Create(name, data, 1, AudioMixer.SampleRate);
    }

    public static AudioClip Constant(string name, double seconds, float value = 1f)
    {
        var data = new float[(int)Math.Round(seconds * AudioMixer.SampleRate)];
        Array.Fill(data, value);
        return AudioClip.Create(name, data, 1, AudioMixer.SampleRate);
    }

    /// <summary>A RIFF WAVE file. Format 1 = integer PCM, 3 = float; <paramref name="extensible"/> wraps it in WAVE_FORMAT_EXTENSIBLE.</summary>
    public static byte[] Wav(float[] interleaved, int channels, int rate, int bits, bool isFloat, bool extensible = false)
    {
        int bytesPer = bits / 8;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int fmtSize = extensible ? 40 : 16;
        int dataSize = interleaved.Length * bytesPer;
        w.Write("RIFF"u8);
        w.Write(4 + 8 + fmtSize + 8 + dataSize);
        w.Write("WAVE"u8);
        // An unknown chunk first: readers must skip what they do not know.
        w.Write("LIST"u8);
        w.Write(3);
        // The chunk declares 3 bytes but 4 follow: RIFF pads odd chunks to an even length, so a
        // reader must skip the pad byte too or lose its place before the next chunk.
        w.Write(new byte[] { 1, 2, 3, 0 });
        w.Write("fmt "u8);
        w.Write(fmtSize);
        ushort code = (ushort)(isFloat ? 3 : 1);
        // In the extensible form the tag is 0xFFFE and the real code moves into the sub-format
        // field written further down.
        w.Write(extensible ? (ushort)0xFFFE : code);
        w.Write((ushort)channels);
        w.Write(rate);
        w.Write(rate * channels * bytesPer);
        w.Write((ushort)(channels * bytesPer));
        w.Write((ushort)bits);
        if (extensible)
        {
            // Size of the extension that follows: 2 bytes of valid bits, 4 of channel mask and 16
            // of sub-format. With the 16 basic bytes and this 2-byte field that makes the 40
            // declared in fmtSize.
            w.Write((ushort)22);
            w.Write((ushort)bits);
            w.Write(0);
            w.Write(code);
            w.Write(new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 });
        }
        w.Write("data"u8);
        w.Write(dataSize);
        foreach (float s in interleaved)
        {
            double v = Math.Clamp(s, -1f, 1f);
            switch (bits, isFloat)
            {
                // Eight-bit samples are unsigned around 128. Full scale 1.0 gives 256, which the
                // clamp brings down to 255 instead of wrapping to 0.
                case (8, false): w.Write((byte)Math.Clamp(Math.Round(v * 128 + 128), 0, 255)); break;
                // Positive full scale gives 32768, one more than a short holds, so it is clamped
                // to 32767, while -1 maps exactly to -32768.
                case (16, false): w.Write((short)Math.Clamp(Math.Round(v * 32768), short.MinValue, short.MaxValue)); break;
                case (24, false):
                    int i24 = (int)Math.Clamp(Math.Round(v * 8388608), -8388608, 8388607);
                    // There is no 24-bit write, so the three low bytes go out lowest first. The
                    // casts keep the two's complement bits of negative values.
                    w.Write((byte)i24);
                    w.Write((byte)(i24 >> 8));
                    w.Write((byte)(i24 >> 16));
                    break;
                case (32, false): w.Write((int)Math.Clamp(Math.Round(v * 2147483648.0), int.MinValue, int.MaxValue)); break;
                case (32, true): w.Write((float)v); break;
                // Here v is a double, so eight bytes are written per sample; dataSize agrees with
                // that when bits is 64.
                default: w.Write(v); break;
            }
        }
        return ms.ToArray();
    }

    /// <summary>
    /// The compiler fills in the path of the calling source file, so Fixtures is looked up beside
    /// that test's source rather than in the build output. Callers leave the second argument out.
    /// </summary>
    public static byte[] Fixture(string file, [CallerFilePath] string here = "") =>
        File.ReadAllBytes(Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", file));

    /// <summary>Strength of one frequency in a mono signal (Goertzel), normalised so a full sine of amplitude a gives a.</summary>
    public static double Magnitude(ReadOnlySpan<float> signal, double hz, int rate)
    {
        double w = 2 * Math.PI * hz / rate, coeff = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        foreach (float x in signal)
        {
            // Second-order recurrence tuned to hz: s1 and s2 hold the last two states, which are
            // all that is needed to compute the power afterwards.
            double s0 = x + coeff * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        double power = s1 * s1 + s2 * s2 - coeff * s1 * s2;
        // Rounding can leave a tiny negative power, which would turn the root into NaN. A sine of
        // amplitude a sums to about a * N / 2, hence the factor 2 / N. An empty signal gives NaN.
        return 2 * Math.Sqrt(Math.Max(0, power)) / signal.Length;
    }

    public static float[] Channel(float[] interleaved, int channels, int channel)
    {
        // Integer division drops an incomplete last frame. The channel index counts from zero.
        var o = new float[interleaved.Length / channels];
        for (int i = 0; i < o.Length; i++) o[i] = interleaved[i * channels + channel];
        return o;
    }

    /// <summary>Renders the mixer offline in device-sized blocks.</summary>
    public static float[] Render(AudioMixer mixer, int frames, int block = 256)
    {
        var output = new float[frames * 2];
        // The last block is cut to what remains: 600 frames at 256 become 256, 256 and 88.
        for (int done = 0; done < frames; done += block)
            mixer.Render(output.AsSpan(done * 2, Math.Min(block, frames - done) * 2));
        return output;
    }
}
