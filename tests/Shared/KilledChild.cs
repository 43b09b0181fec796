using System.Diagnostics;

/// <summary>
/// Starts one of the crash tests' child programs (a .dll next to the tests) under the running dotnet host, with its
/// output redirected for the test to read. The test kills it, so it starts without the runtime's debugger pipes and
/// diagnostics socket, which a killed process cannot take out of the temporary folder and which it does not need.
/// </summary>
internal static class KilledChild
{
    public static Process Start(string dll, string argument)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        start.ArgumentList.Add(argument);
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        return Process.Start(start)!;
    }

    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }
}
