using SDL;

namespace Doremi.Engine.Desktop;

/// <summary>
/// Screenshots for headless runs: a hidden window of SDL's offscreen driver with the software renderer, made on first
/// use at the draw list's size, draws the frame through the window's own hand-over and reads it back. Needs no display.
/// </summary>
public sealed unsafe class OffscreenFrameCapture : IFrameCapture, IDisposable
{
    private SDL_Window* _window;
    private SynchronousPresenter? _presenter;
    private int _width;
    private int _height;

    public void SavePng(DrawList frame, string path)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var presenter = Prepare(Math.Max(1, frame.Width), Math.Max(1, frame.Height));
        var f = presenter.Screenshot(frame) ?? throw new IOException("cannot read the frame back: " + SDL3.SDL_GetError());
        PngFile.Write(path, f.Width, f.Height, f.Rgba);
    }

    private SynchronousPresenter Prepare(int width, int height)
    {
        if (_presenter != null && width == _width && height == _height) return _presenter;
        Close();
        if ((SDL3.SDL_WasInit(SDL_InitFlags.SDL_INIT_VIDEO) & SDL_InitFlags.SDL_INIT_VIDEO) == 0)
        {
            var error = SdlVideo.Init(offscreen: true);
            if (error != null) throw new IOException("cannot start SDL's offscreen video: " + error);
        }
        var (w, r, createError) = SdlVideo.CreateWindow("Doremi Den (offscreen)", width, height, offscreen: true, resizable: false);
        if (createError != null) throw new IOException(createError);
        _window = (SDL_Window*)w;
        // The pixels stay: a headless run's textures are read by its tests and scripts. Nothing is shown, so nothing is presented.
        _presenter = new SynchronousPresenter(new SdlFrameTarget((SDL_Renderer*)r)) { PresentsFrames = false };
        _width = width;
        _height = height;
        return _presenter;
    }

    private void Close()
    {
        // The presenter frees its textures and destroys the renderer, before the window goes.
        _presenter?.Dispose();
        _presenter = null;
        if (_window != null) SDL3.SDL_DestroyWindow(_window);
        _window = null;
    }

    public void Dispose() => Close();
}
