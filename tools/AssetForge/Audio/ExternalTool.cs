/*
 * Starts a program, optionally feeds it text, waits for it to end and returns its standard output.
 * A non-zero exit code becomes an exception carrying the command and its error output, so callers
 * need no check of their own.
 */
using System.Diagnostics;

namespace AssetForge.Audio;

/// <summary>Runs a helper program with an argument list (never a shell line), failing loudly.</summary>
public static class ExternalTool
{
    public static string Run(string program, IEnumerable<string> arguments, string? stdin = null)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = stdin != null,
            UseShellExecute = false,
        };
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"cannot start {program}");
        if (stdin != null) { p.StandardInput.Write(stdin); p.StandardInput.Close(); }
        // Error output is drained in the background while standard output is read, because a full
        // pipe would stall the program and this read with it.
        var errTask = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        string err = errTask.Result;
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', psi.ArgumentList)} failed ({p.ExitCode}): {err}");
        return output;
    }
}
