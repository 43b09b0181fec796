/*
 * Holds one timed note, with start and duration in seconds.
 */
namespace AssetForge.Audio;

public sealed record ScoreNote(int Channel, int Key, int Velocity, double Start, double Duration);
