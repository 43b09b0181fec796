namespace Doremi.Engine;

/// <summary>
/// A source of interleaved float PCM at the file's own rate. Decoded clips read it once to the end;
/// streamed clips keep one per playing source and seek it on loops and position writes.
/// </summary>
internal interface IPcmDecoder : IDisposable
{
    int Channels { get; }

    int SampleRate { get; }

    /// <summary>Exact length in frames (samples per channel).</summary>
    long TotalFrames { get; }

    /// <summary>Reads up to <paramref name="frames"/> frames into <paramref name="buffer"/>; returns frames read, 0 at the end.</summary>
    int Read(float[] buffer, int frames);

    void Seek(long frame);
}
