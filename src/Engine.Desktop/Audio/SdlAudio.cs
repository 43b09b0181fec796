namespace Doremi.Engine.Desktop;

/// <summary>Connects the engine's audio to SDL: windowed engines get a device stream, or run silent without one.</summary>
public static class SdlAudio
{
    /// <summary>Frames per device buffer for engines created after this is set (256 to 512 is the useful range).</summary>
    public static int BufferFrames { get; set; } = SdlAudioOutput.DefaultBufferFrames;

    /// <summary>Call once at start-up, before the first windowed engine is created.</summary>
    public static void Use()
    {
        AudioSystem.DeviceOutputFactory = _ => new SdlAudioOutput(BufferFrames);
    }
}
