using System.Diagnostics;

namespace Faults.Tests;

/// <summary>The built game run as a launcher runs it: its exit code, what it printed, and within a time limit.</summary>
internal static class GameProcess
{
    public sealed record Result(int Code, string Stdout, string Stderr)
    {
        /// <summary>A .NET stack trace or an unhandled exception anywhere in the output.</summary>
        public bool HasTrace => (Stdout + Stderr) is var all && (all.Contains("Unhandled exception", StringComparison.Ordinal)
            || all.Contains("   at ", StringComparison.Ordinal));

        public override string ToString() => $"exit {Code}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
    }

    /// <summary>The game with no display to find, and the environment's changes (a null value removes a variable).</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = ChildProcess.StartInfo("Doremi.dll", args);
        start.Environment["DISPLAY"] = "";
        start.Environment["WAYLAND_DISPLAY"] = "";
        if (environment != null)
        {
            foreach (var (name, value) in environment)
            {
                if (value == null) start.Environment.Remove(name);
                else start.Environment[name] = value;
            }
        }
        return start;
    }

    /// <summary>Runs the game with <paramref name="stdin"/> as its standard input; kills it after the time limit.</summary>
    public static Result Run(string stdin, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 60) =>
        Run(stdin, StartInfo(args, environment), timeoutSeconds);

    /// <summary>
    /// The game started by a shell that applies <paramref name="redirect"/> to it (<c>&gt;&amp;-</c>, <c>2&gt;/dev/full</c>),
    /// as a launcher leaves its standard streams; the streams it does not touch are read as usual.
    /// </summary>
    public static ProcessStartInfo ThroughShell(ProcessStartInfo start, string redirect)
    {
        foreach (var a in new[] { start.FileName, $"exec \"$0\" \"$@\" {redirect}", "-c" }) start.ArgumentList.Insert(0, a);
        start.FileName = "/bin/sh";
        return start;
    }

    public static Result Run(string stdin, ProcessStartInfo start, int timeoutSeconds = 60)
    {
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        try
        {
            p.StandardInput.Write(stdin);
            p.StandardInput.Close();
        }
        catch (IOException)
        {
            // It ended before reading its input (a bad command line): what it said is the result.
        }
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Assert.Fail($"the game did not end within {timeoutSeconds} s: {string.Join(' ', start.ArgumentList)}");
        }
        return new Result(p.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }

    /// <summary>A script run headless on standard input, with its own data folder.</summary>
    public static Result Script(string script, string dataDir, params string[] more) =>
        Run(script, ["--script", "-", "--data-dir", dataDir, .. more]);
}

/// <summary>A fresh folder for one test, deleted afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"doremi-faults-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
