namespace Doremi;

/// <summary>
/// The .NET runtime opens a diagnostics socket and a debugger's pipe pair for every process, as files in the temporary
/// folder, and removes them only on a clean exit: each killed game left three behind. The runtime reads its switch
/// (DOTNET_EnableDiagnostics) only from the environment, not from the runtime configuration, and has made the files
/// before the game's code runs, so the game removes its own at once unless the developer has set the switch (to 1
/// for a debugger, a trace or a dump). Without the files no tool can attach, which is what the switch's 0 means too.
/// </summary>
internal static class RuntimeDiagnostics
{
    public const string Switch = "DOTNET_EnableDiagnostics";

    public static void TurnOffUnlessAsked()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        if (Environment.GetEnvironmentVariable(Switch) != null || Environment.GetEnvironmentVariable("COMPlus_EnableDiagnostics") != null) return;
        var pid = Environment.ProcessId;
        try
        {
            var temp = Path.GetTempPath();
            foreach (var pattern in new[] { $"dotnet-diagnostic-{pid}-*-socket", $"clr-debug-pipe-{pid}-*-in", $"clr-debug-pipe-{pid}-*-out" })
            {
                foreach (var file in Directory.EnumerateFiles(temp, pattern)) File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind at worst, as before.
        }
    }
}
