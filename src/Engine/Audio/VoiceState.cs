namespace Doremi.Engine;

/// <summary>What a mixer voice is doing.</summary>
public enum VoiceState
{
    Stopped,

    /// <summary>Started with a delay that has not run out yet.</summary>
    Scheduled,
    Playing,
    Paused,
}
