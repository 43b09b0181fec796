using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// Local date and time as the running game sees it: a fixed origin plus the engine clock's seconds. Page-change timing
/// reads this rather than the wall clock so that a headless run on a virtual clock times every change the same way.
/// </summary>
internal static class EngineClock
{
    private static readonly DateTime Origin = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Local);

    public static DateTime Now => Origin.AddSeconds(GameEngine.Current.Clock.NowSeconds);

    public static double Seconds => GameEngine.Current.Clock.NowSeconds;
}
