using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Doremi.Engine.Desktop;

/// <summary>
/// The sound device: one SDL audio device stream, 48 kHz stereo float, pulled by SDL's audio thread through a callback
/// that renders the mixer straight into a pinned buffer. The callback allocates nothing and takes no lock.
/// </summary>
public sealed unsafe class SdlAudioOutput : IAudioOutput
{
    public const int DefaultBufferFrames = 256;

    private SDL_AudioStream* _stream;
    private GCHandle _self;
    private AudioMixer? _mixer;
    private float[] _buffer = Array.Empty<float>();
    private volatile bool _failed;
    private bool _subsystemUp;
    private long _callbacks;

    /// <param name="bufferFrames">Device buffer in frames; 256 to 512 keeps a key press under a few milliseconds.</param>
    public SdlAudioOutput(int bufferFrames = DefaultBufferFrames)
    {
        BufferFrames = Math.Clamp(bufferFrames, 64, 4096);
    }

    public string Description { get; private set; } = "SDL audio (not started)";

    public bool IsDevice => true;

    public int BufferFrames { get; }

    /// <summary>Callbacks served so far (diagnostics and the latency measurement).</summary>
    public long Callbacks => Interlocked.Read(ref _callbacks);

    /// <summary>Runs on the audio thread after each block is queued, with the block's first mixer frame and its length.</summary>
    public Action<long, int>? BlockQueued { get; set; }

    public bool Start(AudioMixer mixer)
    {
        _mixer = mixer;
        SDL_SetHint("SDL_AUDIO_DEVICE_SAMPLE_FRAMES", BufferFrames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            Description = $"SDL audio unavailable: {SDL_GetError()}";
            return false;
        }
        _subsystemUp = true;
        // Room for SDL asking more than one buffer at a time (it can, after a stall).
        _buffer = GC.AllocateArray<float>(AudioMixer.MaxBlockFrames * AudioMixer.ChannelCount, pinned: true);
        _self = GCHandle.Alloc(this);
        var spec = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = AudioMixer.ChannelCount, freq = AudioMixer.SampleRate };
        _stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, &Callback, GCHandle.ToIntPtr(_self));
        if (_stream == null)
        {
            Description = $"SDL audio device would not open: {SDL_GetError()}";
            Release();
            return false;
        }
        int frames = 0;
        var deviceSpec = default(SDL_AudioSpec);
        SDL_GetAudioDeviceFormat(SDL_GetAudioStreamDevice(_stream), &deviceSpec, &frames);
        Description = $"SDL {SDL_GetCurrentAudioDriver()}: device {deviceSpec.freq} Hz, {deviceSpec.channels} ch, {frames} frames a buffer; mix {AudioMixer.SampleRate} Hz stereo";
        if (!SDL_ResumeAudioStreamDevice(_stream))
        {
            Description = $"SDL audio device would not start: {SDL_GetError()}";
            Release();
            return false;
        }
        return true;
    }

    /// <summary>Nothing to do: the device pulls on its own thread.</summary>
    public void Update(double clockSeconds)
    {
        if (_failed && _mixer != null)
        {
            _failed = false;
            Log.Error("Audio: the mixer failed on the audio thread; that block was silenced");
        }
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (_stream != null)
        {
            SDL_DestroyAudioStream(_stream);
            _stream = null;
        }
        if (_subsystemUp)
        {
            _subsystemUp = false;
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        }
        if (_self.IsAllocated) _self.Free();
        _mixer = null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void Callback(IntPtr userdata, SDL_AudioStream* stream, int additionalAmount, int totalAmount)
    {
        if (GCHandle.FromIntPtr(userdata).Target is not SdlAudioOutput self) return;
        self.Fill(stream, additionalAmount);
    }

    private void Fill(SDL_AudioStream* stream, int bytes)
    {
        var mixer = _mixer;
        int frameBytes = sizeof(float) * AudioMixer.ChannelCount;
        int frames = bytes / frameBytes;
        while (frames > 0)
        {
            int n = Math.Min(frames, AudioMixer.MaxBlockFrames);
            var block = _buffer.AsSpan(0, n * AudioMixer.ChannelCount);
            long first = mixer?.FramesMixed ?? 0;
            try
            {
                if (mixer != null) mixer.Render(block);
                else block.Clear();
            }
            catch (Exception)
            {
                // An exception must not cross into SDL's thread; the game thread reports it.
                block.Clear();
                _failed = true;
            }
            fixed (float* p = _buffer) SDL_PutAudioStreamData(stream, (IntPtr)p, n * frameBytes);
            BlockQueued?.Invoke(first, n);
            frames -= n;
        }
        Interlocked.Increment(ref _callbacks);
    }
}
