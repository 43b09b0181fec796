using SDL;

namespace Doremi.Engine.Desktop;

/// <summary>
/// Draws snapshots into the window with OpenGL, on the render thread: the context is made on the game's thread when
/// the window opens and then made current on the render thread alone. Only the fixed-function pipeline of OpenGL 1.3
/// is used (client-side vertex arrays, textures modulated by the vertex colour, premultiplied blending, scissored
/// clips), which every desktop driver and Mesa's software ones offer; SDL's own renderer is not used here, as it is
/// made for the thread that pumps the window's events.
/// </summary>
internal sealed unsafe class GlFrameTarget : IFrameTarget, ISizedTarget
{
    private const int GL_COLOR_BUFFER_BIT = 0x4000;
    private const int GL_BLEND = 0x0BE2;
    private const int GL_TEXTURE_2D = 0x0DE1;
    private const int GL_SCISSOR_TEST = 0x0C11;
    private const int GL_DEPTH_TEST = 0x0B71;
    private const int GL_CULL_FACE = 0x0B44;
    private const int GL_ONE = 1;
    private const int GL_ONE_MINUS_SRC_ALPHA = 0x0303;
    private const int GL_PROJECTION = 0x1701;
    private const int GL_MODELVIEW = 0x1700;
    private const int GL_VERTEX_ARRAY = 0x8074;
    private const int GL_COLOR_ARRAY = 0x8076;
    private const int GL_TEXTURE_COORD_ARRAY = 0x8078;
    private const int GL_FLOAT = 0x1406;
    private const int GL_TRIANGLES = 4;
    private const int GL_UNSIGNED_INT = 0x1405;
    private const int GL_TEXTURE_MIN_FILTER = 0x2801;
    private const int GL_TEXTURE_MAG_FILTER = 0x2800;
    private const int GL_LINEAR = 0x2601;
    private const int GL_NEAREST = 0x2600;
    private const int GL_TEXTURE_WRAP_S = 0x2802;
    private const int GL_TEXTURE_WRAP_T = 0x2803;
    private const int GL_CLAMP_TO_EDGE = 0x812F;
    private const int GL_RGBA = 0x1908;
    private const int GL_RGBA8 = 0x8058;
    private const int GL_UNSIGNED_BYTE = 0x1401;
    private const int GL_UNPACK_ALIGNMENT = 0x0CF5;
    private const int GL_PACK_ALIGNMENT = 0x0D05;

    private readonly SDL_Window* _window;
    private readonly SDL_GLContextState* _context;
    private readonly QuadBuffer _buffer = new();

#pragma warning disable CS0649 // set through function pointers loaded in Start
    private delegate* unmanaged<int, int, int, int, void> _viewport;
    private delegate* unmanaged<int, void> _matrixMode;
    private delegate* unmanaged<void> _loadIdentity;
    private delegate* unmanaged<double, double, double, double, double, double, void> _ortho;
    private delegate* unmanaged<float, float, float, float, void> _clearColor;
    private delegate* unmanaged<int, void> _clear;
    private delegate* unmanaged<int, void> _enable;
    private delegate* unmanaged<int, void> _disable;
    private delegate* unmanaged<int, int, void> _blendFunc;
    private delegate* unmanaged<int, int, int, int, void> _scissor;
    private delegate* unmanaged<int, uint*, void> _genTextures;
    private delegate* unmanaged<int, uint*, void> _deleteTextures;
    private delegate* unmanaged<int, uint, void> _bindTexture;
    private delegate* unmanaged<int, int, int, void> _texParameteri;
    private delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> _texImage2D;
    private delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> _texSubImage2D;
    private delegate* unmanaged<int, int, void> _pixelStorei;
    private delegate* unmanaged<int, void> _enableClientState;
    private delegate* unmanaged<int, int, int, void*, void> _vertexPointer;
    private delegate* unmanaged<int, int, int, void*, void> _colorPointer;
    private delegate* unmanaged<int, int, int, void*, void> _texCoordPointer;
    private delegate* unmanaged<int, int, int, void*, void> _drawElements;
    private delegate* unmanaged<int, int, int, int, int, int, void*, void> _readPixels;
#pragma warning restore CS0649

    private GlFrameTarget(SDL_Window* window, SDL_GLContextState* context)
    {
        _window = window;
        _context = context;
    }

