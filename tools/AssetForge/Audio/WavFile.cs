/*
 * Converts between stereo float buffers and 16-bit WAV files. Write emits a fixed 44-byte header
 * and then the samples; Read walks the chunks until it meets the data.
 */
namespace AssetForge.Audio;

/// <summary>16-bit PCM WAV reading and writing, enough for our own renders and festival's output.</summary>
public static class WavFile
{
    public static void Write(string path, StereoBuffer b, bool stereo)
    {
        int channels = stereo ? 2 : 1;
        using var w = new BinaryWriter(File.Create(path));
        int dataBytes = b.Length * channels * 2;
        // The RIFF size leaves out its own first 8 bytes: 100 stereo frames give 400 data bytes, a
        // size of 436 and a file of 444.
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels);
        w.Write(b.SampleRate); w.Write(b.SampleRate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        for (int i = 0; i < b.Length; i++)
        {
            if (stereo) { w.Write(ToShort(b.Left[i])); w.Write(ToShort(b.Right[i])); }
            else w.Write(ToShort(b.Left == b.Right ? b.Left[i] : 0.5f * (b.Left[i] + b.Right[i])));
        }
    }

    public static StereoBuffer Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Chunks start after the 12-byte RIFF header. These defaults hold if no fmt chunk comes
        // before the data.
        int pos = 12, channels = 1, rate = 44100, bits = 16;
        while (pos + 8 <= bytes.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
            int size = BitConverter.ToInt32(bytes, pos + 4);
            if (id == "fmt ")
            {
                channels = BitConverter.ToInt16(bytes, pos + 10);
                rate = BitConverter.ToInt32(bytes, pos + 12);
                bits = BitConverter.ToInt16(bytes, pos + 22);
            }
            else if (id == "data")
            {
                if (bits != 16) throw new InvalidDataException($"{path}: only 16-bit PCM is read");
                // A stated size larger than the file is cut to the bytes present, and a partial
                // last frame is dropped.
                int frames = Math.Min(size, bytes.Length - pos - 8) / (2 * channels);
                var l = new float[frames];
                var r = channels == 2 ? new float[frames] : l;
                for (int i = 0; i < frames; i++)
                {
                    int o = pos + 8 + i * 2 * channels;
                    l[i] = BitConverter.ToInt16(bytes, o) / 32768f;
                    if (channels == 2) r[i] = BitConverter.ToInt16(bytes, o + 2) / 32768f;
                }
                return new StereoBuffer(l, r, rate);
            }
            // Chunks are padded to even length, so a 5-byte chunk advances 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{path}: no data chunk");
    }

    /// <summary>
    /// Clamping keeps loud samples from wrapping round: 1.5 becomes 32767.
    /// </summary>
    private static short ToShort(float v) => (short)Math.Clamp(Math.Round(v * 32767.0), -32768, 32767);
}
