namespace Doremi.Engine;

/// <summary>Where the mix goes: a sound device fed on its own thread, or nothing (<see cref="NullAudioOutput"/>).</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>For the log: driver, rate, buffer.</summary>
    string Description { get; }

    /// <summary>True when a device pulls the mix; false when playback only follows a clock.</summary>
    bool IsDevice { get; }

    /// <summary>Frames per device buffer (0 for no device).</summary>
    int BufferFrames { get; }

    /// <summary>Begins pulling from the mixer. Returns false when the output cannot run (no device).</summary>
    bool Start(AudioMixer mixer);

    /// <summary>Called once a frame on the game thread with the engine clock, in seconds.</summary>
    void Update(double clockSeconds);
}
