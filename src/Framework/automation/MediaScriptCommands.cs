using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// Automation checks by the media player's own names ("Shared/win"): playing and looping. <c>expect playing</c> takes
/// over the engine's own on purpose: it looks the name up in the player first and otherwise checks as the engine's
/// does (clip names and resource paths), with the same wording.
/// </summary>
public sealed class MediaScriptCommands : IScriptCommands
{
    public void RegisterCommands(ScriptCommandSet commands)
    {
        commands.ReplaceExpectation(new ScriptCommand("playing", AudioScriptCommands.ExpectPlayingUsage,
            "the media player's sound NAME, or a source playing a clip of that name or resource path, is playing or about to start", args =>
            {
                var name = args[0];
                return context =>
                {
                    if (!TryFind(name, out var source))
                    {
                        AudioScriptCommands.ExpectPlaying(AudioSystem.For(context.Engine), name);
                        return;
                    }
                    if (!source.IsPlaying) throw AudioScriptCommands.NotPlaying(name, $"it is {source.DescribeState()}");
                };
            }));
        commands.AddExpectation("looping", "expect looping NAME", "the media player's sound NAME is playing and set to loop", args =>
        {
            var name = args[0];
            return _ =>
            {
                if (!TryFind(name, out var source)) throw new ScriptExpectationException($"the media player has no sound '{name}'");
                if (!source.IsPlaying || !source.Loop) throw new ScriptExpectationException($"expected '{name}' to be looping; it is {source.DescribeState()}");
            };
        });
    }

    private static bool TryFind(string name, out AudioSource source)
    {
        source = null!;
        var player = EntryPointBase.MediaPlayer;
        return player != null && player.NameSoundMap.TryGetValue(name, out source!) && source;
    }
}
