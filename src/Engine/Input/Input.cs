/*
 * Forwards each query to the input system of GameEngine.Current, looked up again on every access,
 * so answers follow that engine's last poll and not events still waiting in its queue.
 */
namespace Doremi.Engine;

/// <summary>Input of the running game (the engine on this thread).</summary>
public static class Input
{
    private static InputSystem System => GameEngine.Current.Input;

    public static bool GetKeyDown(Key key) => System.GetKeyDown(key);

    public static bool GetKey(Key key) => System.GetKey(key);

    public static bool GetKeyUp(Key key) => System.GetKeyUp(key);

    public static IReadOnlyList<PointerState> Pointers => System.Pointers;

    public static PointerState? GetPointer(int id) => System.GetPointer(id);

    public static string TextThisFrame => System.TextThisFrame;
}
