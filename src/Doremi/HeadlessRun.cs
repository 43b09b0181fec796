using Doremi.Engine;

namespace Doremi;

/// <summary>Runs the game without a window: an automation script, or a short smoke run that prints the object dump.</summary>
internal static class HeadlessRun
{
    /// <summary>The largest script read, in characters: far beyond any real one, and no endless read of a device.</summary>
    internal const int MaxScriptChars = 64 << 20;

    public static int Run(CommandLine options, string dataDir)
    {
        IEnumerable<string> lines;
        if (options.ScriptPath == null)
        {
            lines = new[] { "wait 1", "dump" };
        }
        else
        {
            try
            {
                using var reader = options.ScriptPath == "-" ? null : new StreamReader(options.ScriptPath);
                lines = ScriptRunner.SplitLines(ReadAll(reader ?? Console.In));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Console.Error.WriteLine($"cannot read script {options.ScriptPath}: {e.Message}");
                return ScriptRunner.ExitBadScript;
            }
        }

        // Check the script before booting, so a typo costs nothing; the game's own commands count too.
        var hostOptions = new HeadlessOptions
        {
            DataPath = dataDir,
            Seed = options.Seed,
            LogToFile = true,
            CompactAfterLoads = true,
            HostModules = [new DeferredCapture()],
            ScreenWidth = options.Size?.Width ?? 1920,
            ScreenHeight = options.Size?.Height ?? 1080,
        };
        List<string> script = lines.ToList();
        var game = GameChoice.For(options);
        try
        {
            ScriptRunner.Parse(EngineBootstrap.CommandsFor(game, hostOptions), script);
        }
        catch (ScriptLineException e)
        {
            Console.Error.WriteLine(e.Message);
            return ScriptRunner.ExitBadScript;
        }

        using var folderLock = DataFolderLock.Take(dataDir, Console.Error);
        if (folderLock == null) return DataFolderLock.ExitInUse;
        Log.ConsoleEnabled = false;
        // Opened before the game starts, so the script's log command shows what start-up logged (a bad preferences file).
        using var startUp = Log.Capture();
        startUp.CaptureAllThreads = true;
        using var host = HeadlessHost.StartHeadless(game, hostOptions);
        var code = ScriptRunner.Run(host, script, Console.Out, Console.Error, startUp);
        Log.CloseFile();
        return code;
    }

    private static string ReadAll(TextReader reader)
    {
        var text = new System.Text.StringBuilder();
        var buffer = new char[81920];
        int n;
        while ((n = reader.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (text.Length + n > MaxScriptChars) throw new IOException($"the script is longer than {MaxScriptChars >> 20} MB");
            text.Append(buffer, 0, n);
        }
        return text.ToString();
    }
}
