/*
 * Fills a ScriptCommandSet with the engine's commands, each as a parser that returns the action to
 * run. The parser checks and converts the words of a line, throwing ScriptParseException on bad
 * input, and the action captures the converted values and works only on the ScriptContext it is
 * given. Input commands such as down, up and focus change the host first and then step it, so that
 * frame runs with the new input.
 */
using System.Globalization;

namespace Doremi.Engine;

/// <summary>The engine's own automation commands: time, pointers, keys, focus, the object dump, the log, quitting, help.</summary>
internal static class BuiltInScriptCommands
{
    /// <summary>
    /// Runs in the ScriptCommandSet constructor, before any module adds its own commands. Adding a
    /// name twice throws, so names here must be distinct, and a module that wants one of them must
    /// use Replace.
    /// </summary>
    public static void AddTo(ScriptCommandSet commands)
    {
        void Add(string name, string usage, string help, Func<string[], Action<ScriptContext>> parse) =>
            commands.Add(new ScriptCommand(name, usage, help, parse));

        // Shared by down and move, which differ only in act. The usage text is built from the
        // name, so "down" gives "down ID X Y" both in the help and in the message for a wrong word
        // count.
        void AddPointerAt(string name, string help, Action<GameHost, int, float, float> act)
        {
            var usage = name + " ID X Y";
            Add(name, usage, help, a =>
            {
                ScriptArgs.Count(a, 3, 3, usage);
                var (id, x, y) = (ScriptArgs.Int(a[0], "ID"), ScriptArgs.Float(a[1], "X"), ScriptArgs.Float(a[2], "Y"));
                return c =>
                {
                    act(c.Host, id, x, y);
                    c.Host.Step();
                };
            });
        }

        Add("wait", "wait SECONDS", "run the game for SECONDS of virtual time", a =>
        {
            ScriptArgs.Count(a, 1, 1, "wait SECONDS");
            var s = ScriptArgs.NonNegativeSeconds(a[0], "SECONDS");
            return c => c.Host.RunFor(s);
        });
        Add("frames", "frames N", "run N frames (1/60 s each)", a =>
        {
            ScriptArgs.Count(a, 1, 1, "frames N");
            var n = ScriptArgs.Frames(a[0], "N");
            return c => c.Host.Step(n);
        });
        AddPointerAt("down", "press pointer ID (the mouse is -1, fingers 0, 1, …) at X Y, then run one frame", (host, id, x, y) => host.PointerDown(id, x, y));
        AddPointerAt("move", "move pointer ID to X Y, then run one frame", (host, id, x, y) => host.PointerMove(id, x, y));
        Add("up", "up ID", "release pointer ID where it is, then run one frame", a =>
        {
            ScriptArgs.Count(a, 1, 1, "up ID");
            var id = ScriptArgs.Int(a[0], "ID");
            return c =>
            {
                c.Host.PointerUp(id);
                c.Host.Step();
            };
        });
        Add("key", "key NAME", "press and release a key (Escape is Back; letters, digits, F11, arrows …)", a =>
        {
            ScriptArgs.Count(a, 1, 1, "key NAME");
            var key = ParseKey(a[0]);
            return c => c.Host.PressKey(key);
        });
        Add("focus", "focus on|off", "the window gains or loses focus", a =>
        {
            ScriptArgs.Count(a, 1, 1, "focus on|off");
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
        Add("dump", "dump", "print the loaded scenes' object trees as JSON", a =>
        {
            ScriptArgs.Count(a, 0, 0, "dump");
            return c => c.Output.WriteLine(SceneDump.ToJson(c.Engine));
        });
        Add("log", "log", "print the log lines written since the last log, the first time since start-up (info: …, warning: …, error: …; a line with a category warning [Audio]: …)", a =>
        {
            ScriptArgs.Count(a, 0, 0, "log");
            return c =>
            {
                var entries = c.LogCapture.Entries;
                // The cursor lives in the context and so carries over between log commands: with 5
                // entries and a cursor of 3, entries 3 and 4 are printed and the cursor becomes 5.
                for (var i = c.LogCursor; i < entries.Count; i++)
                    c.Output.WriteLine(entries[i].ScriptLine);
                c.LogCursor = entries.Count;
            };
        });
        Add("quit", "quit", "end the run with exit code 0", a =>
        {
            ScriptArgs.Count(a, 0, 0, "quit");
            return c => c.Quit = true;
        });
        // The method is bound to this set and looks the expectation up when a line is parsed, so
        // those that modules add later are found too.
        Add("expect", "expect WHAT …", "check the game's state; a failed expectation prints what it found and exits with code 1", commands.ParseExpectation);
        Add("help", "help", "print every command and expectation with its usage and what it does", a =>
        {
            ScriptArgs.Count(a, 0, 0, "help");
            // The text is built when the command runs, so it includes commands registered after
            // this one.
            return c => c.Output.Write(commands.HelpText());
        });
    }

    public static Key ParseKey(string name)
    {
        // Digits come first because Enum.TryParse would read "7" as the numeric value 7, not the 7
        // key. The sum relies on D0 to D9 being consecutive: "7" gives D0 + 7.
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return Key.D0 + (name[0] - '0');
        // Enum.TryParse also accepts numbers, so text such as "42" is turned away by the int
        // check; None is refused as it is no key to press.
        if (Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Key.None && !int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            return key;
        if (name.Equals("Back", StringComparison.OrdinalIgnoreCase)) return Key.Escape;
        throw new ScriptParseException($"unknown key '{ScriptArgs.Excerpt(name)}'");
    }
}
