using System.Runtime.InteropServices;
using Doremi.Engine;
using Doremi.Engine.Desktop;

namespace Doremi;

/// <summary>Runs the game in its desktop window (or SDL's offscreen one), optionally taking one screenshot and quitting.</summary>
internal static class WindowRun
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
                new EngineOptions { DataPath = dataDir, Seed = options.Seed, HostModules = [new SdlFileDialog()] },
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
}
