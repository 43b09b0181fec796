using System.Globalization;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Doremi.Engine.Desktop;

/// <summary>
/// One SDL audio device stream, 48 kHz stereo float, pulled by SDL's audio thread through a callback that renders the
/// mix straight into a pinned buffer. The callback allocates nothing and takes no lock.
/// </summary>
internal sealed unsafe class SdlAudioDevice(int bufferFrames) : IAudioDevice
{
    private SDL_AudioStream* _stream;
    private GCHandle _self;
    private AudioFill? _fill;
    private float[] _buffer = Array.Empty<float>();
    private bool _connected;
    private long _callbacks;

    public int BufferFrames { get; } = bufferFrames;

    public string Description { get; private set; } = "SDL audio";

    public bool StaysOpen { get; private set; }

    public bool IsGone
    {
        get
        {
            int count = 0;
            var devices = SDL_GetAudioPlaybackDevices(&count);
            if (devices != null) SDL_free(devices);
            return count == 0;
        }
    }

    /// <summary>Callbacks served so far.</summary>
    public long Callbacks => Interlocked.Read(ref _callbacks);

    /// <summary>Runs on the audio thread after each block is queued, with the block's first mixer frame and its length.</summary>
    public Action<long, int>? BlockQueued { get; set; }

    public bool Connect(out string error)
    {
        // SDL reads the buffer size when it opens a device.
        SDL_SetHint("SDL_AUDIO_DEVICE_SAMPLE_FRAMES", BufferFrames.ToString(CultureInfo.InvariantCulture));
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            error = $"SDL audio unavailable: {SDL_GetError()}";
            return false;
        }
        _connected = true;
        // The disk driver writes a file of the whole run, and each open starts it afresh.
        StaysOpen = SDL_GetCurrentAudioDriver() == "disk";
        // Room for SDL asking more than one buffer at a time (it can, after a stall).
        if (_buffer.Length == 0) _buffer = GC.AllocateArray<float>(AudioMixer.MaxBlockFrames * AudioMixer.ChannelCount, pinned: true);
        if (!_self.IsAllocated) _self = GCHandle.Alloc(this);
        error = "";
        return true;
    }

    public void Disconnect()
    {
        if (!_connected) return;
        _connected = false;
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        if (_self.IsAllocated) _self.Free();
    }

    public bool Open(AudioFill fill, out string error)
    {
        _fill = fill;
        var spec = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = AudioMixer.ChannelCount, freq = AudioMixer.SampleRate };
        var stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, &Callback, GCHandle.ToIntPtr(_self));
        if (stream == null)
        {
            error = $"SDL audio device would not open: {SDL_GetError()}";
            return false;
        }
        int frames = 0;
        var deviceSpec = default(SDL_AudioSpec);
        SDL_GetAudioDeviceFormat(SDL_GetAudioStreamDevice(stream), &deviceSpec, &frames);
        Description = $"SDL {SDL_GetCurrentAudioDriver()}: device {deviceSpec.freq} Hz, {deviceSpec.channels} ch, {frames} frames a buffer; mix {AudioMixer.SampleRate} Hz stereo";
        _stream = stream;
        if (!SDL_ResumeAudioStreamDevice(stream))
        {
            error = $"SDL audio device would not start: {SDL_GetError()}";
            Close();
            return false;
        }
        error = "";
        return true;
    }

    public void Close()
    {
        if (_stream == null) return;
        SDL_DestroyAudioStream(_stream);
        _stream = null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void Callback(IntPtr userdata, SDL_AudioStream* stream, int additionalAmount, int totalAmount)
    {
        if (GCHandle.FromIntPtr(userdata).Target is not SdlAudioDevice self) return;
        self.Pull(stream, additionalAmount);
    }

    private void Pull(SDL_AudioStream* stream, int bytes)
    {
        var fill = _fill;
        int frameBytes = sizeof(float) * AudioMixer.ChannelCount;
        int frames = bytes / frameBytes;
        while (frames > 0)
        {
            int n = Math.Min(frames, AudioMixer.MaxBlockFrames);
            var block = _buffer.AsSpan(0, n * AudioMixer.ChannelCount);
            long first = 0;
            if (fill != null) first = fill(block);
            else block.Clear();
            fixed (float* p = _buffer) SDL_PutAudioStreamData(stream, (IntPtr)p, n * frameBytes);
            BlockQueued?.Invoke(first, n);
            frames -= n;
        }
        Interlocked.Increment(ref _callbacks);
    }
}
