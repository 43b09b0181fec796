namespace Doremi.Engine;

/// <summary>
/// Runs a line script against a headless game. Every line is parsed before the first one runs, so a typo fails fast:
/// exit code 2 with the line number. A failed expectation exits with 1; a completed script (or quit) with 0. The game
/// quitting by itself ends the run too, which passes only when no line is left but a <c>quit</c>: lines that never ran,
/// expectations among them, must not count as passed.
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
                throw new ScriptLineException(number, raw, $"unknown command '{ScriptArgs.Excerpt(words[0])}'");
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

    /// <summary>
    /// Splits a script's text into lines at line feeds ("\n", with a "\r" before it dropped), as editors number them;
    /// a carriage return anywhere else is part of its line (blank space between words).
    /// </summary>
    public static List<string> SplitLines(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = new List<string>();
        var start = 0;
        while (start < text.Length)
        {
            var end = text.IndexOf('\n', start);
            var next = end < 0 ? text.Length : end + 1;
            if (end < 0) end = text.Length;
            var length = end - start;
            if (length > 0 && text[end - 1] == '\r' && end < text.Length) length--;
            lines.Add(text.Substring(start, length));
            start = next;
        }
        return lines;
    }

    /// <summary>Runs the script; writes results to <paramref name="output"/> and problems to <paramref name="error"/>.</summary>
    /// <param name="log">
    /// A log capture opened before the host started, so the script's <c>log</c> command shows the start-up lines too;
    /// without one the log is captured from here on. The caller disposes it.
    /// </param>
    public static int Run(HeadlessHost host, IEnumerable<string> lines, TextWriter output, TextWriter error, LogCapture? log = null)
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
        using var ownLog = log == null ? Log.Capture() : null;
        if (ownLog != null) ownLog.CaptureAllThreads = true;
        var context = new ScriptContext(host, output, log ?? ownLog!);
        for (var i = 0; i < script.Count; i++)
        {
            var line = script[i];
            try
            {
                host.Engine.MakeCurrent();
                line.Run(context);
            }
            catch (ScriptExpectationException e)
            {
                error.WriteLine(ScriptLineException.Describe(line.Number, line.Text, e.Message));
                return ExitExpectationFailed;
            }
            catch (ScriptParseException e)
            {
                error.WriteLine(ScriptLineException.Describe(line.Number, line.Text, e.Message));
                return ExitBadScript;
            }
            output.Flush();
            if (context.Quit) break;
            if (!host.QuitRequested) continue;
            if (i + 1 < script.Count && !IsQuit(script[i + 1]))
            {
                var next = script[i + 1];
                error.WriteLine(ScriptLineException.Describe(next.Number, next.Text, $"not run: the game quit at line {line.Number}"));
                return ExitExpectationFailed;
            }
            break;
        }
        return ExitOk;
    }

    private static bool IsQuit(ParsedLine line) => ScriptArgs.Tokenise(line.Text) is ["quit", ..];
}

public sealed class ScriptLineException(int line, string text, string problem)
    : Exception(Describe(line, text, problem))
{
    public int Line { get; } = line;

    /// <summary>"line N: the line: the problem", the line and the problem cut short when they are huge.</summary>
    public static string Describe(int line, string text, string problem) =>
        $"line {line}: {ScriptArgs.Excerpt(text.Trim(), 200)}: {ScriptArgs.Excerpt(problem, 1000)}";
}
