/*
 * Serves frames from the caller's array, uncopied, through a cursor that Read advances and Seek
 * moves.
 */
namespace Doremi.Engine;

/// <summary>PCM already in memory (clips made in code) behind the decoder interface.</summary>
internal sealed class ArrayDecoder(float[] interleaved, int channels, int rate) : IPcmDecoder
{
    private long _position;

    public int Channels => channels;

    public int SampleRate => rate;

    /// <summary>
    /// Drops a trailing partial frame: 7 stereo samples give 3.
    /// </summary>
    public long TotalFrames => interleaved.Length / channels;

    public int Read(float[] buffer, int frames)
    {
        // With 100 frames left, asking for 256 gives 100, then 0.
        int n = (int)Math.Min(frames, TotalFrames - _position);
        if (n <= 0) return 0;
        Array.Copy(interleaved, _position * channels, buffer, 0, n * channels);
        _position += n;
        return n;
    }

    /// <summary>
    /// Seeking past the end makes the next Read return 0.
    /// </summary>
    public void Seek(long frame) => _position = Math.Clamp(frame, 0, TotalFrames);

    public void Dispose()
    {
    }
}
