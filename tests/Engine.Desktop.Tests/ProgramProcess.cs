using System.Diagnostics;

namespace Engine.Desktop.Tests;

/// <summary>How the tests start the built program in a process of its own, its three streams redirected.</summary>
internal static class ProgramProcess
{
    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        // The SDK names its own dotnet while it runs the tests; elsewhere the one on the path.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Doremi.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }
}
