/*
 * Forwards every member to the ScreenState of GameEngine.Current, looked up afresh on each call,
 * so nothing is cached here and a change of engine shows at once.
 */
using System.Numerics;

namespace Doremi.Engine;

/// <summary>The screen of the running game.</summary>
public static class Screen
{
    private static ScreenState State => GameEngine.Current.Screen;

    public static int Width => State.Width;

    public static int Height => State.Height;

    public static float Dpi => State.Dpi;

    public static ScreenOrientation Orientation
    {
        get => State.Orientation;
        set => State.Orientation = value;
    }

    public static int SleepTimeout
    {
        get => State.SleepTimeout;
        set => State.SleepTimeout = value;
    }

    /// <summary>
    /// In a 1920×1080 window, pixel (0, 0) gives world (-960, 540).
    /// </summary>
    public static Vector2 ScreenToWorld(Vector2 screen) => State.ScreenToWorld(screen);

    public static Vector2 WorldToScreen(Vector2 world) => State.WorldToScreen(world);
}
