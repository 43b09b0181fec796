using System.Collections.Concurrent;

namespace Doremi.Engine;

/// <summary>
/// Sums every playing voice into 48 kHz stereo float with headroom and a peak limiter.
/// The game thread changes voices only through a lock-free command queue; the audio thread drains it at the
/// start of every block, so a play or stop takes effect within one device buffer, and a delayed start lands
/// on its exact frame. Rendering allocates nothing and takes no lock.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 48000;
    public const int ChannelCount = 2;

    /// <summary>Voices that can sound at once; further plays are dropped (and counted).</summary>
    public const int MaxActiveVoices = 128;

    /// <summary>Largest block rendered in one pass; longer requests are split.</summary>
    public const int MaxBlockFrames = 4096;

    /// <summary>Fade applied when a sounding voice is cut (stop, restart, seek), so cuts do not click.</summary>
    internal const int CutFadeFrames = 96;

    private readonly ConcurrentQueue<MixerCommand> _commands = new();
    private readonly MixerVoice[] _active = new MixerVoice[MaxActiveVoices];
    private int _activeCount;
    private readonly float[] _mix = new float[MaxBlockFrames * ChannelCount];
    private readonly float[] _streamScratch = new float[MaxBlockFrames * ChannelCount];
    private readonly List<MixerVoice> _voices = new();
    private readonly PeakLimiter _limiter = new(SampleRate);
    private long _frame;
    private long _publishedFrame;
    private int _publishedActive;
    private long _lastActiveFrame;
    private int _droppedPlays;
    private int _reportedDrops;
    private double _clockOrigin = double.NaN;

    /// <param name="offline">Decode streamed clips inline while rendering (headless, tests) instead of on the feeder thread.</param>
    public AudioMixer(bool offline = false)
    {
        Offline = offline;
    }

    public bool Offline { get; }

    /// <summary>Gain applied to the sum before limiting: room for a few voices before the limiter acts.</summary>
    public float Headroom { get; set; } = 0.5f;

    /// <summary>Frames the audio thread has mixed so far (read on any thread).</summary>
    public long FramesMixed => Volatile.Read(ref _publishedFrame);

    public double TimeSeconds => FramesMixed / (double)SampleRate;

    /// <summary>
    /// Called on the game thread when a voice is asked to start or resume: a device that has closed while all was
    /// quiet opens again on it. It must be quick and must not call back into the mixer.
    /// </summary>
    internal Action? SoundRequested { get; set; }

    /// <summary>Whether, after the last block, any voice was sounding, fading out or waiting for a delayed start (read on any thread).</summary>
    internal bool HasActiveVoices => Volatile.Read(ref _publishedActive) > 0;

    /// <summary>Whether the game thread has asked for anything the mixer has not taken up yet (read on any thread).</summary>
    internal bool HasQueuedCommands => !_commands.IsEmpty;

    /// <summary>The mixer frame at the end of the last block in which a voice was active (0 before any).</summary>
    internal long LastActiveFrame => Volatile.Read(ref _lastActiveFrame);

    /// <summary>Frames mixed since a voice was last active: how long the mix has been silence.</summary>
    internal long QuietFrames => FramesMixed - LastActiveFrame;

    // ---------------------------------------------------------------- game thread

    internal MixerVoice CreateVoice(string name)
    {
        var voice = new MixerVoice(name);
        _voices.Add(voice);
        return voice;
    }

    internal IReadOnlyList<MixerVoice> Voices => _voices;

    internal void SetClip(MixerVoice voice, AudioClip? clip)
    {
        voice.ClipMain = clip;
        StreamCursor? cursor = null;
        if (clip is { IsStreamed: true })
        {
            cursor = new StreamCursor(clip);
            if (!Offline) AudioStreamFeeder.Shared.Add(cursor);
        }
        Issue(voice, MixerCommandKind.SetClip, VoiceState.Stopped, 0, clip: clip, stream: cursor);
    }

    /// <summary>Starts from <paramref name="position"/> (clip frames) after <paramref name="delayFrames"/> (0: as soon as possible).</summary>
    internal void Play(MixerVoice voice, long position, long delayFrames)
    {
        if (voice.ClipMain is null) return;
        long frame = delayFrames <= 0 ? -1 : FramesMixed + delayFrames;
        var now = voice.ObservedState;
        if (delayFrames <= 0) Issue(voice, MixerCommandKind.Play, VoiceState.Playing, position, frame);
        else if (now == VoiceState.Playing) Issue(voice, MixerCommandKind.Play, now, position, frame, expectedPosition: voice.ObservedPosition);
        else Issue(voice, MixerCommandKind.Play, VoiceState.Scheduled, position, frame);
        SoundRequested?.Invoke();
    }

    internal void Stop(MixerVoice voice) => Issue(voice, MixerCommandKind.Stop, VoiceState.Stopped, 0);

    internal void Pause(MixerVoice voice)
    {
        var s = voice.ObservedState;
        if (s != VoiceState.Playing && s != VoiceState.Scheduled) return;
        Issue(voice, MixerCommandKind.Pause, VoiceState.Paused, voice.ObservedPosition);
    }

    internal void Resume(MixerVoice voice)
    {
        if (voice.ObservedState != VoiceState.Paused) return;
        Issue(voice, MixerCommandKind.Resume, VoiceState.Playing, voice.ObservedPosition);
        SoundRequested?.Invoke();
    }

    internal void Seek(MixerVoice voice, long position) =>
        Issue(voice, MixerCommandKind.Seek, voice.ObservedState, position);

    internal void SetVolume(MixerVoice voice, float volume) =>
        _commands.Enqueue(new MixerCommand(MixerCommandKind.SetVolume, voice, voice.IssuedSerial, Value: volume));

    internal void SetLoop(MixerVoice voice, bool loop) =>
        _commands.Enqueue(new MixerCommand(MixerCommandKind.SetLoop, voice, voice.IssuedSerial, Value: loop ? 1 : 0));

    internal void Release(MixerVoice voice)
    {
        _voices.Remove(voice);
        Issue(voice, MixerCommandKind.Release, VoiceState.Stopped, 0);
    }

    /// <summary>Stops every voice, cancelling delayed starts that have not begun.</summary>
    public void StopAll()
    {
        foreach (var v in _voices)
        {
            if (v.ObservedState != VoiceState.Stopped) Stop(v);
        }
    }

    /// <summary>Plays dropped because <see cref="MaxActiveVoices"/> were sounding; logged once per burst.</summary>
    internal void ReportDrops()
    {
        int dropped = Volatile.Read(ref _droppedPlays);
        if (dropped == _reportedDrops) return;
        Log.For("Audio").Warning($"{dropped - _reportedDrops} sound(s) dropped, more than {MaxActiveVoices} voices at once");
        _reportedDrops = dropped;
    }

    private void Issue(MixerVoice voice, MixerCommandKind kind, VoiceState expected, long position, long frame = -1,
        AudioClip? clip = null, StreamCursor? stream = null, long? expectedPosition = null)
    {
        voice.IssuedSerial++;
        voice.ExpectedState = expected;
        voice.ExpectedPosition = expectedPosition ?? position;
        _commands.Enqueue(new MixerCommand(kind, voice, voice.IssuedSerial, frame, position, 0, clip, stream));
    }

    // ---------------------------------------------------------------- clock-driven (no device)

    /// <summary>
    /// Advances playback to <paramref name="seconds"/> on an outside clock without producing samples: the null output.
    /// The first call fixes the origin.
    /// </summary>
    public void AdvanceTo(double seconds)
    {
        long n = FramesUntil(seconds);
        if (n > 0) Advance(n);
        else ProcessBlock(Span<float>.Empty, 0);
    }

    /// <summary>Frames from the mixer's position to <paramref name="seconds"/> on an outside clock (the first call fixes the origin).</summary>
    public long FramesUntil(double seconds)
    {
        if (double.IsNaN(_clockOrigin)) _clockOrigin = seconds - _frame / (double)SampleRate;
        long target = (long)Math.Round((seconds - _clockOrigin) * SampleRate);
        return Math.Max(0, target - _frame);
    }

    /// <summary>
    /// Takes up what the game thread has asked for without advancing: while no device pulls (it has closed in a
    /// quiet spell), so that commands do not pile up. A voice asked to play is left at its start.
    /// </summary>
    internal void ApplyCommands() => ProcessBlock(Span<float>.Empty, 0);

    /// <summary>Advances playback by a number of frames without producing samples.</summary>
    public void Advance(long frames)
    {
        while (frames > 0)
        {
            int n = (int)Math.Min(frames, int.MaxValue / 4);
            ProcessBlock(Span<float>.Empty, n);
            frames -= n;
        }
    }

    // ---------------------------------------------------------------- audio thread

    /// <summary>Mixes the next <c>output.Length / 2</c> frames into interleaved stereo (overwrites).</summary>
    public void Render(Span<float> output)
    {
        int frames = output.Length / ChannelCount;
        int done = 0;
        do
        {
            int n = Math.Min(frames - done, MaxBlockFrames);
            ProcessBlock(output.Slice(done * ChannelCount, n * ChannelCount), n);
            done += n;
        }
        while (done < frames);
    }

    private void ProcessBlock(Span<float> output, int frames)
    {
        bool render = !output.IsEmpty;
        DrainCommands();
        bool hadActive = _activeCount > 0;
        var mix = render ? _mix.AsSpan(0, frames * ChannelCount) : Span<float>.Empty;
        mix.Clear();
        for (int i = 0; i < _activeCount;)
        {
            var v = _active[i];
            MixVoice(v, mix, frames, render);
            if (v.State is VoiceState.Stopped or VoiceState.Paused && v.TailLeft == 0)
            {
                RemoveActive(v);
                v.Publish();
                continue;
            }
            i++;
        }
        if (render) _limiter.Process(mix, output, Headroom);
        _frame += frames;
        for (int i = 0; i < _activeCount; i++) _active[i].Publish();
        if (_activeCount > 0 || hadActive) Volatile.Write(ref _lastActiveFrame, _frame);
        Volatile.Write(ref _publishedActive, _activeCount);
        Volatile.Write(ref _publishedFrame, _frame);
    }

    private void DrainCommands()
    {
        while (_commands.TryDequeue(out var c))
        {
            var v = c.Voice;
            switch (c.Kind)
            {
                case MixerCommandKind.SetClip:
                    v.TailLeft = 0;
                    v.State = VoiceState.Stopped;
                    LetGo(v.Stream);
                    v.Stream = c.Stream;
                    v.Pcm = c.Clip?.Pcm;
                    v.Channels = c.Clip?.MixChannels ?? 0;
                    v.Frames = c.Clip?.MixFrames ?? 0;
                    v.Position = 0;
                    v.StreamPosition = 0;
                    if (v.Stream != null) v.Stream.Loop = v.Loop;
                    break;
                case MixerCommandKind.Play:
                    if (v.Frames == 0) break;
                    if (c.Frame < 0) StartNow(v, c.Position, 0);
                    else
                    {
                        AddPending(v, c.Frame, Math.Clamp(c.Position, 0, v.Frames));
                        if (v.State != VoiceState.Playing) v.State = VoiceState.Scheduled;
                    }
                    Activate(v);
                    break;
                case MixerCommandKind.Stop:
                    Cut(v);
                    v.PendingCount = 0;
                    v.State = VoiceState.Stopped;
                    v.Position = 0;
                    // Re-prime the stream at the start: the next play from the top needs no decode wait.
                    if (v.Stream != null && v.StreamPosition != 0)
                    {
                        v.Stream.RequestSeek(0);
                        v.StreamPosition = 0;
                    }
                    break;
                case MixerCommandKind.Pause:
                    if (v.State is VoiceState.Playing or VoiceState.Scheduled)
                    {
                        Cut(v);
                        v.PendingCount = 0;
                        v.State = VoiceState.Paused;
                    }
                    break;
                case MixerCommandKind.Resume:
                    if (v.State == VoiceState.Paused)
                    {
                        v.State = VoiceState.Playing;
                        Activate(v);
                    }
                    break;
                case MixerCommandKind.Seek:
                    if (v.State == VoiceState.Playing) Cut(v);
                    v.Position = Math.Clamp(c.Position, 0, v.Frames);
                    break;
                case MixerCommandKind.SetVolume:
                    v.Volume = Math.Max(0f, c.Value);
                    break;
                case MixerCommandKind.SetLoop:
                    v.Loop = c.Value != 0;
                    if (v.Stream != null) v.Stream.Loop = v.Loop;
                    break;
                case MixerCommandKind.Release:
                    v.PendingCount = 0;
                    v.State = VoiceState.Stopped;
                    v.TailLeft = 0;
                    RemoveActive(v);
                    LetGo(v.Stream);
                    v.Stream = null;
                    v.Pcm = null;
                    v.Frames = 0;
                    break;
            }
            v.AppliedSerial = c.Serial;
            if (v.ActiveIndex < 0) v.Publish();
        }
    }

    /// <summary>
    /// The mixer is done with a voice's stream. Offline it is also the stream's only producer, so the stream is freed
    /// at once; otherwise the feeder thread frees it when it next sees it released.
    /// </summary>
    private void LetGo(StreamCursor? stream)
    {
        if (stream == null) return;
        stream.Released = true;
        if (Offline) stream.DisposeReader();
    }

    /// <summary>Starts a short fade of what the voice is sounding now (decoded clips only).</summary>
    private static void Cut(MixerVoice v)
    {
        if (v.State == VoiceState.Playing && v.Pcm != null && v.Position < v.Frames)
        {
            v.TailPosition = v.Position;
            v.TailLeft = CutFadeFrames;
            v.TailGain = v.Gain;
        }
    }

    private void Activate(MixerVoice v)
    {
        if (v.ActiveIndex >= 0) return;
        if (_activeCount == MaxActiveVoices)
        {
            v.State = VoiceState.Stopped;
            Interlocked.Increment(ref _droppedPlays);
            return;
        }
        v.ActiveIndex = _activeCount;
        _active[_activeCount++] = v;
    }

    private void RemoveActive(MixerVoice v)
    {
        int i = v.ActiveIndex;
        if (i < 0) return;
        var last = _active[--_activeCount];
        _active[i] = last;
        last.ActiveIndex = i;
        _active[_activeCount] = null!;
        v.ActiveIndex = -1;
    }

    private void MixVoice(MixerVoice v, Span<float> mix, int frames, bool render)
    {
        if (v.TailLeft > 0) MixTail(v, mix, 0, frames, render);

        // Volume changes ramp over the block instead of stepping.
        float gStart = v.Gain, gSpan = v.Volume - v.Gain;
        int offset = 0;
        while (true)
        {
            int end = frames;
            if (v.PendingCount > 0) end = (int)Math.Clamp(v.PendingFrames[0] - _frame, offset, frames);
            if (v.State == VoiceState.Playing) PlaySegment(v, mix, offset, end, frames, render, gStart, gSpan);
            if (end >= frames) break;

            // A delayed start falls inside this block: (re)start there, fading out what was sounding.
            long position = v.PendingPositions[0];
            PopPending(v);
            if (v.TailLeft == 0)
            {
                Cut(v);
                if (v.TailLeft > 0) MixTail(v, mix, end, frames, render);
            }
            Begin(v, position, end);
            offset = end;
        }
        v.Gain = v.Volume;
    }

    /// <summary>Plays frames [offset, end) of the block; stops the voice at the clip's end unless it loops.</summary>
    private void PlaySegment(MixerVoice v, Span<float> mix, int offset, int end, int frames, bool render, float gStart, float gSpan)
    {
        while (offset < end)
        {
            if (v.Position >= v.Frames)
            {
                if (!v.Loop || v.Frames == 0)
                {
                    Finish(v);
                    return;
                }
                v.Position = 0;
            }
            int n = (int)Math.Min(end - offset, v.Frames - v.Position);
            float g0 = gStart + gSpan * offset / frames, g1 = gStart + gSpan * (offset + n) / frames;
            if (v.Stream != null)
            {
                n = MixStream(v, mix, offset, n, render, g0, g1);
                if (n == 0) return; // decoder behind: hold the position, play silence
            }
            else if (render)
            {
                MixPcm(v.Pcm!, v.Channels, v.Position, mix.Slice(offset * ChannelCount, n * ChannelCount), g0, g1);
            }
            v.Position += n;
            offset += n;
        }
        if (v.Position >= v.Frames)
        {
            if (v.Loop) v.Position = 0;
            else Finish(v);
        }
    }

    /// <summary>The clip ran out: stopped, or waiting for a delayed start still to come.</summary>
    private static void Finish(MixerVoice v)
    {
        v.State = v.PendingCount > 0 ? VoiceState.Scheduled : VoiceState.Stopped;
        v.Position = 0;
    }

    private void StartNow(MixerVoice v, long position, int offsetInBlock)
    {
        Cut(v);
        Begin(v, position, offsetInBlock);
    }

    private void Begin(MixerVoice v, long position, int offsetInBlock)
    {
        v.Position = Math.Clamp(position, 0, v.Frames);
        v.State = VoiceState.Playing;
        v.Gain = v.Volume;
        Volatile.Write(ref v.LastStartFrame, _frame + offsetInBlock);
    }

    private void AddPending(MixerVoice v, long frame, long position)
    {
        if (v.PendingCount == MixerVoice.MaxPending)
        {
            Interlocked.Increment(ref _droppedPlays);
            return;
        }
        int i = v.PendingCount++;
        while (i > 0 && v.PendingFrames[i - 1] > frame)
        {
            v.PendingFrames[i] = v.PendingFrames[i - 1];
            v.PendingPositions[i] = v.PendingPositions[i - 1];
            i--;
        }
        v.PendingFrames[i] = frame;
        v.PendingPositions[i] = position;
    }

    private static void PopPending(MixerVoice v)
    {
        v.PendingCount--;
        Array.Copy(v.PendingFrames, 1, v.PendingFrames, 0, v.PendingCount);
        Array.Copy(v.PendingPositions, 1, v.PendingPositions, 0, v.PendingCount);
    }

    private int MixStream(MixerVoice v, Span<float> mix, int offset, int n, bool render, float g0, float g1)
    {
        var s = v.Stream!;
        if (s.Failed)
        {
            v.Position = v.Frames;
            v.Loop = false;
            return 0;
        }
        if (!render)
        {
            // Without output nothing is decoded; the next rendered block re-seeks to wherever the voice is then.
            v.StreamPosition = -1;
            return n;
        }
        if (v.StreamPosition != v.Position)
        {
            s.RequestSeek(v.Position);
            v.StreamPosition = v.Position;
        }
        if (Offline) s.Produce();
        int got = s.Read(_streamScratch, n);
        if (got == 0) return 0;
        MixPcm(_streamScratch, s.Channels, 0, mix.Slice(offset * ChannelCount, got * ChannelCount), g0, g0 + (g1 - g0) * got / n);
        v.StreamPosition += got;
        if (v.StreamPosition >= v.Frames)
        {
            // A looping producer has already carried on from the top; otherwise prime it there again.
            if (!v.Loop) s.RequestSeek(0);
            v.StreamPosition = 0;
        }
        return got;
    }

    private void MixTail(MixerVoice v, Span<float> mix, int offset, int frames, bool render)
    {
        int n = (int)Math.Min(Math.Min(frames - offset, v.TailLeft), v.Frames - v.TailPosition);
        if (render && n > 0 && v.Pcm != null)
        {
            float g0 = v.TailGain * v.TailLeft / CutFadeFrames;
            float g1 = v.TailGain * (v.TailLeft - n) / CutFadeFrames;
            MixPcm(v.Pcm, v.Channels, v.TailPosition, mix.Slice(offset * ChannelCount, n * ChannelCount), g0, g1);
        }
        v.TailPosition += n;
        v.TailLeft = n > 0 ? v.TailLeft - n : 0;
    }

    /// <summary>Adds <c>mix.Length / 2</c> frames of a decoded clip (16-bit) from <paramref name="position"/>, gain ramping linearly from g0 to g1.</summary>
    private static void MixPcm(short[] pcm, int channels, long position, Span<float> mix, float g0, float g1) =>
        MixSamples(new ReadOnlySpan<short>(pcm, (int)(position * channels), mix.Length / ChannelCount * channels), channels, mix, g0, g1);

    /// <summary>Adds <c>mix.Length / 2</c> frames of float samples (a stream's decoded block) from their start.</summary>
    private static void MixPcm(float[] pcm, int channels, long position, Span<float> mix, float g0, float g1) =>
        MixSamples(new ReadOnlySpan<float>(pcm, (int)(position * channels), mix.Length / ChannelCount * channels), channels, mix, g0, g1);

    /// <summary>
    /// The mixing loop for either sample type: 16-bit samples are converted to float here, as they are mixed, so decoded
    /// clips keep half the memory of float ones. The type test is resolved when the loop is compiled for each type.
    /// </summary>
    private static void MixSamples<T>(ReadOnlySpan<T> src, int channels, Span<float> mix, float g0, float g1)
        where T : unmanaged
    {
        int frames = mix.Length / ChannelCount;
        float step = frames > 0 ? (g1 - g0) / frames : 0;
        if (channels == 2)
        {
            if (step == 0)
            {
                for (int i = 0; i < src.Length; i++) mix[i] += ToFloat(src[i]) * g0;
                return;
            }
            float g = g0;
            for (int f = 0; f < frames; f++, g += step)
            {
                mix[f * 2] += ToFloat(src[f * 2]) * g;
                mix[f * 2 + 1] += ToFloat(src[f * 2 + 1]) * g;
            }
        }
        else
        {
            float g = g0;
            for (int f = 0; f < frames; f++, g += step)
            {
                float s = ToFloat(src[f]) * g;
                mix[f * 2] += s;
                mix[f * 2 + 1] += s;
            }
        }
    }

    private static float ToFloat<T>(T sample)
        where T : unmanaged =>
        typeof(T) == typeof(short) ? System.Runtime.CompilerServices.Unsafe.As<T, short>(ref sample) * AudioClip.FromPcm16 : System.Runtime.CompilerServices.Unsafe.As<T, float>(ref sample);
}
