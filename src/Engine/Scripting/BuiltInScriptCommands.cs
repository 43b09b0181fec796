/*
 * Registers the engine's own script commands when a ScriptCommandSet is constructed, before
 * modules or the game add theirs. Each command has two stages: the outer lambda checks the words
 * while the script is parsed, and the action it returns runs later against the ScriptContext. Bad
 * arguments therefore surface as a ScriptParseException before any line has run. The lambdas index
 * their words without checking, because ScriptCommand.Parse has already compared the count with
 * the usage text; changing a usage string changes what is accepted.
 */
using System.Globalization;

namespace Doremi.Engine;

/// <summary>The engine's own automation commands: time, pointers, keys, focus, the object dump, the log, quitting, help.</summary>
internal static class BuiltInScriptCommands
{
    public static void AddTo(ScriptCommandSet commands)
    {
        // Shares the parsing between down and move; the name passed in also starts the usage, as
        // ScriptArity.Of requires.
        void AddPointerAt(string name, string help, Action<HeadlessHost, int, float, float> act)
        {
            commands.Add(name, name + " ID X Y", help, a =>
            {
                var (id, x, y) = (ScriptArgs.Int(a[0], "ID"), ScriptArgs.Float(a[1], "X"), ScriptArgs.Float(a[2], "Y"));
                return c =>
                {
                    act(c.Host, id, x, y);
                    c.Host.Step();
                };
            });
        }

        commands.Add("wait", "wait SECONDS", "run the game for SECONDS of virtual time", a =>
        {
            var s = ScriptArgs.NonNegativeSeconds(a[0], "SECONDS");
            return c => c.Host.RunFor(s);
        });
        commands.Add("frames", "frames N", "run N frames (1/60 s each)", a =>
        {
            // Accepts 0 to 5184000, which is 86400 seconds at 60 frames each.
            var n = ScriptArgs.Frames(a[0], "N");
            return c => c.Host.Step(n);
        });
        AddPointerAt("down", "press pointer ID (the mouse is -1, fingers 0, 1, …) at X Y, then run one frame", (host, id, x, y) => host.PointerDown(id, x, y));
        AddPointerAt("move", "move pointer ID to X Y, then run one frame", (host, id, x, y) => host.PointerMove(id, x, y));
        commands.Add("up", "up ID", "release pointer ID where it is, then run one frame", a =>
        {
            var id = ScriptArgs.Int(a[0], "ID");
            return c =>
            {
                c.Host.PointerUp(id);
                c.Host.Step();
            };
        });
        commands.Add("key", "key NAME", "press and release a key (Escape is Back; letters, digits, F11, arrows …)", a =>
        {
            var key = ParseKey(a[0]);
            return c => c.Host.PressKey(key);
        });
        commands.Add("focus", "focus on|off", "the window gains or loses focus", a =>
        {
            var on = a[0] switch
            {
                "on" => true,
                "off" => false,
                _ => throw new ScriptParseException($"focus takes on or off, got '{ScriptArgs.Excerpt(a[0])}'"),
            };
            return c =>
            {
                c.Host.SetFocus(on);
                c.Host.Step();
            };
        });
        commands.Add("dump", "dump", "print the loaded scenes' object trees as JSON", _ => c => c.Output.WriteLine(SceneDump.ToJson(c.Engine)));
        commands.Add("log", "log", "print the log lines written since the last log, the first time since start-up (info: …, warning: …, error: …; a line with a category warning [Audio]: …)", _ => c =>
        {
            // The cursor lives in the context, so each log line resumes where the previous one in
            // the same run stopped.
            var entries = c.LogCapture.Entries;
            for (var i = c.LogCursor; i < entries.Count; i++)
                c.Output.WriteLine(entries[i].ScriptLine);
            c.LogCursor = entries.Count;
        });
        commands.Add("quit", "quit", "end the run with exit code 0", _ => c => c.Quit = true);
        // The "…" in the usage admits any word count, so ParseExpectation itself handles a bare
        // expect. Expectations are looked up at parse time, so ones registered after this call are
        // found.
        commands.Add("expect", "expect WHAT …", "check the game's state; a failed expectation prints what it found and exits with code 1", commands.ParseExpectation);
        commands.Add("help", "help", "print every command and expectation with its usage and what it does", _ => c => c.Output.Write(commands.HelpText()));
    }

    public static Key ParseKey(string name)
    {
        // Digits come first because the numeric check below would refuse them: "7" becomes Key.D0
        // + 7.
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return Key.D0 + (name[0] - '0');
        // Enum.TryParse also accepts numbers as raw enum values, so text such as "13" is rejected
        // explicitly.
        if (Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Key.None && !int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            return key;
        if (name.Equals("Back", StringComparison.OrdinalIgnoreCase)) return Key.Escape;
        throw new ScriptParseException($"unknown key '{ScriptArgs.Excerpt(name)}'");
    }
}
