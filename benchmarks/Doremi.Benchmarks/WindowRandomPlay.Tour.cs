using System.Globalization;
using System.Numerics;
using music;

namespace Doremi.Benchmarks;

internal static partial class WindowRandomPlay
{
    /// <summary>Time on the piano before it is measured: its intro over, the page settled and compacted.</summary>
    private static readonly TimeSpan PianoSettle = TimeSpan.FromSeconds(20);

    /// <summary>
    /// What a tour of the game leaves behind: a game that opens every page the menu reaches once (Play and Learn, the
    /// parents' corner), then the piano, against a fresh game that opens the piano at once; each measured on the piano
    /// once it has settled. Prints both, and their ratio.
    /// </summary>
    private static int Tour(string exe, string work, string displayName)
    {
        if (PianoAfter(exe, Path.Combine(work, "fresh"), displayName, tour: false) is not var (freshMb, freshHeap)) return 1;
        if (PianoAfter(exe, Path.Combine(work, "toured"), displayName, tour: true) is not var (touredMb, touredHeap)) return 1;
        Console.WriteLine($"piano, fresh game:            resident {freshMb,4:0} MB, heap after compaction {freshHeap}");
        Console.WriteLine($"piano, after every page once: resident {touredMb,4:0} MB, heap after compaction {touredHeap}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio {touredMb / freshMb:0.00}"));
        return 0;
    }

    private static (double ResidentMb, string Heap)? PianoAfter(string exe, string work, string displayName, bool tour)
    {
        var display = X11.XOpenDisplay(displayName);
        if (display == IntPtr.Zero)
        {
            Console.Error.WriteLine($"cannot open the X display {displayName}");
            return null;
        }
        X11.XSetErrorHandler(IgnoreErrors);
        var data = Path.Combine(work, "data");
        using var game = BuiltGame.Start(exe, ["--data-dir", data, "--seed", "1"],
            new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "dummy", ["DISPLAY"] = displayName });
        try
        {
            Thread.Sleep(TimeSpan.FromSeconds(6));
            if (X11.FindLargestWindow(display) is not var (window, wx, wy, ww, wh) || ww == 0)
            {
                Console.Error.WriteLine("the game's window was not found");
                return null;
            }
            var player = new Player(display, window, new Random(1)) { Frame = (wx, wy, ww, wh) };
            if (tour) player.Tour();
            player.OpenPiano();
            Thread.Sleep(PianoSettle);
            if (game.HasExited)
            {
                Console.Error.WriteLine($"the game exited (code {game.ExitCode})");
                return null;
            }
            var resident = StatusKb(File.ReadAllLines($"/proc/{game.Id}/status"), "VmRSS") / 1024.0;
            Console.WriteLine($"  {(tour ? "after the tour" : "fresh")}, resident by holder (MB): managed heap, C heap's arenas (count), " +
                $"C heap's large blocks and stacks, GL driver's code, the rest: {Holders(game.Id)}");
            var log = new GameLog(Path.Combine(data, "doremi.log"));
            log.Read();
            return (resident, log.Compactions.Count == 0 ? "none" : $"{log.Compactions[^1].HeapMb:0.0} MB ({log.PagesOpened} pages opened)");
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            game.WaitForExit();
            X11.XCloseDisplay(display);
        }
    }

    private sealed partial class Player
    {
        private static Vector2 PlayOnly => new(Spot.ReferenceWidth / 2, Centre(MainMenuScene.Layout.Buttons).Y);

        private static readonly Vector2 HalfCell = new(MainMenuScene.Layout.ButtonCellWidth / 2, 0);

        /// <summary>Play on the menu's centred item, the piano at the start (its only button).</summary>
        public void OpenPiano() => Tap(PlayOnly);

        /// <summary>
        /// From the menu at the start: the piano, then each further item with Play and with Learn, the parents' corner,
        /// and the strip turned back to the piano. Each page gets the time to open and settle, Back to come home.
        /// </summary>
        public void Tour()
        {
            static void Rest(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));
            void Visit(Vector2 button, string page)
            {
                Tap(button);
                Rest(10);
                TapCorner(Back(page));
                Rest(5);
            }
            Visit(PlayOnly, "Piano");
            // The arrow on the right brings in the next item, the one on the left the one before.
            foreach (var page in new[] { "Notes", "Instruments", "Genres", "Tones" })
            {
                Tap(Centre(MainMenuScene.Layout.RightArrow));
                Rest(1.5);
                Visit(PlayOnly - HalfCell, page);
                Visit(PlayOnly + HalfCell, page);
            }
            Hold(Corner(Centre(MainMenuScene.Layout.ParentsButton)));
            Rest(6);
            TapCorner(Back("ParentsCorner"));
            Rest(5);
            for (var i = 0; i < 4; i++)
            {
                Tap(Centre(MainMenuScene.Layout.LeftArrow));
                Rest(1.5);
            }
        }
    }
}
