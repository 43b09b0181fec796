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
/// The page shown is told from the window's pixels: a coarse grid of colours compared with the looks of each page and of
/// the states a child leaves it in (<see cref="PageLooks"/>), taken at the start; a look near none of them is "?" with
/// the nearest named, and Escape, which quits on the menu, is only pressed on a page told surely. With
/// DOREMI_RANDOM_PLAY_UNKNOWN set to a folder, the looks and a picture of each look told as none (one every 10 s) are
/// kept there.
/// Every 30 s it prints the elapsed time, the managed heap after the last settled page's compaction (the game's log
/// line, with its age), the resident memory, the threads and open files (/proc) and the page, and under it the resident
/// memory by holder from the process's mappings (<see cref="WindowMemory"/>); at the end the slopes (least squares, MB a
/// minute) of the resident memory and of the heap over the last two thirds of the run, their peaks, and the C heap's
/// trims after settled loads.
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
            // Where looks told as no page are kept as pictures, with the pages' own looks, to see what the classifier misses.
            var shots = Environment.GetEnvironmentVariable("DOREMI_RANDOM_PLAY_UNKNOWN") is { Length: > 0 } kept ? kept : null;
            var looks = PageLooks.Take(exe, work, shots);
            return Play(exe, work, displayName, looks, TimeSpan.FromMinutes(minutes), seed, shots);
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

    private static int Play(string exe, string work, string displayName, PageLooks looks, TimeSpan duration, int seed, string? unknownShots)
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
            var player = new Player(display, window, new Random(seed))
            {
                Frame = (wx, wy, ww, wh),
                UnknownShots = unknownShots,
            };
            var log = new GameLog(Path.Combine(data, "doremi.log"));
            var samples = new List<(double Minutes, double ResidentMb, double PeakMb)>();
            var seen = new Dictionary<string, int>();
            Console.WriteLine($"random play for {duration.TotalMinutes:0.#} min, seed {seed}, display {displayName}, window {ww}×{wh} at ({wx}, {wy})");
            Console.WriteLine("  time  resident MB  heap MB (compacted)  threads  files  pages opened  page");
            Console.WriteLine("        └ resident by holder (MB): managed heap, C heap's arenas (count), C heap's large blocks and stacks, GL driver's code, the rest");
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
                var (page, sure, nearest) = player.Look(looks);
                if (watch.Elapsed >= nextReport)
                {
                    samples.Add(Report(watch.Elapsed, game.Id, log, page == "?" ? $"? (nearest {nearest})" : page));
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
        Console.WriteLine("        └ " + Holders(pid));
        return (elapsed.TotalMinutes, resident, StatusKb(status, "VmHWM") / 1024.0);
    }

    /// <summary>The process's resident memory summed by holder from its mappings (see <see cref="WindowMemory"/>).</summary>
    private static string Holders(int pid)
    {
        try
        {
            var maps = WindowMemory.ReadSmaps($"/proc/{pid}/smaps");
            var groups = WindowMemory.Classify(maps);
            double Mb(Func<string, bool> which) => groups.Where(g => which(g.Key)).Sum(g => g.Value) / 1024.0;
            var managed = Mb(g => g == "managed heap");
            var arenas = Mb(g => g.StartsWith("C heap", StringComparison.Ordinal));
            var large = Mb(g => g.StartsWith("other anonymous", StringComparison.Ordinal));
            var gl = Mb(g => g.StartsWith("GL driver", StringComparison.Ordinal));
            var rest = groups.Values.Sum() / 1024.0 - managed - arenas - large - gl;
            var arenaCount = maps.Count(m => m.Anonymous && m.Start % (64UL << 20) == 0 && m.Permissions.StartsWith("rw", StringComparison.Ordinal));
            return string.Create(CultureInfo.InvariantCulture, $"{managed:0}, {arenas:0} ({arenaCount}), {large:0}, {gl:0}, {rest:0}");
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            // Gone, or not the game itself (a launcher that runs it under a tool).
            return "(unreadable)";
        }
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
        if (log.Trims.Count > 0)
        {
            var ms = log.Trims.Select(t => t.Ms).Order().ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  C heap trims {log.Trims.Count}: resident given back median {log.Trims.Select(t => t.FreedMb).Order().ElementAt(log.Trims.Count / 2):0.0} MB, " +
                $"took median {ms[ms.Count / 2]:0.0} ms, longest {ms[^1]:0.0} ms"));
        }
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
                if (Trim().Match(line) is { Success: true } t)
                {
                    double Number(int group) => double.Parse(t.Groups[group].Value, CultureInfo.InvariantCulture);
                    Trims.Add((Number(1) - Number(2), Number(3)));
                }
                if (Compaction().Match(line) is { Success: true } m &&
                    DateTime.TryParseExact(line[..23], "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture, DateTimeStyles.None, out var time))
                    Compactions.Add((time, double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)));
            }
        }

        [GeneratedRegex(@"heap compacted once the page settled: .* heap ([0-9.]+) MB in use")]
        private static partial Regex Compaction();

        /// <summary>The C heap's trims after settled loads: resident memory given back (MB) and the time taken (ms).</summary>
        public List<(double FreedMb, double Ms)> Trims { get; } = [];

        [GeneratedRegex(@"C heap trimmed once the page settled: resident ([0-9.]+) MB before, ([0-9.]+) MB after; took ([0-9.]+) ms")]
        private static partial Regex Trim();
    }

    /// <summary>The random child: what it can do on each page, weighted, and the XTest calls that do it.</summary>
    private sealed partial class Player(IntPtr display, IntPtr window, Random random)
    {
        public (int X, int Y, int Width, int Height) Frame { get; set; }

        public Dictionary<string, int> Done { get; } = [];

        private float Scale => Math.Min(Frame.Width / Spot.ReferenceWidth, Frame.Height / Spot.ReferenceHeight);

        /// <summary>The page's look from the window's pixels, over the reference screen the game fits into it.</summary>
        public (string Page, bool Sure, string Nearest) Look(PageLooks looks)
        {
            var (w, h) = ((int)(Spot.ReferenceWidth * Scale), (int)(Spot.ReferenceHeight * Scale));
            if (w <= 0 || h <= 0) return ("?", false, "no window");
            var image = X11.XGetImage(display, window, (Frame.Width - w) / 2, (Frame.Height - h) / 2, (uint)w, (uint)h, ~(nuint)0, X11.ZPixmap);
            if (image == null) return ("?", false, "no image");
            try
            {
                if (image->BitsPerPixel != 32) return ("?", false, "not 32-bit");
                var data = image->Data;
                var stride = image->BytesPerLine;
                // 24-bit colour in 32-bit pixels, blue in the lowest byte.
                var told = looks.Tell(PageLooks.Look(w, h, (x, y) =>
                {
                    var p = data + y * stride + x * 4;
                    return (p[2], p[1], p[0]);
                }));
                if (told.Page == "?") KeepUnknown(data, stride, w, h);
                return told;
            }
            finally
            {
                image->DestroyImage(image);
            }
        }

        /// <summary>Where a look told as no page is kept as a picture (at most one every 10 s), to see what the classifier misses.</summary>
        public string? UnknownShots { get; init; }

        private DateTime _lastUnknownShot;

        private void KeepUnknown(byte* data, int stride, int w, int h)
        {
            if (UnknownShots == null || DateTime.Now - _lastUnknownShot < TimeSpan.FromSeconds(10)) return;
            _lastUnknownShot = DateTime.Now;
            var rgba = new byte[w * h * 4];
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    var p = data + y * stride + x * 4;
                    var i = (y * w + x) * 4;
                    (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (p[2], p[1], p[0], 255);
                }
            Directory.CreateDirectory(UnknownShots);
            PngFile.Write(Path.Combine(UnknownShots, $"unknown-{_lastUnknownShot:HHmmss}.png"), w, h, rgba);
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
            var scene = page.Split(' ')[0];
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
                case "ParentsCorner" when page == PageLooks.ParentsCornerClear:
                    // The pop-up asking whether to clear the board: its Keep on the left, its held Hold to clear on the right.
                    c.AddRange(
                    [
                        (10, "pop-up Keep", () => Tap(ClearPopUpKeep + Jitter(120))),
                        (3, "hold the pop-up's Hold to clear", () => Hold(ClearPopUpHold + Jitter(120))),
                        (4, "Escape", () => Key("Escape")),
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
                    // A loading screen or a look told as none: taps about the screen and Back's corner (the menu's Parents
                    // card there does nothing on a tap), and Escape where the look is surely not the menu's, until the page
                    // can be told again.
                    c.Add((4, "tap Back", () => TapCorner(Back(page))));
                    if (page != PageLooks.Loading) c.Add((2, "Escape", () => Key("Escape")));
                    break;
            }
            return c;
        }

        private static Spot Back(string page) => page.Split(' ')[0] switch
        {
            "Piano" => PianoPageScene.Layout.Back,
            "Tones" => TonesPageScene.Layout.Back,
            "Rewards" => RewardsPageScene.Layout.Back,
            "ParentsCorner" => ParentsCornerPageScene.Layout.Back,
            "Notes" => NotesPageScene.Layout.Back,
            _ => QuizPageScene.Layout.Back,
        };

        /// <summary>The clear pop-up's two buttons in a 16:9 window (the pop-up is fitted to the window's shape).</summary>
        private static readonly Vector2 ClearPopUpKeep = new(620, 765), ClearPopUpHold = new(1300, 765);

        /// <summary>A spot's centre on the reference screen (top-left origin), whatever point of the screen it is measured from.</summary>
        internal static Vector2 Centre(Spot s)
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
