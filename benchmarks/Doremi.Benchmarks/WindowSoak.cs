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
            if (X11.FindLargestWindow(display) is not var (_, wx, wy, ww, wh) || ww == 0)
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
                X11.Click(display, (int)(ox + PlayX * k), (int)(oy + PlayY * k));
                Thread.Sleep(1500);
                foreach (var key in keys)
                {
                    X11.Tap(display, key);
                    Thread.Sleep(150);
                }
                X11.Tap(display, escape);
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
}
