using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Doremi.Engine;
using music;

namespace Doremi.Benchmarks;

/// <summary>
/// A child's afternoon in the real window, to watch the memory over it. The built game runs on its own (its own process,
/// SDL's dummy audio driver, <c>--seed</c>) under the X display this runs on, or under an Xvfb this starts when there is
/// none, and is played at random from the seed for a set time through XTest: taps weighted towards the shown page's
/// buttons and big targets (the menu's arrows, Play, Learn and centred picture, Back, the piano's keys and song strip,
/// the quizzes' cards, strips and arrows, the notes, the major and minor keys, the parents' corner's rows), drags (strip
/// swipes, stickers from the shelf onto the board and about it, the sliders), holds as long as the child lock asks (the
/// Parents card, the board's clearing), keys (letters, arrows, Escape), and now and then the window resized, the
/// keyboard taken away and given back, or the window unmapped and mapped again. The targets are the pages' own layout
/// numbers, mapped into the window as the game fits its reference screen (the Back buttons into the window's corner).
/// The page shown is told from the window's pixels: a coarse grid of colours compared with each page's own screenshot,
/// taken offscreen at the start; a look near none of them (a loading screen, a pop-up) is "?", and Escape, which quits
/// on the menu, is only pressed on a page told surely.
/// Every 30 s it prints the elapsed time, the managed heap after the last settled page's compaction (the game's log
/// line, with its age), the resident memory, the threads and open files (/proc) and the page; at the end the slopes
/// (least squares, MB a minute) of the resident memory and of the heap over the last two thirds of the run, and their peaks.
/// With <c>--tour</c> it plays no random game: it measures the piano after a tour of every page against a fresh game's
/// (<see cref="Tour"/>).
/// Usage: Doremi.Benchmarks random-play [--minutes M] [--seed S] | random-play --tour
/// </summary>
internal static unsafe partial class WindowRandomPlay
{
    private static readonly TimeSpan ReportEvery = TimeSpan.FromSeconds(30);

    /// <summary>Xlib's default error handler ends the process; a window gone or unmapped mid-call is expected here.</summary>
    private static readonly X11.ErrorHandler IgnoreErrors = (_, _) =>
    {
        Interlocked.Increment(ref _xErrors);
        return 0;
    };

    private static int _xErrors;

    public static int Run(string[] args)
    {
        var minutes = double.Parse(Option(args, "--minutes") ?? "30", CultureInfo.InvariantCulture);
        var seed = int.Parse(Option(args, "--seed") ?? "1", CultureInfo.InvariantCulture);
        if (BuiltGame.Find() is not { } exe) return 2;
        var work = Directory.CreateTempSubdirectory("doremi-random-play-").FullName;
        Process? xvfb = null;
        try
        {
            var displayName = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(displayName))
            {
                if (StartXvfb() is not var (server, name)) return 2;
                (xvfb, displayName) = (server, name);
            }
            if (args.Contains("--tour")) return Tour(exe, work, displayName);
            Console.WriteLine("taking each page's look offscreen ...");
            var looks = PageLooks.Take(exe, work);
            return Play(exe, work, displayName, looks, TimeSpan.FromMinutes(minutes), seed);
        }
        finally
        {
            // Ended by SIGTERM, so that it removes its socket and lock file.
            if (xvfb is { HasExited: false } && (Kill(xvfb.Id, 15) != 0 || !xvfb.WaitForExit(TimeSpan.FromSeconds(5)))) xvfb.Kill();
            xvfb?.WaitForExit();
            xvfb?.Dispose();
            Directory.Delete(work, recursive: true);
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    private static string? Option(string[] args, string name) =>
        Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;

    /// <summary>An Xvfb on a display it picks itself (its number written to our pipe), the reference screen's size.</summary>
    private static (Process Server, string Display)? StartXvfb()
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        Process server;
        try
        {
            server = Process.Start(start)!;
        }
        catch (Win32Exception)
        {
            Console.Error.WriteLine("no X display and no Xvfb: apt-get install xvfb");
            return null;
        }
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        if (server.StandardOutput.ReadLine() is not { Length: > 0 } number)
        {
            Console.Error.WriteLine("Xvfb did not start");
            return null;
        }
        return (server, ":" + number.Trim());
    }

