namespace Framework.Tests;

/// <summary>A resources folder in the temporary directory holding short sine tones under Sounds/, deleted on disposal.</summary>
internal sealed class SoundFolder : IDisposable
{
    public SoundFolder()
    {
        WriteTone("Sounds/Shared/win.wav", 1.0);
        WriteTone("Sounds/Shared/fail.wav", 0.5);
        WriteTone("Sounds/Line/a.wav", 1.0);
        WriteTone("Sounds/Line/b.wav", 2.0);
        WriteTone("Sounds/Line/c.wav", 1.0);
    }

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "doremi-media-" + Guid.NewGuid().ToString("N"));

    /// <summary>A mono 16-bit 48 kHz sine of the given length.</summary>
    public void WriteTone(string rel, double seconds)
    {
        var path = Path.Combine(Root, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Wav((int)(seconds * 48000), i => (short)(Math.Sin(i * 2 * Math.PI * 440 / 48000) * 8000)));
    }

    /// <summary>A mono 16-bit 48 kHz WAV of that many frames, each the sample given for its index.</summary>
    public static byte[] Wav(int frames, Func<int, short> sample)
    {
        using var s = new MemoryStream();
        using var w = new BinaryWriter(s);
        w.Write("RIFF"u8);
        w.Write(36 + frames * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(48000);
        w.Write(96000);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(frames * 2);
        for (var i = 0; i < frames; i++) w.Write(sample(i));
        w.Flush();
        return s.ToArray();
    }

    public void Dispose()
    {
        if (Directory.Exists(Root)) Directory.Delete(Root, true);
    }
}
