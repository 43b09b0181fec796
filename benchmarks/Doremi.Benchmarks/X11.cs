using System.Runtime.InteropServices;

namespace Doremi.Benchmarks;

/// <summary>The few Xlib and XTest calls the window benchmarks use to find the game's window and press as a child would.</summary>
internal static unsafe class X11
{
    [DllImport("libX11.so.6")]
    public static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    public static extern int XCloseDisplay(IntPtr display);

    /// <summary>
    /// Xlib buffers requests, so a press must be flushed before the caller sleeps, or the press and
    /// release could go out together.
    /// </summary>
    [DllImport("libX11.so.6")]
    public static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    public static extern int XFree(IntPtr data);

    [DllImport("libX11.so.6")]
    public static extern IntPtr XDefaultRootWindow(IntPtr display);

    /// <summary>
    /// Returns zero on failure. The children array belongs to the caller, who releases it with
    /// XFree.
    /// </summary>
    [DllImport("libX11.so.6")]
    public static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);

    [DllImport("libX11.so.6")]
    public static extern int XGetGeometry(IntPtr display, IntPtr drawable, out IntPtr root, out int x, out int y,
        out uint width, out uint height, out uint border, out uint depth);

    [DllImport("libX11.so.6")]
    public static extern int XTranslateCoordinates(IntPtr display, IntPtr src, IntPtr dest, int x, int y, out int destX, out int destY, out IntPtr child);

    [DllImport("libX11.so.6")]
    public static extern IntPtr XStringToKeysym(string name);

    /// <summary>
    /// Returns 0 when no key carries the keysym.
    /// </summary>
    [DllImport("libX11.so.6")]
    public static extern byte XKeysymToKeycode(IntPtr display, IntPtr keysym);

    [DllImport("libX11.so.6")]
    public static extern int XSync(IntPtr display, int discard);

    /// <summary>Called with each X error instead of Xlib's default, which ends the process.</summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);

    [DllImport("libX11.so.6")]
    public static extern IntPtr XSetErrorHandler(ErrorHandler? handler);

    [DllImport("libX11.so.6")]
    public static extern int XMoveResizeWindow(IntPtr display, IntPtr window, int x, int y, uint width, uint height);

    [DllImport("libX11.so.6")]
    public static extern int XMapWindow(IntPtr display, IntPtr window);

    [DllImport("libX11.so.6")]
    public static extern int XUnmapWindow(IntPtr display, IntPtr window);

    /// <summary>Gives the keyboard to <paramref name="focus"/> (<see cref="IntPtr.Zero"/>: to no window).</summary>
    [DllImport("libX11.so.6")]
    public static extern int XSetInputFocus(IntPtr display, IntPtr focus, int revertTo, IntPtr time);

    public const int RevertToParent = 2;

    /// <summary>Copies a rectangle of a window's pixels (ZPixmap); null when the window is not viewable.</summary>
    [DllImport("libX11.so.6")]
    public static extern XImage* XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    public const int ZPixmap = 2;

    /// <summary>The leading fields of Xlib's XImage, up to its function table.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XImage
    {
        public int Width, Height, XOffset, Format;
        public byte* Data;
        public int ByteOrder, BitmapUnit, BitmapBitOrder, BitmapPad, Depth, BytesPerLine, BitsPerPixel;
        public nuint RedMask, GreenMask, BlueMask;
        public IntPtr ObData;
        public IntPtr CreateImage;
        public delegate* unmanaged<XImage*, int> DestroyImage;
    }

    [DllImport("libXtst.so.6")]
    public static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);

    [DllImport("libXtst.so.6")]
    public static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);

    [DllImport("libXtst.so.6")]
    public static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    /// <summary>The largest top-level window on the display (the game's, on a display of its own), in root coordinates.</summary>
    public static (IntPtr Window, int X, int Y, int Width, int Height)? FindLargestWindow(IntPtr display)
    {
        var root = XDefaultRootWindow(display);
        if (XQueryTree(display, root, out _, out _, out var children, out var count) == 0 || children == IntPtr.Zero) return null;
        (IntPtr, int, int, int, int)? best = null;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var w = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (Geometry(display, w) is not { } g || (best is { } b && b.Item4 * b.Item5 >= g.Width * g.Height)) continue;
                best = (w, g.X, g.Y, g.Width, g.Height);
            }
        }
        finally
        {
            XFree(children);
        }
        return best;
    }

    /// <summary>A window's place and size in root coordinates; null when it is gone.</summary>
    public static (int X, int Y, int Width, int Height)? Geometry(IntPtr display, IntPtr window)
    {
        if (XGetGeometry(display, window, out var root, out _, out _, out var width, out var height, out _, out _) == 0) return null;
        XTranslateCoordinates(display, window, root, 0, 0, out var x, out var y, out _);
        return (x, y, (int)width, (int)height);
    }

    /// <summary>A tap of the first button at a point of the root window.</summary>
    public static void Click(IntPtr display, int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XTestFakeButtonEvent(display, 1, 1, 0);
        XFlush(display);
        Thread.Sleep(60);
        XTestFakeButtonEvent(display, 1, 0, 0);
        XFlush(display);
    }

    /// <summary>A key pressed and let go 40 ms later.</summary>
    public static void Tap(IntPtr display, byte key)
    {
        XTestFakeKeyEvent(display, key, 1, 0);
        XFlush(display);
        Thread.Sleep(40);
        XTestFakeKeyEvent(display, key, 0, 0);
        XFlush(display);
    }
}
