using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Doremi.Benchmarks;

/// <summary>
/// Memory over many page changes in the real window, as a child makes them: the built game runs on its own (a separate
/// process under the X display this runs on, Xvfb from <c>xvfb-run -a</c>; SDL's dummy audio driver) and each round
/// taps the menu's Play (the piano is the centred item at the start), presses two piano keys, and goes Back with
/// Escape. Taps are XTest pointer events at the reference layout's points mapped into the game's window (found among
/// the root window's children). Every <c>EVERY</c> rounds it prints the process's resident memory and its thread
/// count, read from /proc; the game's own log says how many pages settled (one "heap compacted" line each), so a round
/// that did not change pages shows as a missing count.
/// </summary>
internal static class WindowSoak
{
    // Reference points (1920×1080, y down): the menu's Play button and the centre of the screen.
    private const float PlayX = 960, PlayY = 922;

    public static int Run(string[] args)
    {
        var rounds = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 500;
        var every = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 25;
        if (BuiltGame.Find() is not { } exe) return 2;
        var display = X11.XOpenDisplay(null);
        if (display == IntPtr.Zero)
        {
            Console.Error.WriteLine("no X display: run under xvfb-run -a");
            return 2;
        }
        var work = Directory.CreateTempSubdirectory("doremi-soak-").FullName;
        var data = Path.Combine(work, "data");
        using var game = BuiltGame.Start(exe, ["--data-dir", data], new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "dummy" });
        try
        {
            // The splash over and the menu up.
            Thread.Sleep(TimeSpan.FromSeconds(6));
            if (FindGameWindow(display) is not var (wx, wy, ww, wh) || ww == 0)
            {
                Console.Error.WriteLine("the game's window was not found");
                return 1;
            }
            var k = Math.Min(ww / 1920f, wh / 1080f);
            var (ox, oy) = (wx + (ww - 1920 * k) / 2, wy + (wh - 1080 * k) / 2);
            var keys = "ad".Select(c => X11.XKeysymToKeycode(display, X11.XStringToKeysym(c.ToString()))).ToArray();
            var escape = X11.XKeysymToKeycode(display, X11.XStringToKeysym("Escape"));
            var log = Path.Combine(data, "doremi.log");
            Console.WriteLine($"window {ww}×{wh} at ({wx}, {wy}); {rounds} rounds: Play, two keys, Back");
            Console.WriteLine("round  resident MB  threads  pages settled");
            Report(0, game.Id, log);
            for (var round = 1; round <= rounds; round++)
            {
                Click(display, (int)(ox + PlayX * k), (int)(oy + PlayY * k));
                Thread.Sleep(1500);
                foreach (var key in keys)
                {
                    Tap(display, key);
                    Thread.Sleep(150);
                }
                Tap(display, escape);
                // Long enough for the menu to settle (its heap compaction waits two quiet seconds).
                Thread.Sleep(2600);
                if (game.HasExited)
                {
                    Console.Error.WriteLine($"the game exited in round {round} (code {game.ExitCode})");
                    return 1;
                }
                if (round % every == 0) Report(round, game.Id, log);
            }
            return 0;
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            game.WaitForExit();
            X11.XCloseDisplay(display);
            Directory.Delete(work, recursive: true);
        }
    }

    private static void Report(int round, int pid, string log)
    {
        var status = File.ReadAllLines($"/proc/{pid}/status");
        string Field(string name) => status.First(l => l.StartsWith(name, StringComparison.Ordinal)).Split(':')[1].Trim();
        var rssMb = long.Parse(Field("VmRSS").Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) / 1024;
        int settled;
        using (var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)))
            settled = reader.ReadToEnd().Split('\n').Count(l => l.Contains("heap compacted", StringComparison.Ordinal));
        Console.WriteLine($"{round,5}  {rssMb,11}  {Field("Threads"),7}  {settled,13}");
    }

    /// <summary>The largest top-level window on the display, in root coordinates.</summary>
    private static (int X, int Y, int Width, int Height)? FindGameWindow(IntPtr display)
    {
        var root = X11.XDefaultRootWindow(display);
        if (X11.XQueryTree(display, root, out _, out _, out var children, out var count) == 0 || children == IntPtr.Zero) return null;
        (int, int, int, int)? best = null;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var w = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (X11.XGetGeometry(display, w, out _, out _, out _, out var width, out var height, out _, out _) == 0) continue;
                if (best is { } b && b.Item3 * b.Item4 >= width * height) continue;
                X11.XTranslateCoordinates(display, w, root, 0, 0, out var x, out var y, out _);
                best = (x, y, (int)width, (int)height);
            }
        }
        finally
        {
            X11.XFree(children);
        }
        return best;
    }

    private static void Click(IntPtr display, int x, int y)
    {
        X11.XTestFakeMotionEvent(display, -1, x, y, 0);
        X11.XTestFakeButtonEvent(display, 1, 1, 0);
        X11.XFlush(display);
        Thread.Sleep(60);
        X11.XTestFakeButtonEvent(display, 1, 0, 0);
        X11.XFlush(display);
    }

    private static void Tap(IntPtr display, byte key)
    {
        X11.XTestFakeKeyEvent(display, key, 1, 0);
        X11.XFlush(display);
        Thread.Sleep(40);
        X11.XTestFakeKeyEvent(display, key, 0, 0);
        X11.XFlush(display);
    }
}
