using SDL;

namespace Engine.Desktop.Tests;

/// <summary>
/// SDL's dummy video driver (no display needed) with one small hidden window, shared by the tests that draw; each test
/// gives it a software renderer of its own. When SDL cannot start, each of those tests fails with SDL's reason.
/// </summary>
public sealed unsafe class SdlVideoFixture : IDisposable
{
    public const int Size = 16;

    private readonly string? _error;
    private readonly SDL_Window* _window;

    public SdlVideoFixture()
    {
        try
        {
            // Override, so that a driver named in the environment (or none at all on CI) cannot send SDL looking for a display.
            SDL3.SDL_SetHintWithPriority(SDL3.SDL_HINT_VIDEO_DRIVER, "dummy", SDL_HintPriority.SDL_HINT_OVERRIDE);
            SDL3.SDL_SetHintWithPriority(SDL3.SDL_HINT_AUDIO_DRIVER, "dummy", SDL_HintPriority.SDL_HINT_OVERRIDE);
            if (!SDL3.SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO))
            {
                _error = "SDL could not start its dummy video driver: " + SDL3.SDL_GetError();
                return;
            }
        }
        catch (DllNotFoundException e)
        {
            _error = "the SDL3 library could not be loaded: " + e.Message;
            return;
        }
        _window = SDL3.SDL_CreateWindow("renderer tests", Size, Size, 0);
        if (_window == null) _error = "cannot open a window: " + SDL3.SDL_GetError();
    }

    /// <summary>A new software renderer for the window (one at a time; its target destroys it); fails the calling test when SDL could not start.</summary>
    public SDL_Renderer* NewRenderer()
    {
        if (_error != null) Assert.Fail(_error);
        var renderer = SDL3.SDL_CreateRenderer(_window, "software");
        if (renderer == null) Assert.Fail("cannot make a renderer: " + SDL3.SDL_GetError());
        return renderer;
    }

    public void Dispose()
    {
        if (_window != null) SDL3.SDL_DestroyWindow(_window);
        SDL3.SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }
}
