using System.Diagnostics;
using System.Numerics;

namespace Doremi.Engine;

/// <summary>
/// Runs the real main loop without a window, on a virtual clock: step frames, run for seconds or until a condition,
/// press pointers and keys. Coordinates given to the pointer methods are reference pixels (1920×1080, origin top-left,
/// y down), the way a person reads a screenshot.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly LogGuard? _logGuard;

    private HeadlessHost(GameEngine engine, VirtualClock clock, LogGuard? logGuard)
    {
        Engine = engine;
        Clock = clock;
        _logGuard = logGuard;
    }

    /// <summary>
    /// When on, every host started afterwards watches its log (<see cref="LogGuard"/>): its <see cref="Dispose"/> fails
    /// when the run logged an error or a warning not named with <see cref="ExpectLog"/>. Test assemblies turn it on.
    /// </summary>
    public static bool GuardLogs { get; set; }

    public GameEngine Engine { get; }

    public VirtualClock Clock { get; }

    /// <summary>Virtual seconds per frame; 60 frames a second unless changed.</summary>
    public double FrameSeconds { get; set; } = 1.0 / 60.0;

    public string DataPath => Engine.DataPath;

    public bool QuitRequested => Engine.Input.QuitRequested;

    public HeadlessPlatformServices? Platform => Engine.Platform as HeadlessPlatformServices;

    /// <summary>The file dialog that answers with given paths (null when the host was given another kind).</summary>
    public ScriptedFileDialog? FileDialog => Engine.Services.TryGet<FileDialog>() as ScriptedFileDialog;

    /// <summary>Boots the game headless. Without a data folder a fresh temporary one is made (and removed on dispose).</summary>
    public static HeadlessHost StartHeadless(GameDefinition game, HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        var clock = new VirtualClock();
        var guard = GuardLogs ? new LogGuard() : null;
        GameEngine engine;
        try
        {
            // No system dialog without a window: file dialogs are answered with the paths a test or script gives.
            var modules = options.HostModules.Any(m => m is FileDialog) ? options.HostModules : [.. options.HostModules, new ScriptedFileDialog()];
            engine = EngineBootstrap.Start(game, options with { Clock = clock, Headless = true, Seed = options.Seed ?? 1, HostModules = modules });
        }
        catch
        {
            try
            {
                guard?.Dispose();
            }
            catch (LogGuardException)
            {
                // The start's own exception says more.
            }
            throw;
        }
        var host = new HeadlessHost(engine, clock, guard);
        if (options.RunFirstFrame) host.Step();
        return host;
    }

    /// <summary>Runs frames, each advancing the virtual clock by <see cref="FrameSeconds"/>.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.MakeCurrent();
            Clock.Advance(FrameSeconds);
            Engine.Frame();
        }
    }

    public void RunFor(double seconds)
    {
        var end = Clock.NowSeconds + seconds - 1e-9;
        while (Clock.NowSeconds < end) Step();
    }

    /// <summary>Runs until the condition holds (checked after each frame) or the time-out passes; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds = 10)
    {
        Engine.MakeCurrent();
        if (condition()) return true;
        var end = Clock.NowSeconds + timeoutSeconds;
        while (Clock.NowSeconds < end)
        {
            Step();
            if (condition()) return true;
        }
        return false;
    }

    // ---- input, in reference pixels ----

    public Vector2 ToScreen(Vector2 reference) => Engine.Screen.ReferenceToScreen(reference);

    public void PointerDown(int id, float x, float y) => Pointer(InputEventKind.PointerDown, id, ToScreen(new Vector2(x, y)));

    public void PointerMove(int id, float x, float y) => Pointer(InputEventKind.PointerMove, id, ToScreen(new Vector2(x, y)));

    public void PointerUp(int id) => Pointer(InputEventKind.PointerUp, id, Engine.Input.GetPointer(id)?.Position ?? Vector2.Zero);

    public void PointerUp(int id, float x, float y) => Pointer(InputEventKind.PointerUp, id, ToScreen(new Vector2(x, y)));

    private void Pointer(InputEventKind kind, int id, Vector2 screen) =>
        Engine.Input.Enqueue(new InputEvent(kind, id, screen, IsMouse: id == InputSystem.MousePointerId, Timestamp: Stopwatch.GetTimestamp()));

    /// <summary>Presses at a point for one frame and releases.</summary>
    public void Tap(float x, float y, int id = 0)
    {
        PointerDown(id, x, y);
        Step();
        PointerUp(id, x, y);
        Step();
    }

    /// <summary>Presses and releases a key: down for one frame.</summary>
    public void PressKey(Key key)
    {
        Engine.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: key));
        Step();
        Engine.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: key));
        Step();
    }

    public void TypeText(string text) => Engine.Input.Enqueue(new InputEvent(InputEventKind.Text, Text: text));

    public void SetFocus(bool focused) => Engine.Input.Enqueue(new InputEvent(InputEventKind.Focus, Flag: focused));

    /// <summary>
    /// This run is meant to log a line of <paramref name="level"/> containing <paramref name="fragment"/>: with
    /// <see cref="GuardLogs"/> on, it does not fail the run, and the run fails if it never comes.
    /// </summary>
    public void ExpectLog(LogLevel level, string fragment) => _logGuard?.Expect(level, fragment);

    /// <summary>This run may log lines of <paramref name="level"/> containing <paramref name="fragment"/>, or none (random input).</summary>
    public void AllowLog(LogLevel level, string fragment) => _logGuard?.Allow(level, fragment);

    /// <summary>Shuts the game down; with <see cref="GuardLogs"/> on, then throws when its log had problems.</summary>
    public void Dispose()
    {
        EngineBootstrap.Shutdown(Engine);
        _logGuard?.Dispose();
    }
}
