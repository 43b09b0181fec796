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
    private const int GL_FRAMEBUFFER = 0x8D40;
    private const int GL_READ_FRAMEBUFFER = 0x8CA8;
    private const int GL_DRAW_FRAMEBUFFER = 0x8CA9;
    private const int GL_COLOR_ATTACHMENT0 = 0x8CE0;
    private const int GL_FRAMEBUFFER_COMPLETE = 0x8CD5;
    private const int GLX_EXTENSIONS = 3;
    private const int GLX_WIDTH = 0x801D;
    private const int GLX_HEIGHT = 0x801E;

    private readonly SDL_Window* _window;
    private readonly SDL_GLContextState* _context;
    private readonly QuadBuffer _buffer = new();

    // The frame buffer: a texture of the frame's size drawn into through a framebuffer object, kept between frames and
    // copied whole onto the window's back buffer for each present. 0 where the driver has no framebuffer objects: then
    // every frame is drawn whole into the back buffer.
    private uint _fbo;
    private uint _fboTexture;
    private int _fboWidth;
    private int _fboHeight;
    private bool _noFbo;
    private int _frameWidth;
    private int _frameHeight;

    // Where the window is drawn through GLX with GLX_MESA_copy_sub_buffer (Mesa's drivers, its software ones under
    // Xvfb among them): frames are drawn straight into the back buffer and shown by copying the rectangles drawn to the
    // screen. A copy leaves the back buffer as it is, so it always holds the last frame: no frame buffer of our own, no
    // copy of the whole frame a present, and only the changed pixels go to the X server.
    private delegate* unmanaged<nint, nint, int, int, int, int, void> _copySubBuffer;
    private delegate* unmanaged<nint, nint, int, uint*, int> _queryDrawable;
    private nint _glxDisplay;
    private nint _glxDrawable;
    private int _drawableWidth;
    private int _drawableHeight;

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
    private delegate* unmanaged<int, uint*, void> _genFramebuffers;
    private delegate* unmanaged<int, uint*, void> _deleteFramebuffers;
    private delegate* unmanaged<int, uint, void> _bindFramebuffer;
    private delegate* unmanaged<int, int, int, uint, int, void> _framebufferTexture2D;
    private delegate* unmanaged<int, int> _checkFramebufferStatus;
    private delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> _blitFramebuffer;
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
        // Creating a context also makes it current on this thread, and a context can be current on
        // only one thread at a time. Without this release, Start could not take it on the render
        // thread.
        SDL3.SDL_GL_MakeCurrent(window, null);
        error = null;
        return new GlFrameTarget(window, context);
    }

    public (int Width, int Height) PixelSize()
    {
        // Asks for pixels, not window units: on a high-density display the two differ, and the
        // viewport and read-back count in pixels.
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
        var preserved = FindCopySubBuffer();
        Log.Info($"drawing on the render thread with OpenGL {Text(0x1F02)} ({Text(0x1F01)}), "
            + (preserved ? "into the back buffer, shown a rectangle at a time" : _noFbo ? "every frame whole" : "into a frame buffer copied to the window"));
        return true;
    }

    /// <summary>
    /// Looks for GLX_MESA_copy_sub_buffer on the context current here (only where SDL draws through GLX: its
    /// functions are taken from libGL itself, and only when a GLX context is current).
    /// </summary>
    private bool FindCopySubBuffer()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("libGL.so.1", out var gl)) return false;
        void* Export(string name) => System.Runtime.InteropServices.NativeLibrary.TryGetExport(gl, name, out var p) ? (void*)p : null;
        var currentContext = (delegate* unmanaged<nint>)Export("glXGetCurrentContext");
        var currentDisplay = (delegate* unmanaged<nint>)Export("glXGetCurrentDisplay");
        var currentDrawable = (delegate* unmanaged<nint>)Export("glXGetCurrentDrawable");
        var queryExtensions = (delegate* unmanaged<nint, int, byte*>)Export("glXQueryExtensionsString");
        var getProc = (delegate* unmanaged<byte*, void*>)Export("glXGetProcAddressARB");
        var queryDrawable = (delegate* unmanaged<nint, nint, int, uint*, int>)Export("glXQueryDrawable");
        if (currentContext == null || currentDisplay == null || currentDrawable == null || queryExtensions == null || getProc == null || queryDrawable == null)
            return false;
        if (currentContext() == 0) return false; // drawing through EGL
        var display = currentDisplay();
        var drawable = currentDrawable();
        var screen = (int)SDL3.SDL_GetNumberProperty(SDL3.SDL_GetWindowProperties(_window), SDL3.SDL_PROP_WINDOW_X11_SCREEN_NUMBER, 0);
        var extensions = queryExtensions(display, screen);
        var list = extensions == null ? "" : System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)extensions) ?? "";
        if (display == 0 || drawable == 0 || !list.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return false;
        var name = "glXCopySubBufferMESA\0"u8;
        void* copy;
        fixed (byte* n = name) copy = getProc(n);
        if (copy == null) return false;
        _copySubBuffer = (delegate* unmanaged<nint, nint, int, int, int, int, void>)copy;
        _queryDrawable = queryDrawable;
        _glxDisplay = display;
        _glxDrawable = drawable;
        return true;
    }

    /// <summary>
    /// Looks up its own function and falls back to "?" for a missing function or a null answer, so
    /// the log line cannot make Start fail.
    /// </summary>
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
        var required = missing;
        // Framebuffer objects (OpenGL 3.0, or the extension before it) keep the frame between presents; without them
        // every frame is drawn whole.
        _genFramebuffers = (delegate* unmanaged<int, uint*, void>)Get("glGenFramebuffers");
        _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Get("glDeleteFramebuffers");
        _bindFramebuffer = (delegate* unmanaged<int, uint, void>)Get("glBindFramebuffer");
        _framebufferTexture2D = (delegate* unmanaged<int, int, int, uint, int, void>)Get("glFramebufferTexture2D");
        _checkFramebufferStatus = (delegate* unmanaged<int, int>)Get("glCheckFramebufferStatus");
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Get("glBlitFramebuffer");
        if (required == null && missing != null)
        {
            _noFbo = true;
            Log.For("Window").Info($"the OpenGL driver lacks {missing}: every frame is drawn whole");
        }
        return required;
    }

    /// <summary>
    /// Reserves storage without pixels; the contents are undefined until UpdateTexture runs.
    /// Returns 0 on failure, which is also a slot's value for having no texture.
    /// </summary>
    public nint CreateTexture(int width, int height)
    {
        uint name;
        _genTextures(1, &name);
        if (name == 0) return 0;
        _bindTexture(GL_TEXTURE_2D, name);
        // Clamping keeps linear filtering at an edge from blending in pixels of the opposite edge.
        _texParameteri(GL_TEXTURE_2D, GL_TEXTURE_WRAP_S, GL_CLAMP_TO_EDGE);
        _texParameteri(GL_TEXTURE_2D, GL_TEXTURE_WRAP_T, GL_CLAMP_TO_EDGE);
        _texImage2D(GL_TEXTURE_2D, 0, GL_RGBA8, width, height, 0, GL_RGBA, GL_UNSIGNED_BYTE, null);
        return (nint)name;
    }

    /// <summary>
    /// Overwrites the texture from its first pixel, so width and height must fit the size given to
    /// CreateTexture. OpenGL gets a bare pointer, so the span must hold width * height * 4 bytes:
    /// 8192 for 64 by 32.
    /// </summary>
    public void UpdateTexture(nint texture, int width, int height, ReadOnlySpan<byte> premultiplied, bool linear)
    {
        _bindTexture(GL_TEXTURE_2D, (uint)texture);
        var filter = linear ? GL_LINEAR : GL_NEAREST;
        // The default minifying filter expects mipmaps, which are not made here, so a texture is
        // not usable for drawing until this has set a filter that needs none.
        _texParameteri(GL_TEXTURE_2D, GL_TEXTURE_MIN_FILTER, filter);
        _texParameteri(GL_TEXTURE_2D, GL_TEXTURE_MAG_FILTER, filter);
        fixed (byte* p = premultiplied)
        {
            // OpenGL copies the pixels before the call returns, so they need to be pinned only
            // this long.
            _texSubImage2D(GL_TEXTURE_2D, 0, 0, 0, width, height, GL_RGBA, GL_UNSIGNED_BYTE, p);
        }
    }

    /// <summary>
    /// Knows only the texture's name, so the caller must also reset a slot that still holds it;
    /// Draw takes any handle other than 0 as usable.
    /// </summary>
    public void DeleteTexture(nint texture)
    {
        var name = (uint)texture;
        _deleteTextures(1, &name);
    }

    public bool BeginFrame(int width, int height)
    {
        bool kept;
        if (_copySubBuffer != null)
        {
            // The back buffer keeps the last frame while the window keeps its size (a new size gives a new buffer).
            uint w = 0, h = 0;
            _queryDrawable(_glxDisplay, _glxDrawable, GLX_WIDTH, &w);
            _queryDrawable(_glxDisplay, _glxDrawable, GLX_HEIGHT, &h);
            var sameDrawable = (int)w == _drawableWidth && (int)h == _drawableHeight;
            kept = width == _frameWidth && height == _frameHeight && sameDrawable;
            // Mesa's software GLX (llvmpipe under Xvfb) takes a new window size at a swap, not at a copy: until then its
            // back buffer keeps the old size, and a copy larger than that buffer is refused by the X server (BadValue
            // from MIT-SHM), which Xlib's default handler answers by ending the process. A swap (the window shows the
            // last frame again) has it take the new size before anything is drawn.
            if (!sameDrawable && _drawableWidth != 0) SDL3.SDL_GL_SwapWindow(_window);
            _drawableWidth = (int)w;
            _drawableHeight = (int)h;
        }
        else
        {
            kept = !_noFbo && _fbo != 0 && width == _fboWidth && height == _fboHeight;
            if (!_noFbo && !kept) MakeFrameBuffer(width, height);
            if (!_noFbo) _bindFramebuffer(GL_FRAMEBUFFER, _fbo);
        }
        _frameWidth = width;
        _frameHeight = height;
        _viewport(0, 0, width, height);
        _matrixMode(GL_PROJECTION);
        _loadIdentity();
        _ortho(0, width, height, 0, -1, 1);
        _matrixMode(GL_MODELVIEW);
        _loadIdentity();
        _enable(GL_BLEND);
        _enable(GL_TEXTURE_2D);
        _enable(GL_SCISSOR_TEST);
        return kept;
    }

    // A framebuffer object over a texture of the frame's size; on failure (logged) frames are drawn whole from then on.
    private void MakeFrameBuffer(int width, int height)
    {
        FreeFrameBuffer();
        uint fbo, texture;
        _genTextures(1, &texture);
        _bindTexture(GL_TEXTURE_2D, texture);
        _texParameteri(GL_TEXTURE_2D, GL_TEXTURE_MIN_FILTER, GL_NEAREST);
        _texParameteri(GL_TEXTURE_2D, GL_TEXTURE_MAG_FILTER, GL_NEAREST);
        _texImage2D(GL_TEXTURE_2D, 0, GL_RGBA8, width, height, 0, GL_RGBA, GL_UNSIGNED_BYTE, null);
        _genFramebuffers(1, &fbo);
        _bindFramebuffer(GL_FRAMEBUFFER, fbo);
        _framebufferTexture2D(GL_FRAMEBUFFER, GL_COLOR_ATTACHMENT0, GL_TEXTURE_2D, texture, 0);
        _fbo = fbo;
        _fboTexture = texture;
        _fboWidth = width;
        _fboHeight = height;
        var status = _checkFramebufferStatus(GL_FRAMEBUFFER);
        if (fbo != 0 && texture != 0 && status == GL_FRAMEBUFFER_COMPLETE) return;
        _bindFramebuffer(GL_FRAMEBUFFER, 0);
        FreeFrameBuffer();
        _noFbo = true;
        Log.For("Window").Warning($"no framebuffer object of {width}×{height} (status 0x{status:x}): every frame is drawn whole");
    }

    private void FreeFrameBuffer()
    {
        uint fbo = _fbo, texture = _fboTexture;
        if (fbo != 0) _deleteFramebuffers(1, &fbo);
        if (texture != 0) _deleteTextures(1, &texture);
        _fbo = 0;
        _fboTexture = 0;
        _fboWidth = _fboHeight = 0;
    }

    public void Clear(PixelRect area, Color color)
    {
        Scissor(area);
        _clearColor(color.R, color.G, color.B, 1f);
        _clear(GL_COLOR_BUFFER_BIT);
    }

    // OpenGL counts scissor rows from the bottom.
    private void Scissor(PixelRect area) => _scissor(area.X, _frameHeight - area.Bottom, area.Width, area.Height);

    public void DrawBatch(ReadOnlySpan<SnapshotQuad> quads, PixelRect scissor)
    {
        var first = quads[0];
        var n = quads.Length;
        _buffer.Fill(quads);
        Scissor(scissor);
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

    public void EndFrame()
    {
        if (_noFbo || _copySubBuffer != null) return;
        // The copy is a plain one (no scissor, no scaling): the window's back buffer gets the frame's pixels as they are.
        _disable(GL_SCISSOR_TEST);
        _bindFramebuffer(GL_READ_FRAMEBUFFER, _fbo);
        _bindFramebuffer(GL_DRAW_FRAMEBUFFER, 0);
        _blitFramebuffer(0, 0, _frameWidth, _frameHeight, 0, 0, _frameWidth, _frameHeight, GL_COLOR_BUFFER_BIT, GL_NEAREST);
    }

    /// <summary>
    /// Call it after Draw and before Present, since a swap leaves the back buffer's contents
    /// undefined. Returns null for an empty size.
    /// </summary>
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
        // OpenGL returns the bottom row first, so the rows are reversed: with a height of 3,
        // output row 0 comes from row 2.
        for (var y = 0; y < height; y++) Array.Copy(bottomUp, (height - 1 - y) * row, rgba, y * row, row);
        // Byte 3 of each pixel is its alpha; setting it makes the picture opaque whatever the
        // window's buffer held there.
        for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        return (width, height, rgba);
    }

    public void Present(IReadOnlyList<PixelRect>? changed)
    {
        if (_copySubBuffer == null)
        {
            SDL3.SDL_GL_SwapWindow(_window);
            return;
        }
        // Only within the drawable, which is the back buffer's size: a frame drawn at the window's old size after it
        // shrank reaches past it. Rows counted from the bottom, as the frame was drawn.
        var drawable = _drawableWidth > 0 && _drawableHeight > 0 ? new PixelRect(0, 0, _drawableWidth, _drawableHeight) : new PixelRect(0, 0, _frameWidth, _frameHeight);
        if (changed == null) _copySubBuffer(_glxDisplay, _glxDrawable, 0, 0, drawable.Width, drawable.Height);
        else
        {
            foreach (var r in changed)
            {
                var area = new PixelRect(r.X, _frameHeight - r.Bottom, r.Width, r.Height).Intersect(drawable);
                if (!area.IsEmpty) _copySubBuffer(_glxDisplay, _glxDrawable, area.X, area.Y, area.Width, area.Height);
            }
        }
    }

    /// <summary>Lets the context go on the render thread and destroys it there.</summary>
    public void Dispose()
    {
        if (_fbo != 0 || _fboTexture != 0) FreeFrameBuffer();
        SDL3.SDL_GL_MakeCurrent(_window, null);
        SDL3.SDL_GL_DestroyContext(_context);
    }
}
