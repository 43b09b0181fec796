namespace Doremi.Engine;

/// <summary>
/// No device: playback follows the engine clock instead (real time in a window, the virtual clock in headless
/// runs), so durations, loops, delayed starts and positions behave as they would with sound. Tests can ask it to
/// render what a device would have played.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private AudioMixer? _mixer;
    private List<float>? _captured;

    public string Description => "no audio device (silent, following the engine clock)";

    public bool IsDevice => false;

    public int BufferFrames => 0;

    /// <summary>When on, every update renders the mix (interleaved stereo) into <see cref="TakeCaptured"/> instead of only advancing.</summary>
    public bool CaptureMix
    {
        get => _captured != null;
        set => _captured = value ? _captured ?? new List<float>() : null;
    }

    public bool Start(AudioMixer mixer)
    {
        _mixer = mixer;
        return true;
    }

    public void Update(double clockSeconds)
    {
        if (_mixer is not { } mixer) return;
        if (_captured == null)
        {
            mixer.AdvanceTo(clockSeconds);
            return;
        }
        long frames = mixer.FramesUntil(clockSeconds);
        var block = new float[frames * AudioMixer.ChannelCount];
        mixer.Render(block);
        _captured.AddRange(block);
    }

    /// <summary>The mix captured since the last call.</summary>
    public float[] TakeCaptured()
    {
        if (_captured == null) return Array.Empty<float>();
        var all = _captured.ToArray();
        _captured.Clear();
        return all;
    }

    public void Dispose() => _mixer = null;
}
