using System.Globalization;

namespace Doremi.Engine;

/// <summary>Automation commands for sound: <c>sounds</c>, <c>expect playing NAME</c>, <c>expect silent</c>.</summary>
public static class AudioScriptCommands
{
    internal static void AddTo(ScriptCommandSet commands)
    {
        commands.Add(new ScriptCommand("sounds", "sounds",
            "print the sources that are playing or waiting to start, with their positions", _ => c =>
            {
                var lines = Describe(AudioSystem.For(c.Engine));
                if (lines.Count == 0) c.Output.WriteLine("no sounds");
                foreach (var line in lines) c.Output.WriteLine(line);
            }));
        commands.AddExpectation("playing", ExpectPlayingUsage,
            "a source is playing (or about to) the sound NAME: its clip's name, its resource path, or the end of that path", a =>
            {
                var name = a[0];
                return c => ExpectPlaying(AudioSystem.For(c.Engine), name);
            });
        commands.AddExpectation("silent", "expect silent", "no source is playing or waiting to start", _ => c =>
        {
            var audio = AudioSystem.For(c.Engine);
            if (audio.PlayingSources.Any()) throw new ScriptExpectationException($"expected silence; {Summary(audio)}");
        });
    }

    public const string ExpectPlayingUsage = "expect playing NAME";

    /// <summary>Fails unless a source is playing (or about to) the sound <paramref name="name"/>.</summary>
    public static void ExpectPlaying(AudioSystem audio, string name)
    {
        if (!audio.PlayingSources.Any(s => Matches(s, name))) throw NotPlaying(name, Summary(audio));
    }

    /// <summary>The one wording of a failed <c>expect playing</c>: the name, then what was found.</summary>
    public static ScriptExpectationException NotPlaying(string name, string found) => new($"expected '{name}' to be playing; {found}");

    /// <summary>One line a sounding source: name, state, position / length in seconds, loop.</summary>
    public static List<string> Describe(AudioSystem audio) =>
        audio.PlayingSources.Select(s => string.Create(CultureInfo.InvariantCulture,
            $"{SoundName(s)} {s.State.ToString().ToLowerInvariant()} {s.Time:0.000}/{s.Clip?.Length ?? 0:0.000}{(s.Loop ? " loop" : "")}")).ToList();

    /// <summary>A sound is named by its clip's resource path (without a "Sounds/" style prefix being required) or its clip name.</summary>
    public static bool Matches(AudioSource source, string name)
    {
        var clip = source.Clip;
        if (clip == null) return false;
        if (clip.Name == name || source.Name == name) return true;
        var path = clip.ResourcePath;
        return path != null && (path == name || path.EndsWith("/" + name, StringComparison.Ordinal));
    }

    private static string SoundName(AudioSource s) => s.Clip?.ResourcePath ?? s.Clip?.Name ?? s.Name;

    /// <summary>What is sounding, for a failed expectation: "nothing is playing" or "playing: …".</summary>
    public static string Summary(AudioSystem audio)
    {
        var lines = Describe(audio);
        return lines.Count == 0 ? "nothing is playing" : "playing: " + string.Join(", ", lines);
    }
}
