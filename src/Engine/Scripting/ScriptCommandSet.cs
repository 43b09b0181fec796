using System.Text;

namespace Doremi.Engine;

/// <summary>
/// The automation commands of one engine, by name, and the expectations that <c>expect WHAT …</c> checks. It starts
/// with the engine's own commands; each module and each of the game's command sets adds its own
/// (<see cref="IScriptCommands.RegisterCommands"/>). A name is
/// registered once: adding it again is an error, and a module that means to take over a command says so with
/// <see cref="Replace"/> or <see cref="ReplaceExpectation"/>.
/// </summary>
public sealed class ScriptCommandSet
{
    private readonly Dictionary<string, ScriptCommand> _commands = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ScriptCommand> _expectations = new(StringComparer.Ordinal);

    /// <summary>A set with the engine's own commands only.</summary>
    public ScriptCommandSet()
    {
        BuiltInScriptCommands.AddTo(this);
    }

    /// <summary>The engine's own commands and those of <paramref name="sources"/> (modules and command sets), in order.</summary>
    public static ScriptCommandSet For(IEnumerable<IScriptCommands> sources)
    {
        ArgumentNullException.ThrowIfNull(sources);
        var set = new ScriptCommandSet();
        foreach (var source in sources) source.RegisterCommands(set);
        return set;
    }

    /// <summary>Every command, by name.</summary>
    public IReadOnlyList<ScriptCommand> Commands => Sorted(_commands);

    /// <summary>Every expectation, by name (the word after <c>expect</c>).</summary>
    public IReadOnlyList<ScriptCommand> Expectations => Sorted(_expectations);

    public void Add(ScriptCommand command) => AddNew(_commands, command, "script command");

    /// <summary>Adds a command whose argument count is read from <paramref name="usage"/> unless <paramref name="arity"/> gives it.</summary>
    public void Add(string name, string usage, string help, Func<string[], Action<ScriptContext>> parse, ScriptArity? arity = null) =>
        Add(new ScriptCommand(name, usage, help, parse, arity));

    /// <summary>Takes over a command that is already registered.</summary>
    public void Replace(ScriptCommand command) => ReplaceOld(_commands, command, "script command");

    /// <summary>Adds <c>expect WHAT</c>: <paramref name="expectation"/>'s name is WHAT, its usage the whole line.</summary>
    public void AddExpectation(ScriptCommand expectation) => AddNew(_expectations, expectation, "expectation");

    public void AddExpectation(string what, string usage, string help, Func<string[], Action<ScriptContext>> parse, ScriptArity? arity = null) =>
        AddExpectation(new ScriptCommand(what, usage, help, parse, arity));

    /// <summary>Takes over an expectation that is already registered.</summary>
    public void ReplaceExpectation(ScriptCommand expectation) => ReplaceOld(_expectations, expectation, "expectation");

    public bool TryGet(string name, out ScriptCommand command) => _commands.TryGetValue(name, out command!);

    public bool TryGetExpectation(string what, out ScriptCommand expectation) => _expectations.TryGetValue(what, out expectation!);

    /// <summary>Every command and expectation with its usage and what it does, one a line.</summary>
    public string HelpText()
    {
        var commands = Commands;
        var expectations = Expectations;
        var width = commands.Concat(expectations).Max(c => c.Usage.Length) + 2;
        var text = new StringBuilder();
        text.AppendLine("commands:");
        foreach (var c in commands) text.Append("  ").Append(c.Usage.PadRight(width)).AppendLine(c.Help);
        text.AppendLine("expectations:");
        foreach (var e in expectations) text.Append("  ").Append(e.Usage.PadRight(width)).AppendLine(e.Help);
        return text.ToString();
    }

    internal Action<ScriptContext> ParseExpectation(string[] args)
    {
        var known = string.Join(", ", Expectations.Select(k => k.Name));
        if (args.Length == 0) throw new ScriptParseException("expect needs what to expect: " + known);
        if (!_expectations.TryGetValue(args[0], out var kind)) throw new ScriptParseException($"unknown expectation '{ScriptArgs.Excerpt(args[0])}'; known: {known}");
        return kind.Parse(args[1..]);
    }

    private static void AddNew(Dictionary<string, ScriptCommand> into, ScriptCommand command, string what)
    {
        ArgumentNullException.ThrowIfNull(command);
        if (!into.TryAdd(command.Name, command))
            throw new InvalidOperationException($"the {what} '{command.Name}' is registered twice; replace it explicitly if that is meant");
    }

    private static void ReplaceOld(Dictionary<string, ScriptCommand> into, ScriptCommand command, string what)
    {
        ArgumentNullException.ThrowIfNull(command);
        if (!into.ContainsKey(command.Name)) throw new InvalidOperationException($"there is no {what} '{command.Name}' to replace");
        into[command.Name] = command;
    }

    private static List<ScriptCommand> Sorted(Dictionary<string, ScriptCommand> commands) =>
        commands.Values.OrderBy(c => c.Name, StringComparer.Ordinal).ToList();
}
