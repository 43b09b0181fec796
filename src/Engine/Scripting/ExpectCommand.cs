/*
 * Keeps one static table of expectations, shared by the whole process and matched by exact,
 * case-sensitive name. Register fills it; Parse picks the entry by the first word and hands the
 * remaining words to that entry's parser. Access to the table is under its lock.
 */
namespace Doremi.Engine;

/// <summary>"expect WHAT ...": each kind of expectation is registered by the subsystem that can check it.</summary>
internal static class ExpectCommand
{
    private static readonly Dictionary<string, ScriptCommand> Kinds = new(StringComparer.Ordinal);

    public static void Register(string what, string usage, string help, Func<string[], Action<ScriptContext>> parse)
    {
        lock (Kinds) Kinds[what] = new ScriptCommand(what, usage, help, parse);
    }

    public static IReadOnlyList<ScriptCommand> All
    {
        get
        {
            // ToList copies inside the lock, so callers can enumerate the result without holding
            // it.
            lock (Kinds) return Kinds.Values.OrderBy(k => k.Name, StringComparer.Ordinal).ToList();
        }
    }

    public static Action<ScriptContext> Parse(string[] args)
    {
        if (args.Length == 0) throw new ScriptParseException("expect needs what to expect: " + string.Join(", ", All.Select(k => k.Name)));
        ScriptCommand? kind;
        lock (Kinds) Kinds.TryGetValue(args[0], out kind);
        if (kind == null) throw new ScriptParseException($"unknown expectation '{args[0]}'; known: {string.Join(", ", All.Select(k => k.Name))}");
        return kind.Parse(args[1..]);
    }
}
