namespace Doremi.Engine;

/// <summary>
/// Runs a line script against a headless game. Every line is parsed before the first one runs, so a typo fails fast:
/// exit code 2 with the line number. A failed expectation exits with 1; a completed script (or quit) with 0.
/// </summary>
public static class ScriptRunner
{
    public const int ExitOk = 0;
    public const int ExitExpectationFailed = 1;
    public const int ExitBadScript = 2;

    public readonly record struct ParsedLine(int Number, string Text, Action<ScriptContext> Run);

    /// <summary>Checks every line against <paramref name="commands"/>; throws <see cref="ScriptLineException"/> at the first bad one.</summary>
    public static List<ParsedLine> Parse(ScriptCommandSet commands, IEnumerable<string> lines)
    {
        var parsed = new List<ParsedLine>();
        var number = 0;
        foreach (var raw in lines)
        {
            number++;
            string[] words;
            try
            {
                words = ScriptArgs.Tokenise(raw);
            }
            catch (ScriptParseException e)
            {
                throw new ScriptLineException(number, raw, e.Message);
            }
            if (words.Length == 0) continue;
            if (!commands.TryGet(words[0], out var command))
                throw new ScriptLineException(number, raw, $"unknown command '{words[0]}'");
            try
            {
                parsed.Add(new ParsedLine(number, raw.Trim(), command.Parse(words[1..])));
            }
            catch (ScriptParseException e)
            {
                throw new ScriptLineException(number, raw, e.Message);
            }
        }
        return parsed;
    }

    /// <summary>Runs the script; writes results to <paramref name="output"/> and problems to <paramref name="error"/>.</summary>
    public static int Run(GameHost host, IEnumerable<string> lines, TextWriter output, TextWriter error)
    {
        List<ParsedLine> script;
        try
        {
            script = Parse(host.Engine.Commands, lines);
        }
        catch (ScriptLineException e)
        {
            error.WriteLine(e.Message);
            return ExitBadScript;
        }
        using var log = Log.Capture();
        log.CaptureAllThreads = true;
        var context = new ScriptContext(host, output, log);
        foreach (var line in script)
        {
            try
            {
                host.Engine.MakeCurrent();
                line.Run(context);
            }
            catch (ScriptExpectationException e)
            {
                error.WriteLine($"line {line.Number}: {line.Text}: {e.Message}");
                return ExitExpectationFailed;
            }
            catch (ScriptParseException e)
            {
                error.WriteLine($"line {line.Number}: {line.Text}: {e.Message}");
                return ExitBadScript;
            }
            output.Flush();
            if (context.Quit || host.QuitRequested) break;
        }
        return ExitOk;
    }
}

public sealed class ScriptLineException(int line, string text, string problem)
    : Exception($"line {line}: {text.Trim()}: {problem}")
{
    public int Line { get; } = line;
}
