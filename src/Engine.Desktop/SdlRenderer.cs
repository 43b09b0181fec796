using System.Runtime.InteropServices;
using SDL;

namespace Doremi.Engine.Desktop;

/// <summary>
/// Replays a draw list on an SDL renderer: textures uploaded premultiplied (so transparent edges blend without dark
/// fringes) and drawn with premultiplied blending and linear filtering, quads batched while texture and clip agree.
/// </summary>
internal sealed unsafe class SdlRenderer : IDisposable
{
    private sealed class Uploaded
    {
        public SDL_Texture* Handle;
        public int Version = -1;
        /// <summary>The renderer that made it (not its SDL address, which SDL may give a later renderer).</summary>
        public required object Owner;
        public required WeakReference<Texture2D> Texture;
    }

    /// <summary>Draws between sweeps for GPU copies of textures that are gone.</summary>
    internal const int SweepEveryDraws = 120;

    private readonly SDL_Renderer* _renderer;
    private readonly object _identity = new();
    private readonly List<Uploaded> _uploads = new();
    private SDL_Vertex[] _vertices = new SDL_Vertex[4 * 256];
    private int[] _indices = new int[6 * 256];
    private byte[] _premultiplied = Array.Empty<byte>();
    private int _drawsSinceSweep;

    public SdlRenderer(SDL_Renderer* renderer)
    {
        _renderer = renderer;
    }

    public SDL_Renderer* Handle => _renderer;

    /// <summary>Lets each texture's pixels go once they are on the GPU (the window; tests that read them back keep them).</summary>
    public bool ReleaseAfterUpload { get; init; }

    /// <summary>GPU copies held now.</summary>
    internal int GpuTextureCount => _uploads.Count(u => u.Handle != null);

    /// <summary>Pixel uploads to the GPU so far.</summary>
    internal int UploadCount { get; private set; }

    public void Draw(DrawList list)
    {
        var clear = list.ClearColor;
        SDL3.SDL_SetRenderClipRect(_renderer, null);
        SDL3.SDL_SetRenderDrawColor(_renderer, ToByte(clear.R), ToByte(clear.G), ToByte(clear.B), 255);
        SDL3.SDL_RenderClear(_renderer);
        DrawQuads(list);
        if (++_drawsSinceSweep >= SweepEveryDraws)
        {
            _drawsSinceSweep = 0;
            ReleaseUnused();
        }
    }

    /// <summary>Draws a list over what is drawn already (the debug overlay), without clearing.</summary>
    public void DrawOver(DrawList list) => DrawQuads(list);

    private void DrawQuads(DrawList list)
    {
        SDL3.SDL_SetRenderClipRect(_renderer, null);
        var quads = list.Quads;
        var start = 0;
        while (start < quads.Count)
        {
            var first = quads[start];
            var end = start + 1;
            while (end < quads.Count && ReferenceEquals(quads[end].Texture, first.Texture) && quads[end].Clip == first.Clip) end++;
            DrawBatch(quads, start, end);
            start = end;
        }
    }

    /// <summary>
    /// Frees the GPU copies of textures that were destroyed or collected: pages unload their images when they close and
    /// load new textures when they open again, so without this every visit would keep its old copies for good.
    /// </summary>
    private void ReleaseUnused()
    {
        for (var i = _uploads.Count - 1; i >= 0; i--)
        {
            var up = _uploads[i];
            if (up.Texture.TryGetTarget(out var texture) && !texture.IsDestroyed && ReferenceEquals(texture.RendererData, up)) continue;
            if (up.Handle != null) SDL3.SDL_DestroyTexture(up.Handle);
            up.Handle = null;
            _uploads[i] = _uploads[^1];
            _uploads.RemoveAt(_uploads.Count - 1);
        }
    }

