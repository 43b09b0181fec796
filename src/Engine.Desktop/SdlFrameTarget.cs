using System.Runtime.InteropServices;
using SDL;

namespace Doremi.Engine.Desktop;

/// <summary>
/// Draws snapshots with SDL's renderer, on the thread that pumps the window's events (SDL's render functions are for
/// that thread alone): textures premultiplied and drawn with premultiplied blending, quads batched while texture and
/// clip agree. Owns the renderer and destroys it when disposed.
/// </summary>
internal sealed unsafe class SdlFrameTarget : IFrameTarget, ISizedTarget
{
    private readonly SDL_Renderer* _renderer;
    private readonly QuadBuffer _buffer = new();

    // The frame buffer: a target texture of the frame's size, kept between frames and copied whole onto the window for
    // each present (SDL documents the window's own buffer as undefined after a present). Null where the renderer makes
    // none: then every frame is drawn whole onto the window.
    private SDL_Texture* _frame;
    private int _frameWidth;
    private int _frameHeight;
    private bool _noFrameTexture;

    public SdlFrameTarget(SDL_Renderer* renderer)
    {
        _renderer = renderer;
    }

    public string? LastError => SDL3.SDL_GetError();

    public (int Width, int Height) PixelSize()
    {
        int w, h;
        SDL3.SDL_GetCurrentRenderOutputSize(_renderer, &w, &h);
        return (w, h);
    }

    public bool Start()
    {
        // No vertical sync: the game's frame pacer sets the rate, and a frame that changes nothing is not presented.
        SDL3.SDL_SetRenderVSync(_renderer, 0);
        return true;
    }

    public nint CreateTexture(int width, int height)
    {
        var texture = SDL3.SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, width, height);
        if (texture == null) return 0;
        SDL3.SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED);
        return (nint)texture;
    }

    public void UpdateTexture(nint texture, int width, int height, ReadOnlySpan<byte> premultiplied, bool linear)
    {
        var t = (SDL_Texture*)texture;
        SDL3.SDL_SetTextureScaleMode(t, linear ? SDL_ScaleMode.SDL_SCALEMODE_LINEAR : SDL_ScaleMode.SDL_SCALEMODE_NEAREST);
        fixed (byte* p = premultiplied)
        {
            SDL3.SDL_UpdateTexture(t, null, (IntPtr)p, width * 4);
        }
    }

    public void DeleteTexture(nint texture) => SDL3.SDL_DestroyTexture((SDL_Texture*)texture);

    public bool BeginFrame(int width, int height)
    {
        var kept = _frame != null && width == _frameWidth && height == _frameHeight;
        if (!kept && !_noFrameTexture) MakeFrameTexture(width, height);
        SDL3.SDL_SetRenderTarget(_renderer, _frame);
        return kept;
    }

    // In the window's own pixel format, so that blending into it gives the very pixels it gave on the window.
    private void MakeFrameTexture(int width, int height)
    {
        if (_frame != null) SDL3.SDL_DestroyTexture(_frame);
        _frame = null;
        var format = SDL3.SDL_GetWindowPixelFormat(SDL3.SDL_GetRenderWindow(_renderer));
        if (format == SDL_PixelFormat.SDL_PIXELFORMAT_UNKNOWN) format = SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888;
        _frame = SDL3.SDL_CreateTexture(_renderer, format, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, width, height);
        if (_frame == null)
        {
            _noFrameTexture = true;
            Log.For("Window").Warning($"no frame texture of {width}×{height} ({SDL3.SDL_GetError()}): every frame is drawn whole");
            return;
        }
        SDL3.SDL_SetTextureBlendMode(_frame, SDL_BlendMode.SDL_BLENDMODE_NONE);
        SDL3.SDL_SetTextureScaleMode(_frame, SDL_ScaleMode.SDL_SCALEMODE_NEAREST);
        _frameWidth = width;
        _frameHeight = height;
    }

    public void Clear(PixelRect area, Color color)
    {
        SDL3.SDL_SetRenderClipRect(_renderer, null);
        SDL3.SDL_SetRenderDrawColor(_renderer, ToByte(color.R), ToByte(color.G), ToByte(color.B), 255);
        if (area.X <= 0 && area.Y <= 0 && (_frame == null || (area.Right >= _frameWidth && area.Bottom >= _frameHeight)))
        {
            SDL3.SDL_RenderClear(_renderer);
            return;
        }
        // SDL's clear ignores the clip: a rectangle is filled instead, its colour written as it is.
        SDL3.SDL_SetRenderDrawBlendMode(_renderer, SDL_BlendMode.SDL_BLENDMODE_NONE);
        var rect = new SDL_FRect { x = area.X, y = area.Y, w = area.Width, h = area.Height };
        SDL3.SDL_RenderFillRect(_renderer, &rect);
    }

    public void DrawBatch(ReadOnlySpan<SnapshotQuad> quads, PixelRect scissor)
    {
        var first = quads[0];
        var n = quads.Length;
        _buffer.Fill(quads);
        var rect = new SDL_Rect { x = scissor.X, y = scissor.Y, w = scissor.Width, h = scissor.Height };
        SDL3.SDL_SetRenderClipRect(_renderer, &rect);
        fixed (QuadVertex* vp = _buffer.Vertices)
        fixed (int* ip = _buffer.Indices)
        {
            // The same eight floats as SDL's vertex: position, colour, texture coordinate.
            SDL3.SDL_RenderGeometry(_renderer, (SDL_Texture*)first.Slot.Handle, (SDL_Vertex*)vp, n * 4, ip, n * 6);
        }
    }

    public void EndFrame()
    {
        if (_frame == null) return;
        SDL3.SDL_SetRenderTarget(_renderer, null);
        SDL3.SDL_SetRenderClipRect(_renderer, null);
        var rect = new SDL_FRect { x = 0, y = 0, w = _frameWidth, h = _frameHeight };
        SDL3.SDL_RenderTexture(_renderer, _frame, &rect, &rect);
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>The renderer's whole output as drawn so far, as opaque RGBA rows (the draw list is sized to it).</summary>
    public (int Width, int Height, byte[] Rgba)? ReadPixels(int width, int height)
    {
        // From the frame texture where there is one: the window may be larger than the frame while it is resized.
        if (_frame != null) SDL3.SDL_SetRenderTarget(_renderer, _frame);
        var surface = SDL3.SDL_RenderReadPixels(_renderer, null);
        if (_frame != null) SDL3.SDL_SetRenderTarget(_renderer, null);
        if (surface == null)
        {
            Log.Error($"cannot read the frame back: {SDL3.SDL_GetError()}");
            return null;
        }
        var converted = SDL3.SDL_ConvertSurface(surface, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888);
        SDL3.SDL_DestroySurface(surface);
        if (converted == null)
        {
            Log.Error($"cannot convert the frame: {SDL3.SDL_GetError()}");
            return null;
        }
        try
        {
            int w = converted->w, h = converted->h, pitch = converted->pitch;
            var rgba = new byte[w * h * 4];
            for (var y = 0; y < h; y++) Marshal.Copy(converted->pixels + y * pitch, rgba, y * w * 4, w * 4);
            for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
            return (w, h, rgba);
        }
        finally
        {
            SDL3.SDL_DestroySurface(converted);
        }
    }

    // SDL's renderer shows the whole window.
    public void Present(IReadOnlyList<PixelRect>? changed) => SDL3.SDL_RenderPresent(_renderer);

    public void Dispose()
    {
        if (_frame != null) SDL3.SDL_DestroyTexture(_frame);
        SDL3.SDL_DestroyRenderer(_renderer);
    }
}
