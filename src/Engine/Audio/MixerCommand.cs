namespace Doremi.Engine;

internal enum MixerCommandKind
{
    SetClip,
    Play,
    Stop,
    Pause,
    Resume,
    Seek,
    SetVolume,
    SetLoop,
    Release,
}

/// <summary>
/// One change from the game thread to the audio thread. <see cref="Frame"/> is the mixer frame at which a play
/// takes effect (-1: at once), <see cref="Position"/> the clip frame it starts from.
/// </summary>
internal readonly record struct MixerCommand(
    MixerCommandKind Kind,
    MixerVoice Voice,
    int Serial,
    long Frame = -1,
    long Position = 0,
    float Value = 0,
    AudioClip? Clip = null,
    StreamCursor? Stream = null);
