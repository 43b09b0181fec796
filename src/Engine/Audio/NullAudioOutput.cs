namespace Doremi.Engine;

/// <summary>
/// No device: playback follows the engine clock instead (real time in a window, the virtual clock in headless
/// runs), so durations, loops, delayed starts and positions behave as they would with sound.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private AudioMixer? _mixer;

    public string Description => "no audio device (silent, following the engine clock)";

    public bool IsDevice => false;

    public int BufferFrames => 0;

    public bool Start(AudioMixer mixer)
    {
        _mixer = mixer;
        return true;
    }

    public void Update(double clockSeconds) => _mixer?.AdvanceTo(clockSeconds);

    public void Dispose() => _mixer = null;
}
