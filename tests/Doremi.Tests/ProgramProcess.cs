using System.Diagnostics;

namespace Doremi.Tests;

/// <summary>How the tests start the built program in a process of its own, its three streams redirected.</summary>
internal static class ProgramProcess
{
    public static ProcessStartInfo StartInfo(IEnumerable<string> args) => ChildProcess.StartInfo("Doremi.dll", args);
}
