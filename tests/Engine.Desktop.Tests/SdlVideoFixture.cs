using Doremi.Engine.Desktop;
using SDL;

namespace Engine.Desktop.Tests;

/// <summary>
/// SDL's dummy video driver (no display needed) with one small hidden window and a software renderer, shared by the tests
/// that draw. When SDL cannot start, each of those tests fails with SDL's reason.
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
        var (window, renderer, error) = SdlVideo.CreateWindow("renderer tests", Size, Size, offscreen: true, resizable: false);
        if (error != null)
        {
            _error = error;
            return;
        }
        _window = (SDL_Window*)window;
        Renderer = (SDL_Renderer*)renderer;
    }

    /// <summary>The software renderer; fails the calling test when SDL could not start.</summary>
    public SDL_Renderer* Require()
    {
        if (_error != null) Assert.Fail(_error);
        return Renderer;
    }

    private SDL_Renderer* Renderer { get; }

    public void Dispose()
    {
        if (Renderer != null) SDL3.SDL_DestroyRenderer(Renderer);
        if (_window != null) SDL3.SDL_DestroyWindow(_window);
        SDL3.SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }
}
