using Doremi.Engine;

namespace Doremi;

/// <summary>
/// The sound device, started with the sound libraries' own chatter (ALSA's card probing, a missing sound server) moved
/// from the terminal into the log. Whether the game then plays or runs silent, the engine says in one line.
/// </summary>
internal sealed class QuietAudioStart(IAudioOutput device) : IAudioOutput
{
    public string Description => device.Description;

    public bool IsDevice => device.IsDevice;

    public int BufferFrames => device.BufferFrames;

    public bool Start(AudioMixer mixer)
    {
        var started = NativeStderr.Capture(() => device.Start(mixer), out var chatter);
        foreach (var line in chatter.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            Log.For("Audio").Info($"sound library: {line}");
        }
        return started;
    }

    public void Update(double clockSeconds) => device.Update(clockSeconds);

    public void Dispose() => device.Dispose();
}
