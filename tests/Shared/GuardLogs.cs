using System.Runtime.CompilerServices;
using Doremi.Engine;

namespace Doremi.Tests;

/// <summary>Every headless run in this test assembly fails when it logs an error or a warning its test did not name.</summary>
internal static class GuardLogsInTests
{
    [ModuleInitializer]
    internal static void TurnOn() => HeadlessHost.GuardLogs = true;
}
