/*
 * Declares the Xlib and XTest functions that WindowSoak calls to find the game's window and send
 * it pointer and key events. XOpenDisplay comes first, because its handle goes into each later
 * call except XFree and XStringToKeysym, and XCloseDisplay ends its use.
 */
using System.Runtime.InteropServices;

namespace Doremi.Benchmarks;

/// <summary>The few Xlib and XTest calls the window benchmarks use to find the game's window and press as a child would.</summary>
internal static class X11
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

    [DllImport("libXtst.so.6")]
    public static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);

    [DllImport("libXtst.so.6")]
    public static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);

    [DllImport("libXtst.so.6")]
    public static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
}
