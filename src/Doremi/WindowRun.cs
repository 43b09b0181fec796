using Doremi.Engine;
using Doremi.Engine.Desktop;
using music;

namespace Doremi;

/// <summary>Runs the game in its desktop window (or SDL's offscreen one), optionally taking one screenshot and quitting.</summary>
internal static class WindowRun
{
    public static int Run(CommandLine options, string dataDir)
    {
        // The window plays through the sound card; without one the game runs silent (logged once).
        SdlAudio.Use();
        try
        {
            return WindowHost.Run(
                GameChoice.For(options),
                new EngineOptions { DataPath = dataDir, Seed = options.Seed },
                new WindowOptions
                {
                    Offscreen = options.Offscreen,
                    ScreenshotPath = options.ScreenshotPath,
                    ScreenshotAfterSeconds = options.ScreenshotAfter,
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