    /// <summary>
    /// Makes an OpenGL context for the window (made with <c>SDL_WINDOW_OPENGL</c>) on the calling thread and lets it go
    /// there, for the render thread to take; null (with SDL's reason) when the window gets none.
    /// </summary>
    public static GlFrameTarget? Create(SDL_Window* window, out string? error)
    {
        var context = SDL3.SDL_GL_CreateContext(window);
        if (context == null)
        {
            error = SDL3.SDL_GetError();
            return null;
        }
        SDL3.SDL_GL_MakeCurrent(window, null);
        error = null;
        return new GlFrameTarget(window, context);
    }

    public (int Width, int Height) PixelSize()
    {
        int w, h;
        SDL3.SDL_GetWindowSizeInPixels(_window, &w, &h);
        return (w, h);
    }

    public bool Start()
    {
        if (!SDL3.SDL_GL_MakeCurrent(_window, _context))
        {
            Log.Error($"cannot use the OpenGL context on the render thread: {SDL3.SDL_GetError()}");
            return false;
        }
        // No vertical sync: the game's frame pacer sets the rate, and a frame that changes nothing is not presented.
        SDL3.SDL_GL_SetSwapInterval(0);
        var missing = Load();
        if (missing != null)
        {
            Log.Error($"the OpenGL driver lacks {missing}");
            return false;
        }
        _disable(GL_DEPTH_TEST);
        _disable(GL_CULL_FACE);
        _blendFunc(GL_ONE, GL_ONE_MINUS_SRC_ALPHA);
        _pixelStorei(GL_UNPACK_ALIGNMENT, 4);
        _pixelStorei(GL_PACK_ALIGNMENT, 4);
        _enableClientState(GL_VERTEX_ARRAY);
        _enableClientState(GL_COLOR_ARRAY);
        _enableClientState(GL_TEXTURE_COORD_ARRAY);
        Log.Info($"drawing on the render thread with OpenGL {Text(0x1F02)} ({Text(0x1F01)})");
        return true;
    }

