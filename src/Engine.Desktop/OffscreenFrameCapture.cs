/*
 * Replays a draw list into a hidden window, reads the pixels back and writes them as a PNG.
 * SavePng gets its renderer from Prepare, which keeps the window and both renderers between calls
 * and rebuilds them through Close when the size changes. Dispose runs the same Close.
 */
using SDL;

namespace Doremi.Engine.Desktop;

/// <summary>
/// Screenshots for headless runs: a hidden window of SDL's offscreen driver with the software renderer, made on first
/// use at the draw list's size, replays the frame and reads it back. Needs no display.
/// </summary>
public sealed unsafe class OffscreenFrameCapture : IFrameCapture, IDisposable
{
    private SDL_Window* _window;
    private SDL_Renderer* _sdlRenderer;
    private SdlRenderer? _renderer;
    private int _width;
    private int _height;

    public void SavePng(DrawList frame, string path)
    {
        ArgumentNullException.ThrowIfNull(frame);
        // A 0×0 draw list is captured at 1×1, so the window is never asked for an empty size.
        var renderer = Prepare(Math.Max(1, frame.Width), Math.Max(1, frame.Height));
        renderer.Draw(frame);
        var f = renderer.ReadPixels() ?? throw new IOException("cannot read the frame back: " + SDL3.SDL_GetError());
        PngFile.Write(path, f.Width, f.Height, f.Rgba);
    }

    private SdlRenderer Prepare(int width, int height)
    {
        if (_renderer != null && width == _width && height == _height) return _renderer;
        // Close nulls _renderer, so if a step below throws, the next call fails the check above
        // and starts over, whatever _width and _height still hold.
        Close();
        if ((SDL3.SDL_WasInit(SDL_InitFlags.SDL_INIT_VIDEO) & SDL_InitFlags.SDL_INIT_VIDEO) == 0)
        {
            var error = SdlVideo.Init(offscreen: true);
            if (error != null) throw new IOException("cannot start SDL's offscreen video: " + error);
        }
        var (w, r, createError) = SdlVideo.CreateWindow("Doremi Den (offscreen)", width, height, offscreen: true, resizable: false);
        if (createError != null) throw new IOException(createError);
        _window = (SDL_Window*)w;
        _sdlRenderer = (SDL_Renderer*)r;
        _renderer = new SdlRenderer(_sdlRenderer);
        _width = width;
        _height = height;
        return _renderer;
    }

    private void Close()
    {
        // Dependents go first: _renderer is built on the SDL renderer, which belongs to the
        // window. The nulled fields make a second Close do nothing.
        _renderer?.Dispose();
        _renderer = null;
        if (_sdlRenderer != null) SDL3.SDL_DestroyRenderer(_sdlRenderer);
        if (_window != null) SDL3.SDL_DestroyWindow(_window);
        _sdlRenderer = null;
        _window = null;
    }

    public void Dispose() => Close();
}
