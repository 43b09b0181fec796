using System.Runtime.InteropServices;
using Doremi.Engine;
using Doremi.Engine.Desktop;

namespace Doremi;

/// <summary>Runs the game in its desktop window (or SDL's offscreen one), optionally taking one screenshot and quitting.</summary>
internal static partial class WindowRun
{
    public static int Run(CommandLine options, string dataDir)
    {
        using var folderLock = DataFolderLock.Take(dataDir, Console.Error);
        if (folderLock == null) return DataFolderLock.ExitInUse;
        // A second start on this folder asks for the window; the main loop raises it at its next frame.
        var raise = 0;
        folderLock.OnKnock(() => Interlocked.Exchange(ref raise, 1));

        // SIGINT (Ctrl+C) and SIGTERM (a logout, `kill`) end the game as closing its window does; a second one, should
        // the game not have gone, ends the process at once.
        using var stop = new CancellationTokenSource();
        void Quit(PosixSignalContext context)
        {
            if (stop.IsCancellationRequested) return;
            context.Cancel = true;
            Log.Info($"{context.Signal} received: quitting");
            stop.Cancel();
        }
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit);

        Console.WriteLine($"log: {Path.Combine(dataDir, GameEngine.LogFileName)}");
        // The window plays through the sound card; without one the game runs silent (said in one line).
        SdlAudio.Use();
        var device = AudioSystem.DeviceOutputFactory!;
        AudioSystem.DeviceOutputFactory = engine => device(engine) is { } output ? new QuietAudioStart(output) : null;
        try
        {
            return WindowHost.Run(
                GameChoice.For(options),
                new EngineOptions { DataPath = dataDir, Seed = options.Seed, HostModules = [new SdlFileDialog(), .. SettledNativeTrim.Modules()] },
                new WindowOptions
                {
                    // The desktop matches the window to its menu entry (doremi-den.desktop) by this identifier.
                    AppId = "doremi-den",
                    Version = AppVersion.Text,
                    Offscreen = options.Offscreen,
                    ScreenshotPath = options.ScreenshotPath,
                    ScreenshotAfterSeconds = options.ScreenshotAfter,
                    IconPath = Path.Combine(AppContext.BaseDirectory, "Resources", "Pages", "Shared", "icon.png"),
                    Stop = stop.Token,
                    TakeRaiseRequest = () => Interlocked.Exchange(ref raise, 0) == 1,
                    Width = options.Size?.Width ?? 1280,
                    Height = options.Size?.Height ?? 720,
                },
                Console.Error);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>
    /// Gives the C heap's free pages back to the system once a loaded page has settled. Blocks under
    /// <see cref="NativeHeap.LargeBlockBytes"/> are carved from heaps that glibc keeps one a thread (some sixty here: the
    /// GL driver's rasterising threads, SDL's, the runtime's and the pool's), and a page change frees many of them;
    /// glibc hands a heap's free room back only from its top, so after a few page changes those heaps held 20–30 MB, a
    /// quarter of it free. malloc_trim returns every whole free page of every heap. It runs on a pool thread
    /// <see cref="AfterSeconds"/> after the load, once the page's first frames and the collection after them are over;
    /// no frame waits for it (it takes about a millisecond).
    /// </summary>
    internal sealed partial class SettledNativeTrim : IEngineModule
    {
        /// <summary>From a finished load to the trim: the page's first frames and the collection after them are over.</summary>
        public const double AfterSeconds = 5;

        private readonly Action _trim;
        private readonly Action<Action> _schedule;
        private double? _due;
        private int _running;
        private static bool _unavailable;

        /// <param name="trim">What trims (glibc's malloc_trim unless a test counts instead).</param>
        /// <param name="schedule">Where it runs (a pool thread unless a test runs it at once).</param>
        public SettledNativeTrim(Action? trim = null, Action<Action>? schedule = null)
        {
            _trim = trim ?? (() => MallocTrim(0));
            _schedule = schedule ?? (run => ThreadPool.UnsafeQueueUserWorkItem(_ => run(), null));
        }

        /// <summary>The module on Linux (DOREMI_NATIVE_TRIM=0 leaves it out, to measure without it).</summary>
        public static IReadOnlyList<IEngineModule> Modules() =>
            OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("DOREMI_NATIVE_TRIM") != "0" ? [new SettledNativeTrim()] : [];

        public void Install(GameEngine engine)
        {
            engine.Scenes.LoadFinished += _ => _due = engine.TimeState.UnscaledTime + AfterSeconds;
            engine.AddPhaseHandler(FramePhase.FrameEnd, () =>
            {
                if (_due is not { } at || engine.TimeState.UnscaledTime < at) return;
                _due = null;
                if (Volatile.Read(ref _unavailable)) return;
                // One at a time: a trim still running when the next page settles is enough for both.
                if (Interlocked.Exchange(ref _running, 1) == 0) _schedule(Trim);
            });
        }

        private void Trim()
        {
            try
            {
                var before = Environment.WorkingSet;
                var started = System.Diagnostics.Stopwatch.GetTimestamp();
                _trim();
                var took = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                Log.For("Memory").Info($"C heap trimmed once the page settled: resident {before / 1e6:0.0} MB before, {Environment.WorkingSet / 1e6:0.0} MB after; took {took:0.0} ms");
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Not glibc (musl has no malloc_trim): nothing to give back this way, now or later.
                Volatile.Write(ref _unavailable, true);
            }
            finally
            {
                Volatile.Write(ref _running, 0);
            }
        }

        [LibraryImport("libc", EntryPoint = "malloc_trim")]
        private static partial int MallocTrim(nuint pad);
    }
}
