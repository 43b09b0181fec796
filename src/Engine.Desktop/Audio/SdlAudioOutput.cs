namespace Doremi.Engine.Desktop;

/// <summary>
/// The sound device: an SDL audio device stream fed by the mixer (<see cref="SdlAudioDevice"/>), open while the game
/// sounds and closed after a few seconds of silence (<see cref="IdlingAudioOutput"/>), so that a still page costs the
/// sound server and SDL's threads nothing.
/// </summary>
public sealed class SdlAudioOutput : IAudioOutput
{
    public const int DefaultBufferFrames = 256;

    private readonly SdlAudioDevice _device;
    private readonly IdlingAudioOutput _output;

    /// <param name="bufferFrames">Device buffer in frames; 256 to 512 keeps a key press under a few milliseconds.</param>
    /// <param name="quietSeconds">Silence after which the device closes until the next sound.</param>
    public SdlAudioOutput(int bufferFrames = DefaultBufferFrames, double quietSeconds = IdlingAudioOutput.DefaultQuietSeconds)
    {
        _device = new SdlAudioDevice(Math.Clamp(bufferFrames, 64, 4096));
        _output = new IdlingAudioOutput(_device) { QuietSeconds = quietSeconds };
    }

    public string Description => _output.Description;

    public bool IsDevice => true;

    public int BufferFrames => _device.BufferFrames;

    /// <summary>Callbacks served so far (diagnostics and the latency measurement).</summary>
    public long Callbacks => _device.Callbacks;

    /// <summary>Whether the device is open now (it closes after a quiet spell).</summary>
    public bool DeviceOpen => _output.DeviceOpen;

    /// <summary>Runs on the audio thread after each block is queued, with the block's first mixer frame and its length.</summary>
    public Action<long, int>? BlockQueued
    {
        get => _device.BlockQueued;
        set => _device.BlockQueued = value;
    }

    public bool Start(AudioMixer mixer) => _output.Start(mixer);

    public void Update(double clockSeconds) => _output.Update(clockSeconds);

    public void Dispose() => _output.Dispose();
}
