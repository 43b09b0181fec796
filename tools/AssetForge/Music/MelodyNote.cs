namespace AssetForge.Music;

/// <summary>A melody note in beats from the piece's start.</summary>
public sealed record MelodyNote(double Beat, double Length, int Key, bool Strong);