    private void DrawBatch(IReadOnlyList<DrawQuad> quads, int start, int end)
    {
        var first = quads[start];
        var texture = Upload(first.Texture);
        if (texture == null) return;
        var n = end - start;
        if (_vertices.Length < n * 4)
        {
            _vertices = new SDL_Vertex[n * 4];
            _indices = new int[n * 6];
        }
        float tw = first.Texture.Width, th = first.Texture.Height;
        for (var i = 0; i < n; i++)
        {
            var q = quads[start + i];
            var c = q.Color;
            var color = new SDL_FColor { r = c.R * c.A, g = c.G * c.A, b = c.B * c.A, a = c.A };
            float u0 = q.Source.XMin / tw, v0 = q.Source.YMin / th, u1 = q.Source.XMax / tw, v1 = q.Source.YMax / th;
            var v = i * 4;
            _vertices[v] = Vertex(q.TopLeft.X, q.TopLeft.Y, u0, v0, color);
            _vertices[v + 1] = Vertex(q.TopRight.X, q.TopRight.Y, u1, v0, color);
            _vertices[v + 2] = Vertex(q.BottomRight.X, q.BottomRight.Y, u1, v1, color);
            _vertices[v + 3] = Vertex(q.BottomLeft.X, q.BottomLeft.Y, u0, v1, color);
            var k = i * 6;
            _indices[k] = v;
            _indices[k + 1] = v + 1;
            _indices[k + 2] = v + 2;
            _indices[k + 3] = v;
            _indices[k + 4] = v + 2;
            _indices[k + 5] = v + 3;
        }
        var clip = first.Clip;
        var rect = new SDL_Rect
        {
            x = (int)MathF.Floor(clip.XMin),
            y = (int)MathF.Floor(clip.YMin),
            w = (int)MathF.Ceiling(clip.XMax) - (int)MathF.Floor(clip.XMin),
            h = (int)MathF.Ceiling(clip.YMax) - (int)MathF.Floor(clip.YMin),
        };
        SDL3.SDL_SetRenderClipRect(_renderer, &rect);
        fixed (SDL_Vertex* vp = _vertices)
        fixed (int* ip = _indices)
        {
            SDL3.SDL_RenderGeometry(_renderer, texture, vp, n * 4, ip, n * 6);
        }
    }

    private static SDL_Vertex Vertex(float x, float y, float u, float v, SDL_FColor c) =>
        new() { position = new SDL_FPoint { x = x, y = y }, color = c, tex_coord = new SDL_FPoint { x = u, y = v } };

    private SDL_Texture* Upload(Texture2D texture)
    {
        if (texture.IsDestroyed) return null;
        if (texture.RendererData is not Uploaded up || !ReferenceEquals(up.Owner, _identity))
        {
            up = new Uploaded { Owner = _identity, Texture = new WeakReference<Texture2D>(texture) };
            texture.RendererData = up;
            _uploads.Add(up);
        }
        if (up.Version == texture.Version && up.Handle != null) return up.Handle;
        if (texture.PixelsReleased)
        {
            // Its GPU copy went (a device reset) after the pixels were let go: nothing to upload again.
            if (up.Version != texture.Version) Log.Warning($"the pixels of {texture.Name} were released and its GPU copy is gone; it is not drawn");
            up.Version = texture.Version;
            return up.Handle;
        }
        if (up.Handle == null)
        {
            up.Handle = SDL3.SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, texture.Width, texture.Height);
            if (up.Handle == null)
            {
                Log.Error($"cannot make a texture for {texture.Name} ({texture.Width}×{texture.Height}): {SDL3.SDL_GetError()}");
                up.Version = texture.Version;
                return null;
            }
            SDL3.SDL_SetTextureBlendMode(up.Handle, SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED);
        }
        SDL3.SDL_SetTextureScaleMode(up.Handle, texture.FilterMode == FilterMode.Point ? SDL_ScaleMode.SDL_SCALEMODE_NEAREST : SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        var pixels = texture.Pixels;
        if (_premultiplied.Length < pixels.Length) _premultiplied = new byte[pixels.Length];
        Premultiply(pixels, _premultiplied);
        fixed (byte* p = _premultiplied)
        {
            SDL3.SDL_UpdateTexture(up.Handle, null, (IntPtr)p, texture.Width * 4);
        }
        UploadCount++;
        up.Version = texture.Version;
        if (ReleaseAfterUpload) texture.ReleasePixels();
        return up.Handle;
    }

    internal static void Premultiply(ReadOnlySpan<byte> straight, Span<byte> into)
    {
        for (var i = 0; i < straight.Length; i += 4)
        {
            var a = straight[i + 3];
            into[i] = (byte)((straight[i] * a + 127) / 255);
            into[i + 1] = (byte)((straight[i + 1] * a + 127) / 255);
            into[i + 2] = (byte)((straight[i + 2] * a + 127) / 255);
            into[i + 3] = a;
        }
    }

    /// <summary>The pixels drawn so far this frame as RGBA rows, opaque (read before presenting).</summary>
    public (int Width, int Height, byte[] Rgba)? ReadPixels()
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

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var up in _uploads)
        {
            if (up.Handle != null) SDL3.SDL_DestroyTexture(up.Handle);
            up.Handle = null;
            up.Version = -1;
        }
        _uploads.Clear();
    }
}
