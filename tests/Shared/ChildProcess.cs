using System.Diagnostics;

/// <summary>How every test starts a program of the tree (the game, a crash child) in a process of its own.</summary>
internal static class ChildProcess
{
    /// <summary>The dotnet host: the one the SDK names while it runs the tests, the one running this process, or the path's.</summary>
    public static string DotnetHost { get; } =
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
        : Environment.ProcessPath is { } current && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current
        : "dotnet";

    /// <summary>
    /// <paramref name="dll"/> (built next to the tests) with <paramref name="args"/>, its three streams redirected. A
    /// child that will be killed starts without the runtime's debugger pipes and diagnostics socket, which a killed
    /// process cannot take out of the temporary folder and which it does not need.
    /// </summary>
    public static ProcessStartInfo StartInfo(string dll, IEnumerable<string> args, bool killed = false)
    {
        var start = new ProcessStartInfo(DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        foreach (var a in args) start.ArgumentList.Add(a);
        if (killed) start.Environment["DOTNET_EnableDiagnostics"] = "0";
        return start;
    }
}
