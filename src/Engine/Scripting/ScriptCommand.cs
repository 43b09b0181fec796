namespace Doremi.Engine;

/// <summary>
/// One automation command: its name, a usage line for the docs and the help, and a parser that checks the words up
/// front (throwing <see cref="ScriptParseException"/>) and returns what to run. How many words it takes is read from
/// the usage (<see cref="ScriptArity.Of"/>) unless it is given; <see cref="Parse"/> refuses another count with
/// "expected: USAGE" before the parser sees the words, so no parser counts them again.
/// </summary>
public sealed class ScriptCommand
{
    private readonly Func<string[], Action<ScriptContext>> _parse;

    public ScriptCommand(string name, string usage, string help, Func<string[], Action<ScriptContext>> parse, ScriptArity? arity = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(usage);
        ArgumentNullException.ThrowIfNull(help);
        ArgumentNullException.ThrowIfNull(parse);
        Name = name;
        Usage = usage;
        Help = help;
        _parse = parse;
        Arity = arity ?? ScriptArity.Of(name, usage);
    }

    public string Name { get; }

    public string Usage { get; }

    public string Help { get; }

    /// <summary>How many words may follow the name (for an expectation, follow <c>expect WHAT</c>).</summary>
    public ScriptArity Arity { get; }

    /// <summary>The line's words after the name, checked: their count, then what the command's parser makes of them.</summary>
    public Action<ScriptContext> Parse(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (!Arity.Admits(args.Length)) throw new ScriptParseException("expected: " + Usage);
        return _parse(args);
    }
}

/// <summary>The fewest and the most words a script command takes after its name.</summary>
public readonly record struct ScriptArity(int Min, int Max)
{
    /// <summary>Any number of words: the parser reads their shape itself.</summary>
    public static ScriptArity Any { get; } = new(0, int.MaxValue);

    public bool Admits(int count) => count >= Min && count <= Max;

    /// <summary>
    /// The counts a usage line shows: each word after the name is one argument (<c>on|off</c> is one word), a word in
    /// brackets (<c>[new]</c>) may be left out, a usage of several forms (<c>tap X Y | tap PATH</c>) takes the count of
    /// any of them, and one with <c>…</c> leaves the count to its parser. An expectation's usage starts with
    /// <c>expect</c> and its name.
    /// </summary>
    public static ScriptArity Of(string name, string usage)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(usage);
        if (usage.Contains('…')) return Any;
        var (min, max) = (int.MaxValue, 0);
        foreach (var form in usage.Split(" | "))
        {
            var words = form.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var skip = words is ["expect", var what, ..] && what == name ? 2 : words.Length > 0 && words[0] == name ? 1 : 0;
            if (skip == 0) throw new ArgumentException($"the usage '{usage}' does not start with the name '{name}'", nameof(usage));
            var arguments = words[skip..];
            var required = arguments.Count(w => !(w.StartsWith('[') && w.EndsWith(']')));
            min = Math.Min(min, required);
            max = Math.Max(max, arguments.Length);
        }
        return new ScriptArity(min, max);
    }
}
