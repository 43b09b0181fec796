using Doremi.Engine.Desktop;
using SDL;

namespace Engine.Desktop.Tests;

/// <summary>
/// SDL's offscreen video driver (no display needed) with two small hidden windows, shared by the tests that draw; each
/// test gives one a software renderer of its own, or opens OpenGL windows of its own where the driver has OpenGL (Mesa's
/// EGL). When SDL cannot start, each of those tests fails with SDL's reason.
/// </summary>
public sealed unsafe class SdlVideoFixture : IDisposable
{
    public const int Size = 16;

    private readonly string? _error;
    private readonly SDL_Window* _window;
    private readonly SDL_Window* _second;
    private readonly List<nint> _glWindows = new();

    public SdlVideoFixture()
    {
        try
        {
            // Override, so that a driver named in the environment (or none at all on CI) cannot send SDL looking for a display.
            SDL3.SDL_SetHintWithPriority(SDL3.SDL_HINT_VIDEO_DRIVER, "offscreen", SDL_HintPriority.SDL_HINT_OVERRIDE);
            SDL3.SDL_SetHintWithPriority(SDL3.SDL_HINT_AUDIO_DRIVER, "dummy", SDL_HintPriority.SDL_HINT_OVERRIDE);
            if (!SDL3.SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO))
            {
                _error = "SDL could not start its offscreen video driver: " + SDL3.SDL_GetError();
                return;
            }
        }
        catch (DllNotFoundException e)
        {
            _error = "the SDL3 library could not be loaded: " + e.Message;
            return;
        }
        _window = SDL3.SDL_CreateWindow("renderer tests", Size, Size, 0);
        _second = SDL3.SDL_CreateWindow("renderer tests, second", Size, Size, 0);
        if (_window == null || _second == null) _error = "cannot open a window: " + SDL3.SDL_GetError();
    }

    /// <summary>
    /// A new software renderer for the window, or the second window (one at a time each; its target destroys it); fails
    /// the calling test when SDL could not start.
    /// </summary>
    public SDL_Renderer* NewRenderer(bool second = false)
    {
        if (_error != null) Assert.Fail(_error);
        var renderer = SDL3.SDL_CreateRenderer(second ? _second : _window, "software");
        if (renderer == null) Assert.Fail("cannot make a renderer: " + SDL3.SDL_GetError());
        return renderer;
    }

    /// <summary>
    /// An OpenGL target on a hidden window of its own (the render thread's, made current on the thread that starts it);
    /// null with the reason where the driver gives no OpenGL context.
    /// </summary>
    internal GlFrameTarget? NewGlTarget(int width, int height, out string? reason)
    {
        if (_error != null) Assert.Fail(_error);
        var window = SDL3.SDL_CreateWindow("OpenGL tests", width, height, SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_HIDDEN);
        if (window == null)
        {
            reason = SDL3.SDL_GetError();
            return null;
        }
        lock (_glWindows) _glWindows.Add((nint)window);
        return GlFrameTarget.Create(window, out reason);
    }

    public void Dispose()
    {
        foreach (var w in _glWindows) SDL3.SDL_DestroyWindow((SDL_Window*)w);
        if (_window != null) SDL3.SDL_DestroyWindow(_window);
        if (_second != null) SDL3.SDL_DestroyWindow(_second);
        SDL3.SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }
}
