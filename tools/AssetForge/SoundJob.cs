using AssetForge.Audio;

namespace AssetForge;

/// <summary>One sound to make: its game name, how to render it, and how to level and encode it.</summary>
public sealed record SoundJob(string Name, string Source, Func<StereoBuffer> Render, bool Stereo, int Quality, double TargetDb, bool TrimTail);
