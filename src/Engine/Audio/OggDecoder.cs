using NVorbis;

namespace Doremi.Engine;

/// <summary>
/// Ogg Vorbis through NVorbis, over the compressed bytes kept in memory.
/// NVorbis 0.10.5 seeks land 128 samples early and can fail near the end, so seeking here reopens the stream
/// when going back and decodes forward to the frame: exact, and cheap for the seeks a game makes (to the start).
/// </summary>
internal sealed class OggDecoder : IPcmDecoder
{
    private readonly byte[] _bytes;
    private VorbisReader _reader;
    private long _position;
    private float[] _skip = Array.Empty<float>();

    private OggDecoder(byte[] bytes, VorbisReader reader, long totalFrames)
    {
        _bytes = bytes;
        _reader = reader;
        Channels = reader.Channels;
        SampleRate = reader.SampleRate;
        TotalFrames = totalFrames;
    }

    public int Channels { get; }

    public int SampleRate { get; }

    public long TotalFrames { get; }

    public static bool LooksLikeOgg(ReadOnlySpan<byte> bytes) => bytes.Length >= 4 && bytes[..4].SequenceEqual("OggS"u8);

    /// <summary>Reads the headers; throws <see cref="InvalidDataException"/> when they are not a playable Vorbis stream.</summary>
    public static OggDecoder Open(byte[] bytes)
    {
        if (!LooksLikeOgg(bytes)) throw new InvalidDataException("not an Ogg file");
        VorbisReader? reader = null;
        try
        {
            reader = OpenReader(bytes);
            long total = reader.TotalSamples;
            if (reader.Channels < 1 || reader.SampleRate < 1000 || total <= 0) throw new InvalidDataException("Vorbis stream has no audio");
            var decoder = new OggDecoder(bytes, reader, total);
            reader = null;
            return decoder;
        }
        catch (Exception e) when (e is not OutOfMemoryException and not InvalidDataException)
        {
            throw new InvalidDataException($"bad Vorbis stream: {e.Message}", e);
        }
        finally
        {
            reader?.Dispose();
        }
    }

    public int Read(float[] buffer, int frames)
    {
        frames = (int)Math.Min(frames, TotalFrames - _position);
        if (frames <= 0) return 0;
        int got;
        try
        {
            got = _reader.ReadSamples(buffer, 0, frames * Channels) / Channels;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"bad Vorbis data: {e.Message}", e);
        }
        _position += got;
        return got;
    }

    public void Seek(long frame)
    {
        frame = Math.Clamp(frame, 0, TotalFrames);
        if (frame == _position) return;
        if (frame < _position)
        {
            try
            {
                var fresh = OpenReader(_bytes);
                _reader.Dispose();
                _reader = fresh;
                _position = 0;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw new InvalidDataException($"cannot reopen Vorbis stream: {e.Message}", e);
            }
        }
        if (_skip.Length == 0) _skip = new float[4096 * Channels];
        while (_position < frame)
        {
            int n = Read(_skip, (int)Math.Min(4096, frame - _position));
            if (n == 0) break;
        }
    }

    public void Dispose() => _reader.Dispose();

    private static VorbisReader OpenReader(byte[] bytes) =>
        new(new MemoryStream(bytes, writable: false), closeOnDispose: true) { ClipSamples = false };
}
