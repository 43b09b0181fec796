using System.Diagnostics;

/// <summary>
/// Starts one of the crash tests' child programs (a .dll next to the tests) under the running dotnet host, with its
/// output redirected for the test to read. The test kills it, so it starts without the runtime's debugger pipes and
/// diagnostics socket, which a killed process cannot take out of the temporary folder and which it does not need.
/// </summary>
internal static class KilledChild
{
    public static Process Start(string dll, string argument) => Process.Start(ChildProcess.StartInfo(dll, [argument], killed: true))!;

    /// <summary>
    /// Starts the child, lets <paramref name="untilKill"/> read what it says (and wait a moment of its choosing), then
    /// kills it there and waits for it to end. The ended child's remaining output stays readable.
    /// </summary>
    public static Process KillAfter(string dll, string argument, Action<Process> untilKill)
    {
        var child = Start(dll, argument);
        try
        {
            untilKill(child);
        }
        finally
        {
            child.Kill(); // SIGKILL
            child.WaitForExit();
        }
        return child;
    }

    /// <summary>
    /// Reads <paramref name="saves"/> "saving" lines from a crash child (each said as a save begins), then spins a
    /// random moment (up to some hundred microseconds) so the kill lands within or after the last save. Any other line
    /// goes to <paramref name="other"/> (what the child reports between saves); without it, one fails the test.
    /// </summary>
    public static void AfterSaves(Process child, Random random, int saves, Action<string>? other = null)
    {
        for (var i = 0; i < saves;)
        {
            var line = child.StandardOutput.ReadLine();
            if (line == "saving") i++;
            else if (line != null && other != null) other(line);
            else Assert.Fail($"child said {line ?? "nothing"}: {child.StandardError.ReadToEnd()}");
        }
        Thread.SpinWait(random.Next(0, 400_000));
    }

    /// <summary>
    /// Starts the child from a shell that ends once the child has said its first line, as a killed test host would, so
    /// the child is then given another parent. The child's output stays readable (<see cref="Orphan.Output"/>): a
    /// closed pipe would end it with a failed write, not by itself.
    /// </summary>
    public static Orphan StartOrphaned(string dll, string argument)
    {
        var start = new ProcessStartInfo("/bin/sh") { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add("\"$0\" \"$1\" \"$2\" </dev/null 2>/dev/null & echo $!; read _");
        start.ArgumentList.Add(ChildProcess.DotnetHost);
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        start.ArgumentList.Add(argument);
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        var shell = Process.Start(start)!;
        var child = Process.GetProcessById(int.Parse(shell.StandardOutput.ReadLine()!, System.Globalization.CultureInfo.InvariantCulture));
        var first = shell.StandardOutput.ReadLine();
        shell.StandardInput.Close();
        shell.WaitForExit();
        return new Orphan(child, shell, first);
    }

    /// <summary>A child whose starting shell has ended, with the first line it said.</summary>
    public sealed class Orphan(Process child, Process shell, string? first) : IDisposable
    {
        public Process Child { get; } = child;
        public string? First { get; } = first;
        public StreamReader Output => shell.StandardOutput;

        public void Dispose()
        {
            if (!Child.HasExited) Child.Kill();
            Child.Dispose();
            shell.Dispose();
        }
    }
}
