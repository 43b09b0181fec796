using VantrelLib;

namespace Music.Tests;

/// <summary>What the game's media player plays now, as the page rigs and tests ask it.</summary>
internal static class Sounds
{
    /// <summary>True while the sound of that exact name plays (or is about to: it is started this frame).</summary>
    public static bool Playing(string name) =>
        EntryPointBase.MediaPlayer!.NameSoundMap.TryGetValue(name, out var s) && s && s.IsPlaying;

    /// <summary>The names of what plays now.</summary>
    public static string[] Sounding =>
        EntryPointBase.MediaPlayer!.NameSoundMap.Where(p => p.Value && p.Value.IsPlaying).Select(p => p.Key).ToArray();

    /// <summary>True while a sound whose name starts with <paramref name="prefix"/> plays ("wrong_", "try_again_").</summary>
    public static bool PlayingOneOf(string prefix) => Sounding.Any(s => s.StartsWith(prefix, StringComparison.Ordinal));
}