    private string Text(int name)
    {
        var getString = (delegate* unmanaged<int, byte*>)Proc("glGetString");
        var s = getString == null ? null : getString(name);
        return s == null ? "?" : System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)s) ?? "?";
    }

    private static void* Proc(string name) => (void*)(IntPtr)SDL3.SDL_GL_GetProcAddress(name);

    /// <summary>Loads the functions used; the name of the first one missing, or null.</summary>
    private string? Load()
    {
        string? missing = null;
        void* Get(string name)
        {
            var p = Proc(name);
            if (p == null) missing ??= name;
            return p;
        }
        _viewport = (delegate* unmanaged<int, int, int, int, void>)Get("glViewport");
        _matrixMode = (delegate* unmanaged<int, void>)Get("glMatrixMode");
        _loadIdentity = (delegate* unmanaged<void>)Get("glLoadIdentity");
        _ortho = (delegate* unmanaged<double, double, double, double, double, double, void>)Get("glOrtho");
        _clearColor = (delegate* unmanaged<float, float, float, float, void>)Get("glClearColor");
        _clear = (delegate* unmanaged<int, void>)Get("glClear");
        _enable = (delegate* unmanaged<int, void>)Get("glEnable");
        _disable = (delegate* unmanaged<int, void>)Get("glDisable");
        _blendFunc = (delegate* unmanaged<int, int, void>)Get("glBlendFunc");
        _scissor = (delegate* unmanaged<int, int, int, int, void>)Get("glScissor");
        _genTextures = (delegate* unmanaged<int, uint*, void>)Get("glGenTextures");
        _deleteTextures = (delegate* unmanaged<int, uint*, void>)Get("glDeleteTextures");
        _bindTexture = (delegate* unmanaged<int, uint, void>)Get("glBindTexture");
        _texParameteri = (delegate* unmanaged<int, int, int, void>)Get("glTexParameteri");
        _texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Get("glTexImage2D");
        _texSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Get("glTexSubImage2D");
        _pixelStorei = (delegate* unmanaged<int, int, void>)Get("glPixelStorei");
        _enableClientState = (delegate* unmanaged<int, void>)Get("glEnableClientState");
        _vertexPointer = (delegate* unmanaged<int, int, int, void*, void>)Get("glVertexPointer");
        _colorPointer = (delegate* unmanaged<int, int, int, void*, void>)Get("glColorPointer");
        _texCoordPointer = (delegate* unmanaged<int, int, int, void*, void>)Get("glTexCoordPointer");
        _drawElements = (delegate* unmanaged<int, int, int, void*, void>)Get("glDrawElements");
        _readPixels = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)Get("glReadPixels");
        return missing;
    }

    public nint CreateTexture(int width, int height)
    {
        uint name;
        _genTextures(1, &name);
        if (name == 0) return 0;
        _bindTexture(GL_TEXTURE_2D, name);
        _texParameteri(GL_TEXTURE_2D, GL_TEXTURE_WRAP_S, GL_CLAMP_TO_EDGE);
        _texParameteri(GL_TEXTURE_2D, GL_TEXTURE_WRAP_T, GL_CLAMP_TO_EDGE);
        _texImage2D(GL_TEXTURE_2D, 0, GL_RGBA8, width, height, 0, GL_RGBA, GL_UNSIGNED_BYTE, null);
        return (nint)name;
    }

    public void UpdateTexture(nint texture, int width, int height, ReadOnlySpan<byte> premultiplied, bool linear)
    {
        _bindTexture(GL_TEXTURE_2D, (uint)texture);
        var filter = linear ? GL_LINEAR : GL_NEAREST;
        _texParameteri(GL_TEXTURE_2D, GL_TEXTURE_MIN_FILTER, filter);
        _texParameteri(GL_TEXTURE_2D, GL_TEXTURE_MAG_FILTER, filter);
        fixed (byte* p = premultiplied)
        {
            _texSubImage2D(GL_TEXTURE_2D, 0, 0, 0, width, height, GL_RGBA, GL_UNSIGNED_BYTE, p);
        }
    }

    public void DeleteTexture(nint texture)
    {
        var name = (uint)texture;
        _deleteTextures(1, &name);
    }

    public void Draw(FrameSnapshot frame)
    {
        int w = Math.Max(1, frame.Width), h = Math.Max(1, frame.Height);
        _viewport(0, 0, w, h);
        _matrixMode(GL_PROJECTION);
        _loadIdentity();
        _ortho(0, w, h, 0, -1, 1);
        _matrixMode(GL_MODELVIEW);
        _loadIdentity();
        _disable(GL_SCISSOR_TEST);
        var c = frame.ClearColor;
        _clearColor(c.R, c.G, c.B, 1f);
        _clear(GL_COLOR_BUFFER_BIT);
        _enable(GL_BLEND);
        _enable(GL_TEXTURE_2D);
        _enable(GL_SCISSOR_TEST);
        foreach (var batch in frame.Batches()) DrawBatch(batch, h);
    }

    private void DrawBatch(ReadOnlySpan<SnapshotQuad> quads, int frameHeight)
    {
        var first = quads[0];
        var n = quads.Length;
        _buffer.Fill(quads);
        var clip = first.Clip;
        int x0 = (int)MathF.Floor(clip.XMin), y0 = (int)MathF.Floor(clip.YMin);
        int x1 = (int)MathF.Ceiling(clip.XMax), y1 = (int)MathF.Ceiling(clip.YMax);
        // OpenGL counts scissor rows from the bottom.
        _scissor(x0, frameHeight - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _bindTexture(GL_TEXTURE_2D, (uint)first.Slot.Handle);
        fixed (QuadVertex* vp = _buffer.Vertices)
        // Unsigned to OpenGL; the indices are small and never negative.
        fixed (int* ip = _buffer.Indices)
        {
            var stride = sizeof(QuadVertex);
            _vertexPointer(2, GL_FLOAT, stride, &vp->X);
            _colorPointer(4, GL_FLOAT, stride, &vp->R);
            _texCoordPointer(2, GL_FLOAT, stride, &vp->U);
            _drawElements(GL_TRIANGLES, n * 6, GL_UNSIGNED_INT, ip);
        }
    }

    public (int Width, int Height, byte[] Rgba)? ReadPixels(int width, int height)
    {
        if (width <= 0 || height <= 0) return null;
        var bottomUp = new byte[width * height * 4];
        fixed (byte* p = bottomUp)
        {
            _readPixels(0, 0, width, height, GL_RGBA, GL_UNSIGNED_BYTE, p);
        }
        var rgba = new byte[bottomUp.Length];
        var row = width * 4;
        for (var y = 0; y < height; y++) Array.Copy(bottomUp, (height - 1 - y) * row, rgba, y * row, row);
        for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        return (width, height, rgba);
    }

    public void Present() => SDL3.SDL_GL_SwapWindow(_window);

    /// <summary>Lets the context go on the render thread and destroys it there.</summary>
    public void Dispose()
    {
        SDL3.SDL_GL_MakeCurrent(_window, null);
        SDL3.SDL_GL_DestroyContext(_context);
    }
}
