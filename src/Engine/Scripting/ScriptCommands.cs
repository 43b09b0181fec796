namespace Doremi.Engine;

/// <summary>
/// The automation commands, by name. The engine's own are registered here; subsystems and the game add theirs with
/// <see cref="Register"/> (once per process, before scripts run).
/// </summary>
public static class ScriptCommands
{
    private static readonly Dictionary<string, ScriptCommand> Commands = new(StringComparer.Ordinal);

    static ScriptCommands()
    {
        BuiltInScriptCommands.RegisterAll();
    }

    public static void Register(ScriptCommand command)
    {
        lock (Commands) Commands[command.Name] = command;
    }

    /// <summary>Registers a command that takes a sub-command word, e.g. "expect playing NAME" under "expect".</summary>
    public static void RegisterExpectation(string what, string usage, string help, Func<string[], Action<ScriptContext>> parse) =>
        ExpectCommand.Register(what, usage, help, parse);

    public static bool TryGet(string name, out ScriptCommand command)
    {
        EnsureInitialised();
        lock (Commands) return Commands.TryGetValue(name, out command!);
    }

    public static IReadOnlyList<ScriptCommand> All
    {
        get
        {
            EnsureInitialised();
            lock (Commands) return Commands.Values.OrderBy(c => c.Name, StringComparer.Ordinal).ToList();
        }
    }

    /// <summary>Touching the class runs the static constructor, which registers the built-ins.</summary>
    public static void EnsureInitialised()
    {
    }
}
