/*
 * Registers two script expectations, each a factory that checks its argument count and returns the
 * check itself. Both checks call TryFind when they run, not when they are built, so they see the
 * player's sources as they are then. A check passes by returning and fails by throwing
 * ScriptExpectationException.
 */
using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// Automation checks by the media player's own names ("Shared/win"): playing and looping. A name the player does not
/// know falls back to the mixer's own match on clip names and resource paths.
/// </summary>
public static class MediaScriptCommands
{
    public static void Register()
    {
        ScriptCommands.RegisterExpectation("playing", "expect playing NAME",
            "the media player's source for NAME (or a source playing that clip or resource path) is playing or about to start", args =>
            {
                ScriptArgs.Count(args, 1, 1, "expect playing NAME");
                var name = args[0];
                return context =>
                {
                    // A live source in the player settles the result alone: if it is idle the
                    // check fails, even while another source plays the same clip.
                    if (TryFind(name, out var source))
                    {
                        if (!source.IsPlaying) throw new ScriptExpectationException($"expected '{name}' to be playing; it is {source.DescribeState()}");
                        return;
                    }
                    var audio = AudioSystem.For(context.Engine);
                    if (!audio.PlayingSources.Any(s => AudioScriptCommands.Matches(s, name)))
                    {
                        var playing = AudioScriptCommands.Describe(audio);
                        throw new ScriptExpectationException($"expected '{name}' to be playing; playing: {(playing.Count == 0 ? "nothing" : string.Join(", ", playing))}");
                    }
                };
            });
        ScriptCommands.RegisterExpectation("looping", "expect looping NAME", "the media player's source for NAME is playing and set to loop", args =>
        {
            ScriptArgs.Count(args, 1, 1, "expect looping NAME");
            var name = args[0];
            return _ =>
            {
                // Unlike "playing", this has no mixer fallback, so a name the player has not
                // cached fails outright.
                if (!TryFind(name, out var source)) throw new ScriptExpectationException($"the media player has no sound '{name}'");
                if (!source.IsPlaying || !source.Loop) throw new ScriptExpectationException($"expected '{name}' to be looping; it is {source.DescribeState()}");
            };
        });
    }

    private static bool TryFind(string name, out AudioSource source)
    {
        source = null!;
        var player = EntryPointBase.MediaPlayer;
        // Keys compare ordinally, so "Shared/Win" misses "Shared/win", and a miss loads nothing.
        // The final test makes a destroyed source a miss too; use source only on true.
        return player != null && player.NameSoundMap.TryGetValue(name, out source!) && source;
    }
}
