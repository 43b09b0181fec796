/*
 * Walks the chunks of a WAV file held in memory, then converts its samples to interleaved floats
 * on demand. Open is the way in: it checks the signature, gathers the format fields and builds the
 * decoder on reaching the data chunk, so an instance exists only for a format Read can convert.
 * From then on the frame position is the one state that changes: Read advances it and Seek sets
 * it. Nothing locks it, so calls on one instance must not overlap.
 */
using System.Buffers.Binary;

namespace Doremi.Engine;

/// <summary>
/// RIFF WAVE over a byte array: integer PCM of 8, 16, 24 and 32 bits and IEEE float of 32 and 64 bits,
/// plain or WAVE_FORMAT_EXTENSIBLE. Reading allocates nothing, so a streamed WAV costs no garbage.
/// </summary>
internal sealed class WavDecoder : IPcmDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// Held by reference, not copied, so the array must not change while the decoder is in use.
    /// </summary>
    private readonly byte[] _bytes;
    private readonly int _dataOffset;
    private readonly int _bytesPerSample;
    private readonly bool _isFloat;
    /// <summary>
    /// Next frame to read, in frames rather than bytes; stays within 0 and TotalFrames.
    /// </summary>
    private long _position;

    private WavDecoder(byte[] bytes, int dataOffset, long frames, int channels, int rate, int bytesPerSample, bool isFloat)
    {
        _bytes = bytes;
        _dataOffset = dataOffset;
        TotalFrames = frames;
        Channels = channels;
        SampleRate = rate;
        _bytesPerSample = bytesPerSample;
        _isFloat = isFloat;
    }

    public int Channels { get; }

    public int SampleRate { get; }

    public long TotalFrames { get; }

    /// <summary>
    /// Bytes 4 to 7, the RIFF size, are not checked.
    /// </summary>
    public static bool LooksLikeWav(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 12 && bytes[..4].SequenceEqual("RIFF"u8) && bytes.Slice(8, 4).SequenceEqual("WAVE"u8);

    /// <summary>Parses the header; throws <see cref="InvalidDataException"/> for anything it cannot play.</summary>
    public static WavDecoder Open(byte[] bytes)
    {
        if (!LooksLikeWav(bytes)) throw new InvalidDataException("not a RIFF WAVE file");
        int pos = 12;
        int channels = 0, rate = 0, bits = 0;
        ushort format = 0;
        bool haveFormat = false;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.AsSpan(pos, 4);
            // Unsigned 32-bit size kept in a long, so body + size below cannot wrap.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(pos + 4, 4));
            int body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                // 16 bytes just cover the fields read here, the last being the bit depth at offset
                // 14.
                if (size < 16 || body + size > bytes.Length) throw new InvalidDataException("truncated fmt chunk");
                var f = bytes.AsSpan(body);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == FormatExtensible)
                {
                    if (size < 40) throw new InvalidDataException("truncated extensible fmt chunk");
                    // The sub-format GUID starts with the plain format code.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new InvalidDataException("data chunk before fmt chunk");
                bool isFloat = format == FormatFloat;
                if (format != FormatPcm && !isFloat) throw new InvalidDataException($"unsupported WAV format code {format}");
                if (channels < 1 || channels > 8) throw new InvalidDataException($"unsupported channel count {channels}");
                if (rate < 1000 || rate > 384000) throw new InvalidDataException($"unsupported sample rate {rate}");
                bool bitsOk = isFloat ? bits is 32 or 64 : bits is 8 or 16 or 24 or 32;
                if (!bitsOk) throw new InvalidDataException($"unsupported sample size {bits} bits");
                int bytesPerSample = bits / 8;
                // A truncated file keeps what it has: writers that crash leave a too-large size behind.
                long available = Math.Min(size, bytes.Length - body);
                // Whole frames only: 1003 bytes of 16-bit stereo, at 4 bytes a frame, give 250
                // frames and the last 3 bytes are dropped.
                long frames = available / (bytesPerSample * channels);
                return new WavDecoder(bytes, body, frames, channels, rate, bytesPerSample, isFloat);
            }
            // Chunks are padded to an even length, so a size of 5 moves on by 6.
            pos = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
        }
        throw new InvalidDataException("no data chunk");
    }

    public int Read(float[] buffer, int frames)
    {
        long left = TotalFrames - _position;
        // Stops at the end of the data; the buffer must hold n * Channels floats, and anything
        // beyond them is left untouched.
        int n = (int)Math.Min(frames, left);
        if (n <= 0) return 0;
        int count = n * Channels;
        // Frame 100 of 16-bit stereo with data at byte 44 starts at 44 + 100 * 2 * 2 = 444.
        int offset = checked(_dataOffset + (int)(_position * Channels * _bytesPerSample));
        var src = _bytes.AsSpan(offset, count * _bytesPerSample);
        // Four bytes may be integer or float, so the size alone cannot pick the conversion.
        switch (_bytesPerSample, _isFloat)
        {
            case (1, false):
                // 8-bit samples are unsigned with silence at 128: 0 becomes -1 and 128 becomes 0.
                for (int i = 0; i < count; i++) buffer[i] = (src[i] - 128) / 128f;
                break;
            case (2, false):
                for (int i = 0; i < count; i++) buffer[i] = BinaryPrimitives.ReadInt16LittleEndian(src[(i * 2)..]) / 32768f;
                break;
            case (3, false):
                for (int i = 0; i < count; i++)
                {
                    int j = i * 3;
                    // The bytes fill the top 24 bits so that the shift back down carries the sign:
                    // FF FF FF becomes -256, then -1.
                    int v = (src[j] << 8) | (src[j + 1] << 16) | (src[j + 2] << 24);
                    buffer[i] = (v >> 8) / 8388608f;
                }
                break;
            case (4, false):
                for (int i = 0; i < count; i++) buffer[i] = (float)(BinaryPrimitives.ReadInt32LittleEndian(src[(i * 4)..]) / 2147483648.0);
                break;
            case (4, true):
                // Floats pass unscaled and unclamped, so values beyond 1 or NaN reach the caller.
                for (int i = 0; i < count; i++) buffer[i] = BinaryPrimitives.ReadSingleLittleEndian(src[(i * 4)..]);
                break;
            default:
                // Only 64-bit float gets here, as Open rejects every other pairing.
                for (int i = 0; i < count; i++) buffer[i] = (float)BinaryPrimitives.ReadDoubleLittleEndian(src[(i * 8)..]);
                break;
        }
        _position += n;
        return n;
    }

    /// <summary>
    /// Seeking to TotalFrames or past it makes the next Read return 0.
    /// </summary>
    public void Seek(long frame) => _position = Math.Clamp(frame, 0, TotalFrames);

    public void Dispose()
    {
    }
}