    private static int Play(string exe, string work, string displayName, PageLooks looks, TimeSpan duration, int seed)
    {
        var display = X11.XOpenDisplay(displayName);
        if (display == IntPtr.Zero)
        {
            Console.Error.WriteLine($"cannot open the X display {displayName}");
            return 2;
        }
        X11.XSetErrorHandler(IgnoreErrors);
        var data = Path.Combine(work, "data");
        using var game = BuiltGame.Start(exe, ["--data-dir", data, "--seed", seed.ToString(CultureInfo.InvariantCulture)],
            new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "dummy", ["DISPLAY"] = displayName });
        try
        {
            // The splash over and the menu up.
            Thread.Sleep(TimeSpan.FromSeconds(6));
            if (X11.FindLargestWindow(display) is not var (window, wx, wy, ww, wh) || ww == 0)
            {
                Console.Error.WriteLine("the game's window was not found");
                return 1;
            }
            var player = new Player(display, window, new Random(seed)) { Frame = (wx, wy, ww, wh) };
            var log = new GameLog(Path.Combine(data, "doremi.log"));
            var samples = new List<(double Minutes, double ResidentMb, double PeakMb)>();
            var seen = new Dictionary<string, int>();
            Console.WriteLine($"random play for {duration.TotalMinutes:0.#} min, seed {seed}, display {displayName}, window {ww}×{wh} at ({wx}, {wy})");
            Console.WriteLine("  time  resident MB  heap MB (compacted)  threads  files  pages opened  page");
            // Ctrl+C ends the run early, with its summary, and the game and the Xvfb ended with it.
            var stopped = false;
            Console.CancelKeyPress += (_, e) => (e.Cancel, stopped) = (true, true);
            var watch = Stopwatch.StartNew();
            var nextReport = TimeSpan.Zero;
            while (true)
            {
                if (game.HasExited)
                {
                    Console.Error.WriteLine($"the game exited after {Clock(watch.Elapsed)} (code {game.ExitCode})");
                    Summary(samples, log, seen, player, watch.Elapsed);
                    return 1;
                }
                player.Frame = X11.Geometry(display, window) ?? player.Frame;
                var (page, sure) = player.Look(looks);
                if (watch.Elapsed >= nextReport)
                {
                    samples.Add(Report(watch.Elapsed, game.Id, log, page));
                    nextReport += ReportEvery;
                }
                if (watch.Elapsed >= duration || Volatile.Read(ref stopped)) break;
                seen[page] = seen.GetValueOrDefault(page) + 1;
                player.Act(page, sure);
                Thread.Sleep(player.Pause());
            }
            Summary(samples, log, seen, player, watch.Elapsed);
            return 0;
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            game.WaitForExit();
            X11.XCloseDisplay(display);
        }
    }

    private static string Clock(TimeSpan t) => $"{(int)t.TotalMinutes}:{t.Seconds:00}";

    private static (double Minutes, double ResidentMb, double PeakMb) Report(TimeSpan elapsed, int pid, GameLog log, string page)
    {
        var status = File.ReadAllLines($"/proc/{pid}/status");
        var resident = StatusKb(status, "VmRSS") / 1024.0;
        var threads = status.First(l => l.StartsWith("Threads:", StringComparison.Ordinal)).Split(':')[1].Trim();
        var files = Directory.GetFileSystemEntries($"/proc/{pid}/fd").Length;
        log.Read();
        var heap = log.Compactions.Count == 0 ? "none yet"
            : $"{log.Compactions[^1].HeapMb,5:0.0} ({(DateTime.Now - log.Compactions[^1].Time).TotalSeconds:0} s ago)";
        Console.WriteLine($"{Clock(elapsed),6}  {resident,11:0}  {heap,-19}  {threads,7}  {files,5}  {log.PagesOpened,12}  {page}");
        return (elapsed.TotalMinutes, resident, StatusKb(status, "VmHWM") / 1024.0);
    }

    private static long StatusKb(string[] status, string field) =>
        long.Parse(status.First(l => l.StartsWith(field + ":", StringComparison.Ordinal)).Split(':')[1].Trim().Split(' ')[0], CultureInfo.InvariantCulture);

    private static void Summary(List<(double Minutes, double ResidentMb, double PeakMb)> samples, GameLog log, Dictionary<string, int> seen, Player player, TimeSpan elapsed)
    {
        log.Read();
        var from = elapsed.TotalMinutes / 3;
        var resident = samples.Where(s => s.Minutes >= from).Select(s => (s.Minutes, s.ResidentMb)).ToList();
        var heap = log.Compactions.Select(c => ((c.Time - log.Started).TotalMinutes, c.HeapMb)).Where(c => c.Item1 >= from).ToList();
        Console.WriteLine($"over the last two thirds ({Clock(TimeSpan.FromMinutes(from))} to {Clock(elapsed)}), least squares:");
        Console.WriteLine($"  resident {Slope(resident)} from {resident.Count} reports; peak {samples.Select(s => s.PeakMb).DefaultIfEmpty().Max():0} MB (VmHWM at the last report)");
        Console.WriteLine($"  heap after compaction {Slope(heap)} from {heap.Count} compactions; peak " +
            (log.Compactions.Count > 0 ? $"{log.Compactions.Max(c => c.HeapMb):0.0} MB" : "none"));
        Console.WriteLine($"{log.PagesOpened} pages opened, {log.Compactions.Count} compactions; steps on each page: " +
            string.Join(", ", seen.OrderByDescending(s => s.Value).Select(s => $"{s.Key} {s.Value}")));
        Console.WriteLine("what was done: " + string.Join(", ", player.Done.OrderByDescending(d => d.Value).Select(d => $"{d.Key} {d.Value}")) +
            $"; X errors ignored {_xErrors}");
    }

    private static string Slope(List<(double X, double Y)> points)
    {
        if (points.Count < 2) return "(too few points for a slope)";
        var mx = points.Average(p => p.X);
        var my = points.Average(p => p.Y);
        var sxx = points.Sum(p => (p.X - mx) * (p.X - mx));
        return sxx == 0 ? "(too few points for a slope)" : $"{points.Sum(p => (p.X - mx) * (p.Y - my)) / sxx:+0.00;-0.00} MB/min";
    }

    /// <summary>The game's log, read on from where the last read stopped (from its start again once it is rotated).</summary>
    private sealed partial class GameLog(string path)
    {
        private long _offset;
        private string _partial = "";

        public DateTime Started { get; } = DateTime.Now;

        public List<(DateTime Time, double HeapMb)> Compactions { get; } = [];

        /// <summary>Page loads begun (the navigation logs one line for each).</summary>
        public int PagesOpened { get; private set; }

        public void Read()
        {
            if (!File.Exists(path)) return;
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (file.Length < _offset) (_offset, _partial) = (0, "");
            file.Seek(_offset, SeekOrigin.Begin);
            using var reader = new StreamReader(file);
            var text = _partial + reader.ReadToEnd();
            _offset = file.Length;
            var lines = text.Split('\n');
            _partial = lines[^1];
            foreach (var line in lines[..^1])
            {
                if (line.Contains("START Load Async", StringComparison.Ordinal)) PagesOpened++;
                if (Compaction().Match(line) is { Success: true } m &&
                    DateTime.TryParseExact(line[..23], "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture, DateTimeStyles.None, out var time))
                    Compactions.Add((time, double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)));
            }
        }

        [GeneratedRegex(@"heap compacted once the page settled: .* heap ([0-9.]+) MB in use")]
        private static partial Regex Compaction();
    }

    /// <summary>
    /// Each reachable page's look (the not-built page and the more-games page have no way in on this build): a grid of
    /// mean colours over its reference screen, from a screenshot of the page opened on its own offscreen, play and learn,
    /// once its intro is over (the piano's keys are greyed for its first ten seconds).
    /// </summary>
    private sealed class PageLooks
    {
        private const int Columns = 32, Rows = 18, Samples = 4;

        /// <summary>
        /// The median cell's difference (0–255 a channel) under which a look is told as the page: the pages' own looks
        /// are 25 or more apart, a loading screen 30 or more from any.
        /// </summary>
        public const float Near = 15;

        public const string Menu = "MainMenu";

        private readonly List<(string Page, float[] Look)> _pages = [];

        public static PageLooks Take(string exe, string work)
        {
            var rows = PageCatalogue.Rows.Where(r => r != PageCatalogue.MoreGames);
            var shots = rows.SelectMany(r => r.Menu is { HasLearnMode: true } ? new[] { (r.SceneName, Learn: false), (r.SceneName, Learn: true) } : [(r.SceneName, Learn: false)])
                .Select(s => (s.SceneName, s.Learn, Page: s.SceneName + (s.Learn ? " learn" : ""), File: Path.Combine(work, $"look-{s.SceneName}{(s.Learn ? "-learn" : "")}.png")))
                .ToList();
            var games = shots.Select(s => BuiltGame.Start(exe,
                [.. s.SceneName == Menu ? Array.Empty<string>() : ["--page", s.SceneName], .. s.Learn ? ["--arg", music.Application.LearnModeArg] : Array.Empty<string>(),
                    "--offscreen", "--size", "960x540", "--screenshot", s.File, "--after", "14", "--data-dir", s.File + "-data"],
                new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "dummy" })).ToList();
            var looks = new PageLooks();
            foreach (var (shot, game) in shots.Zip(games))
            {
                using (game)
                {
                    if (!game.WaitForExit(TimeSpan.FromSeconds(60))) game.Kill();
                    game.WaitForExit();
                }
                if (!File.Exists(shot.File))
                {
                    Console.Error.WriteLine($"no screenshot of {shot.Page}: its page is told as \"?\"");
                    continue;
                }
                var image = Texture2D.Decode(File.ReadAllBytes(shot.File));
                var pixels = image.Pixels.ToArray();
                looks._pages.Add((shot.Page, Look(image.Width, image.Height, (x, y) =>
                {
                    var i = (y * image.Width + x) * 4;
                    return (pixels[i], pixels[i + 1], pixels[i + 2]);
                })));
            }
            return looks;
        }

        /// <summary>The mean colour of each cell of a grid over a picture of the reference screen.</summary>
        public static float[] Look(int width, int height, Func<int, int, (byte R, byte G, byte B)> pixel)
        {
            var look = new float[Columns * Rows * 3];
            for (var row = 0; row < Rows; row++)
                for (var column = 0; column < Columns; column++)
                {
                    var cell = (row * Columns + column) * 3;
                    for (var j = 0; j < Samples; j++)
                        for (var i = 0; i < Samples; i++)
                        {
                            var x = (int)((column + (i + 0.5f) / Samples) / Columns * width);
                            var y = (int)((row + (j + 0.5f) / Samples) / Rows * height);
                            var (r, g, b) = pixel(Math.Min(x, width - 1), Math.Min(y, height - 1));
                            look[cell] += r;
                            look[cell + 1] += g;
                            look[cell + 2] += b;
                        }
                }
            for (var i = 0; i < look.Length; i++) look[i] /= Samples * Samples;
            return look;
        }

        /// <summary>
        /// The page whose look is nearest, "?" when none is near; sure when it is near and, unless it is the menu, the
        /// menu's look is not (so a key that quits on the menu is not pressed on a look that might be it). The page is
        /// told by the median of the cells' differences, which what moves on a page (a strip's pictures, a lit key, a
        /// hand hint) leaves alone as long as the backdrop shows in most cells; play and learn, which differ in a few
        /// cells only, by the mean.
        /// </summary>
        public (string Page, bool Sure) Tell(float[] look)
        {
            if (_pages.Count == 0) return ("?", false);
            var scored = _pages.Select(p => (p.Page, Scene: p.Page.Split(' ')[0], Median: Median(p.Look, look), Mean: Distance(p.Look, look))).ToList();
            var best = scored.MinBy(s => s.Median);
            if (best.Median > Near) return ("?", false);
            var page = scored.Where(s => s.Scene == best.Scene).MinBy(s => s.Mean).Page;
            var menu = scored.Where(s => s.Scene == Menu).Select(s => s.Median).DefaultIfEmpty(float.MaxValue).Min();
            return (page, best.Scene == Menu || menu > Near);
        }

        private static float Median(float[] a, float[] b)
        {
            var cells = new float[a.Length / 3];
            for (var i = 0; i < cells.Length; i++)
                cells[i] = (MathF.Abs(a[3 * i] - b[3 * i]) + MathF.Abs(a[3 * i + 1] - b[3 * i + 1]) + MathF.Abs(a[3 * i + 2] - b[3 * i + 2])) / 3;
            Array.Sort(cells);
            return cells[cells.Length / 2];
        }

        private static float Distance(float[] a, float[] b)
        {
            var sum = 0f;
            for (var i = 0; i < a.Length; i++) sum += MathF.Abs(a[i] - b[i]);
            return sum / a.Length;
        }
    }

    /// <summary>The random child: what it can do on each page, weighted, and the XTest calls that do it.</summary>
    private sealed partial class Player(IntPtr display, IntPtr window, Random random)
    {
        public (int X, int Y, int Width, int Height) Frame { get; set; }

        public Dictionary<string, int> Done { get; } = [];

        private float Scale => Math.Min(Frame.Width / Spot.ReferenceWidth, Frame.Height / Spot.ReferenceHeight);

        /// <summary>The page's look from the window's pixels, over the reference screen the game fits into it.</summary>
        public (string Page, bool Sure) Look(PageLooks looks)
        {
            var (w, h) = ((int)(Spot.ReferenceWidth * Scale), (int)(Spot.ReferenceHeight * Scale));
            if (w <= 0 || h <= 0) return ("?", false);
            var image = X11.XGetImage(display, window, (Frame.Width - w) / 2, (Frame.Height - h) / 2, (uint)w, (uint)h, ~(nuint)0, X11.ZPixmap);
            if (image == null) return ("?", false);
            try
            {
                if (image->BitsPerPixel != 32) return ("?", false);
                var data = image->Data;
                var stride = image->BytesPerLine;
                // 24-bit colour in 32-bit pixels, blue in the lowest byte.
                return looks.Tell(PageLooks.Look(w, h, (x, y) =>
                {
                    var p = data + y * stride + x * 4;
                    return (p[2], p[1], p[0]);
                }));
            }
            finally
            {
                image->DestroyImage(image);
            }
        }

        /// <summary>A child's pace: a tap or so a second, and now and then a few seconds' rest (the page settles then).</summary>
        public TimeSpan Pause() => TimeSpan.FromSeconds(random.NextDouble() < 0.05 ? 3 + 5 * random.NextDouble() : 0.15 + random.NextDouble());

        public void Act(string page, bool sure)
        {
            var choices = Choices(page);
            var pick = random.NextDouble() * choices.Sum(c => c.Weight);
            var (_, kind, act) = choices.FirstOrDefault(c => (pick -= c.Weight) <= 0, choices[^1]);
            // Escape quits on the menu: pressed only where the page is told surely, Back's corner tapped instead.
            if (kind == "Escape" && !sure) (kind, act) = ("tap Back", () => TapCorner(Back(page)));
            Done[kind] = Done.GetValueOrDefault(kind) + 1;
            act();
        }

        private List<(double Weight, string Kind, Action Act)> Choices(string page)
        {
            var learn = page.EndsWith(" learn", StringComparison.Ordinal);
            var scene = learn ? page[..^" learn".Length] : page;
            List<(double, string, Action)> c =
            [
                (3, "tap anywhere", () => Tap(new Vector2(random.NextSingle() * Spot.ReferenceWidth, random.NextSingle() * Spot.ReferenceHeight))),
                (2, "letter key", () => Key(((char)('a' + random.Next(26))).ToString())),
                (1, "arrow key", () => Key(random.Next(4) switch { 0 => "Left", 1 => "Right", 2 => "Up", _ => "Down" })),
                (0.6, "resize", Resize),
                (0.6, "focus away and back", FocusAway),
                (0.3, "unmap and map", UnmapAndMap),
            ];
            switch (scene)
            {
                case PageLooks.Menu:
                    var menu = new (double, string, Action)[]
                    {
                        (14, "menu left arrow", () => Tap(Within(MainMenuScene.Layout.LeftArrow))),
                        (14, "menu right arrow", () => Tap(Within(MainMenuScene.Layout.RightArrow))),
                        (10, "menu strip swipe", () => Swipe(Centre(MainMenuScene.Layout.CentredPicture), 700)),
                        // The button row: Play alone in the middle, or Play and Learn side by side.
                        (20, "Play or Learn", () => Tap(Within(MainMenuScene.Layout.BigButton with
                        {
                            X = Spot.ReferenceWidth / 2 + MainMenuScene.Layout.ButtonCellWidth / 2 * random.Next(-1, 2),
                            Y = Centre(MainMenuScene.Layout.Buttons).Y,
                            From = Anchor.TopLeft,
                        }))),
                        (8, "centred picture", () => Tap(Within(MainMenuScene.Layout.CentredPicture))),
                        (4, "hold Parents", () => Hold(CornerWithin(MainMenuScene.Layout.ParentsButton))),
                        (1, "tap Parents", () => TapCorner(MainMenuScene.Layout.ParentsButton)),
                    };
                    c.AddRange(menu);
                    break;
                case "Piano":
                    var notes = Enum.GetValues<PianoNotes>().Where(n => n != PianoNotes.EMPTY).ToArray();
                    var strip = PianoPageScene.Layout.SongStrip;
                    var stripCorner = new Vector2(strip.X - strip.Width / 2, strip.Y - strip.Height / 2);
                    c.AddRange(
                    [
                        (40, "piano key", () => Tap(PianoPageScene.KeyCentre(notes[random.Next(notes.Length)]) + Jitter(40))),
                        (5, "piano glissando", () => Drag(PianoPageScene.WhiteKeyLowPoint(PianoNotes.@do), PianoPageScene.WhiteKeyLowPoint(PianoNotes.do2), 30)),
                        (8, "song", () => Tap(stripCorner + Within(PianoPageScene.Layout.SongViewport))),
                        (6, "song arrow", () => Tap(stripCorner + Within(random.Next(2) == 0 ? PianoPageScene.Layout.LeftArrow : PianoPageScene.Layout.RightArrow))),
                        (3, "speaker", () => Tap(Within(random.Next(2) == 0 ? PianoPageScene.Layout.LeftSpeaker : PianoPageScene.Layout.RightSpeaker))),
                        (8, "piano letter key", () => Key("asdfghjkwetyu"[random.Next(13)].ToString())),
                        (4, "tap Back", () => TapCorner(Back(page))),
                        (2, "Escape", () => Key("Escape")),
                    ]);
                    break;
                case "Instruments" or "Genres":
                    c.AddRange(
                    [
                        (learn ? 4 : 40, "answer card", () => Tap(Within(QuizPageScene.Layout.Card(random.Next(QuizPageScene.Layout.AnswerButtons))))),
                        (learn ? 20 : 2, "quiz arrow", () => Tap(Within(random.Next(2) == 0 ? QuizPageScene.Layout.LeftArrow : QuizPageScene.Layout.RightArrow))),
                        (learn ? 12 : 2, "quiz strip picture", () => Tap(new Vector2(Spot.ReferenceWidth / 2, QuizPageScene.Layout.StripCentreY) + Jitter(120))),
                        (learn ? 8 : 1, "quiz strip swipe", () => Swipe(new Vector2(Spot.ReferenceWidth / 2, QuizPageScene.Layout.StripCentreY), 800)),
                        (learn ? 4 : 2, "tap Back", () => TapCorner(Back(page))),
                        (learn ? 2 : 1, "Escape", () => Key("Escape")),
                    ]);
                    break;
                case "Notes":
                    c.AddRange(
                    [
                        (45, "note", () => Tap(Within(NotesPageScene.Layout.NoteSpot(random.Next(7))))),
                        (4, "naming toggle", () => TapCorner(NotesPageScene.Layout.Toggle)),
                        (learn ? 1 : 5, "hint", () => TapCorner(NotesPageScene.Layout.Hint)),
                        (learn ? 4 : 2, "tap Back", () => TapCorner(Back(page))),
                        (learn ? 2 : 1, "Escape", () => Key("Escape")),
                    ]);
                    break;
                case "Tones":
                    c.AddRange(
                    [
                        (45, "major or minor", () => Tap(Within(random.Next(2) == 0 ? TonesPageScene.Layout.Major : TonesPageScene.Layout.Minor))),
                        (learn ? 4 : 2, "tap Back", () => TapCorner(Back(page))),
                        (learn ? 2 : 1, "Escape", () => Key("Escape")),
                    ]);
                    break;
                case "Rewards":
                    var shelf = Centre(RewardsPageScene.Layout.ShelfPlace);
                    c.AddRange(
                    [
                        (35, "sticker from the shelf onto the board", () => Drag(shelf + Jitter(30), Within(RewardsPageScene.Layout.Board), 20)),
                        (15, "sticker about the board", () => Drag(Within(RewardsPageScene.Layout.Board), Within(RewardsPageScene.Layout.Board), 20)),
                        (5, "sticker off the board", () => Drag(shelf, new Vector2(random.NextSingle() * Spot.ReferenceWidth, random.Next(2) * Spot.ReferenceHeight), 15)),
                        (5, "tap the board", () => Tap(Within(RewardsPageScene.Layout.Board))),
                        (4, "tap Back", () => TapCorner(Back(page))),
                        (2, "Escape", () => Key("Escape")),
                    ]);
                    break;
                case "ParentsCorner":
                    var left = ParentsCornerPageScene.Layout.LeftPanel;
                    c.AddRange(
                    [
                        (15, "sound panel", () => Tap(Within(left))),
                        (10, "slider drag", () =>
                        {
                            var start = Within(left);
                            Drag(start, start with { X = left.X + (random.NextSingle() - 0.5f) * left.Width * 0.8f }, 15);
                        }),
                        (15, "language and board panel", () => Tap(Within(ParentsCornerPageScene.Layout.RightPanel))),
                        (6, "hold the board's clearing", () => Hold(Within(ParentsCornerPageScene.Layout.Confirm))),
                        (8, "tap Back", () => TapCorner(Back(page))),
                        (3, "Escape", () => Key("Escape")),
                    ]);
                    break;
                default:
                    // A loading screen or a pop-up: taps about the screen and Back's corner (the menu's Parents card there
                    // does nothing on a tap), until the page can be told again.
                    c.Add((4, "tap Back", () => TapCorner(Back(page))));
                    break;
            }
            return c;
        }

        private static Spot Back(string page) => page switch
        {
            "Piano" => PianoPageScene.Layout.Back,
            "Tones" or "Tones learn" => TonesPageScene.Layout.Back,
            "Rewards" => RewardsPageScene.Layout.Back,
            "ParentsCorner" => ParentsCornerPageScene.Layout.Back,
            "Notes" or "Notes learn" => NotesPageScene.Layout.Back,
            _ => QuizPageScene.Layout.Back,
        };

        /// <summary>A spot's centre on the reference screen (top-left origin), whatever point of the screen it is measured from.</summary>
        private static Vector2 Centre(Spot s)
        {
            var fx = s.From switch { Anchor.TopLeft or Anchor.Left or Anchor.BottomLeft => 0f, Anchor.Top or Anchor.Middle or Anchor.Bottom => 0.5f, _ => 1f };
            var fy = s.From switch { Anchor.TopLeft or Anchor.Top or Anchor.TopRight => 0f, Anchor.Left or Anchor.Middle or Anchor.Right => 0.5f, _ => 1f };
            return new Vector2(fx * Spot.ReferenceWidth + s.X, fy * Spot.ReferenceHeight + s.Y);
        }

        /// <summary>A point in the middle part of a spot, where a tap lands on it.</summary>
        private Vector2 Within(Spot s) => Centre(s) + new Vector2((random.NextSingle() - 0.5f) * s.Width, (random.NextSingle() - 0.5f) * s.Height) * 0.6f;

        private Vector2 Jitter(float size) => new((random.NextSingle() - 0.5f) * size, (random.NextSingle() - 0.5f) * size);

        /// <summary>A reference point in the window: the reference screen is fitted into it, centred.</summary>
        private (int X, int Y) Screen(Vector2 p) =>
            ((int)(Frame.X + (Frame.Width - Spot.ReferenceWidth * Scale) / 2 + p.X * Scale), (int)(Frame.Y + (Frame.Height - Spot.ReferenceHeight * Scale) / 2 + p.Y * Scale));

        /// <summary>A point of an element pinned into the window's corner nearest to it: as far from that corner, scaled.</summary>
        private (int X, int Y) Corner(Vector2 p) =>
            ((int)(p.X < Spot.ReferenceWidth / 2 ? Frame.X + p.X * Scale : Frame.X + Frame.Width - (Spot.ReferenceWidth - p.X) * Scale),
             (int)(p.Y < Spot.ReferenceHeight / 2 ? Frame.Y + p.Y * Scale : Frame.Y + Frame.Height - (Spot.ReferenceHeight - p.Y) * Scale));

        private (int X, int Y) CornerWithin(Spot s) => Corner(Within(s));

        private void Tap(Vector2 reference)
        {
            var (x, y) = Screen(reference);
            X11.Click(display, x, y);
        }

        private void TapCorner(Spot s)
        {
            var (x, y) = CornerWithin(s);
            X11.Click(display, x, y);
        }

        private void Hold((int X, int Y) at)
        {
            X11.XTestFakeMotionEvent(display, -1, at.X, at.Y, 0);
            X11.XTestFakeButtonEvent(display, 1, 1, 0);
            X11.XFlush(display);
            Thread.Sleep(TimeSpan.FromSeconds(ParentsCornerScriptCommands.HoldSeconds + 0.3));
            X11.XTestFakeButtonEvent(display, 1, 0, 0);
            X11.XFlush(display);
        }

        private void Hold(Vector2 reference) => Hold(Screen(reference));

        private void Swipe(Vector2 middle, float length)
        {
            var half = new Vector2(length / 2 * (random.Next(2) == 0 ? 1 : -1), 0);
            Drag(middle - half, middle + half + Jitter(60), 12);
        }

        /// <summary>Pressed at one point, moved in steps a frame apart, let go at the other.</summary>
        private void Drag(Vector2 from, Vector2 to, int steps)
        {
            var (x, y) = Screen(from);
            X11.XTestFakeMotionEvent(display, -1, x, y, 0);
            X11.XTestFakeButtonEvent(display, 1, 1, 0);
            X11.XFlush(display);
            for (var i = 1; i <= steps; i++)
            {
                Thread.Sleep(16);
                (x, y) = Screen(Vector2.Lerp(from, to, (float)i / steps));
                X11.XTestFakeMotionEvent(display, -1, x, y, 0);
                X11.XFlush(display);
            }
            X11.XTestFakeButtonEvent(display, 1, 0, 0);
            X11.XFlush(display);
        }

        private void Key(string keysym) => X11.Tap(display, X11.XKeysymToKeycode(display, X11.XStringToKeysym(keysym)));

        /// <summary>A new size and place inside the screen, down to the game's smallest window, of every shape from wide to tall.</summary>
        private void Resize()
        {
            var aspect = new[] { 16 / 9f, 4 / 3f, 16 / 10f, 21 / 9f, 1f, 3 / 4f }[random.Next(6)];
            var width = 800 + random.Next(1121);
            var height = Math.Clamp((int)(width / aspect), 450, 1080);
            X11.XMoveResizeWindow(display, window, random.Next(1921 - width), random.Next(1081 - height), (uint)width, (uint)height);
            X11.XSync(display, 0);
            Thread.Sleep(300);
        }

        private void FocusAway()
        {
            X11.XSetInputFocus(display, IntPtr.Zero, X11.RevertToParent, IntPtr.Zero);
            X11.XSync(display, 0);
            Thread.Sleep(TimeSpan.FromSeconds(0.5 + 2.5 * random.NextDouble()));
            X11.XSetInputFocus(display, window, X11.RevertToParent, IntPtr.Zero);
            X11.XSync(display, 0);
        }

        private void UnmapAndMap()
        {
            X11.XUnmapWindow(display, window);
            X11.XSync(display, 0);
            Thread.Sleep(TimeSpan.FromSeconds(1 + 3 * random.NextDouble()));
            X11.XMapWindow(display, window);
            X11.XSync(display, 0);
            Thread.Sleep(200);
            X11.XSetInputFocus(display, window, X11.RevertToParent, IntPtr.Zero);
            X11.XSync(display, 0);
        }
    }
}
