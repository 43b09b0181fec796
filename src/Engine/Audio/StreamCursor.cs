namespace Doremi.Engine;

/// <summary>
/// One playing source's view of a streamed clip: a clip reader and a single-producer single-consumer ring
/// of mixer frames. The mixer (consumer) only copies out of the ring and asks for seeks; the decoding
/// (producer) runs on the stream feeder thread, or inline when the mixer renders offline. A seek bumps a
/// generation number; the consumer ignores the ring until the producer acknowledges that generation. The reader is
/// opened by the producer on its first pass, not where the cursor is made: opening a Vorbis stream reads its headers and
/// sets up its codebooks (some 10 ms a piece), and a page that gives its sources their streamed clips on the main thread
/// would otherwise pay that for every one in a single frame.
/// </summary>
internal sealed class StreamCursor
{
    /// <summary>Half a second of decoded audio ahead of the play position.</summary>
    public const int RingFrames = AudioMixer.SampleRate / 2;

    private const int ProduceBlock = 2048;

    private ClipReader? _reader;
    private readonly float[] _ring;
    private readonly int _channels;
    private readonly long _clipFrames;

    // Consumer-owned, read by the producer.
    private int _seekGen;
    private long _seekPos;
    private long _consumed;
    private volatile bool _loop;

    // Producer-owned, read by the consumer.
    private int _ackGen;
    private long _produced;
    private volatile bool _failed;

    // Producer-private.
    private int _producerGen;
    private long _producerWrite;
    private long _producerClipPos;

    // Consumer-private.
    private long _read;

    public StreamCursor(AudioClip clip)
    {
        Clip = clip;
        // The clip's mixer shape is what the reader will give: both come from the same file through the same resampler.
        _channels = clip.MixChannels;
        _clipFrames = clip.MixFrames;
        _ring = RingBufferPool.Rent(RingFrames * _channels);
        // Prime from the start so the first play begins without waiting for the decoder.
        RequestSeek(0);
    }

    public AudioClip Clip { get; }

    public int Channels => _channels;

    /// <summary>Set by the owner when the source goes away; the producer then disposes the reader.</summary>
    public volatile bool Released;

    public bool Failed => _failed;

    public bool Loop
    {
        set => _loop = value;
    }

    // ---- consumer (mixer) side ----

    /// <summary>Discards the ring and restarts decoding at <paramref name="clipFrame"/>.</summary>
    public void RequestSeek(long clipFrame)
    {
        _read = 0;
        Volatile.Write(ref _consumed, 0);
        Volatile.Write(ref _seekPos, clipFrame);
        Volatile.Write(ref _seekGen, _seekGen + 1);
    }

    /// <summary>Copies up to <paramref name="frames"/> decoded frames; fewer (or none) when the producer is behind.</summary>
    public int Read(Span<float> destination, int frames)
    {
        if (Volatile.Read(ref _ackGen) != _seekGen) return 0;
        long available = Volatile.Read(ref _produced) - _read;
        int n = (int)Math.Min(frames, available);
        int ch = _channels;
        int done = 0;
        while (done < n)
        {
            int slot = (int)((_read + done) % RingFrames);
            int run = Math.Min(n - done, RingFrames - slot);
            _ring.AsSpan(slot * ch, run * ch).CopyTo(destination[(done * ch)..]);
            done += run;
        }
        _read += n;
        Volatile.Write(ref _consumed, _read);
        return n;
    }

    /// <summary>Decoded frames the mixer can read now without waiting: none while a seek is not yet taken up.</summary>
    public long Ahead => Volatile.Read(ref _ackGen) == _seekGen ? Volatile.Read(ref _produced) - _read : 0;

    // ---- producer side ----

    /// <summary>Decodes into free ring space. Returns true when it did any work.</summary>
    public bool Produce(int maxFrames = int.MaxValue)
    {
        if (_failed) return false;
        bool worked = false;
        int gen = Volatile.Read(ref _seekGen);
        try
        {
            var reader = _reader ??= Clip.OpenStream();
            if (gen != _producerGen)
            {
                long pos = Math.Clamp(Volatile.Read(ref _seekPos), 0, _clipFrames);
                reader.Seek(pos);
                _producerClipPos = pos;
                _producerWrite = 0;
                _producerGen = gen;
                Volatile.Write(ref _produced, 0);
                Volatile.Write(ref _ackGen, gen);
                worked = true;
            }
            int budget = maxFrames;
            while (budget > 0)
            {
                if (Volatile.Read(ref _seekGen) != _producerGen) return true;
                long space = RingFrames - (_producerWrite - Volatile.Read(ref _consumed));
                if (space <= 0) break;
                if (_producerClipPos >= _clipFrames)
                {
                    if (!_loop) break;
                    reader.Seek(0);
                    _producerClipPos = 0;
                }
                int slot = (int)(_producerWrite % RingFrames);
                int n = (int)Math.Min(Math.Min(space, RingFrames - slot), Math.Min(ProduceBlock, _clipFrames - _producerClipPos));
                n = Math.Min(n, budget);
                int got = reader.Read(_ring.AsSpan(slot * _channels, n * _channels), n);
                if (got <= 0)
                {
                    _producerClipPos = _clipFrames;
                    continue;
                }
                _producerClipPos += got;
                _producerWrite += got;
                budget -= got;
                Volatile.Write(ref _produced, _producerWrite);
                worked = true;
            }
        }
        catch (InvalidDataException e)
        {
            _failed = true;
            Log.For("Audio").Error($"clip '{Clip.Name}': stream stopped ({e.Message})");
        }
        return worked;
    }

    /// <summary>
    /// Frees the decoder and gives the ring back once neither side uses the cursor any more: the owner has let go and
    /// the producer is done (the feeder thread after it saw <see cref="Released"/>, or the mixer itself when it decodes
    /// inline). A second call does nothing.
    /// </summary>
    public void DisposeReader()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        _reader?.Dispose();
        RingBufferPool.Return(_ring);
    }

    private int _disposed;
}
