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

    public void Draw(FrameSnapshot frame)
    {
        var clear = frame.ClearColor;
        SDL3.SDL_SetRenderClipRect(_renderer, null);
        SDL3.SDL_SetRenderDrawColor(_renderer, ToByte(clear.R), ToByte(clear.G), ToByte(clear.B), 255);
        SDL3.SDL_RenderClear(_renderer);
        foreach (var batch in frame.Batches()) DrawBatch(batch);
    }

    private void DrawBatch(ReadOnlySpan<SnapshotQuad> quads)
    {
        var first = quads[0];
        var n = quads.Length;
        _buffer.Fill(quads);
        var clip = first.Clip;
        var rect = new SDL_Rect
        {
            x = (int)MathF.Floor(clip.XMin),
            y = (int)MathF.Floor(clip.YMin),
            w = (int)MathF.Ceiling(clip.XMax) - (int)MathF.Floor(clip.XMin),
            h = (int)MathF.Ceiling(clip.YMax) - (int)MathF.Floor(clip.YMin),
        };
        SDL3.SDL_SetRenderClipRect(_renderer, &rect);
        fixed (QuadVertex* vp = _buffer.Vertices)
        fixed (int* ip = _buffer.Indices)
        {
            // The same eight floats as SDL's vertex: position, colour, texture coordinate.
            SDL3.SDL_RenderGeometry(_renderer, (SDL_Texture*)first.Slot.Handle, (SDL_Vertex*)vp, n * 4, ip, n * 6);
        }
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>The renderer's whole output as drawn so far, as opaque RGBA rows (the draw list is sized to it).</summary>
    public (int Width, int Height, byte[] Rgba)? ReadPixels(int width, int height)
    {
        var surface = SDL3.SDL_RenderReadPixels(_renderer, null);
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

    public void Present() => SDL3.SDL_RenderPresent(_renderer);

    public void Dispose() => SDL3.SDL_DestroyRenderer(_renderer);
}
