using Doremi.Engine;
using music;

namespace Doremi;

/// <summary>Runs the game without a window: an automation script, or a short smoke run that prints the object dump.</summary>
internal static class HeadlessRun
{
    public static int Run(CommandLine options, string dataDir)
    {
        IEnumerable<string> lines;
        if (options.ScriptPath == null)
        {
            lines = new[] { "wait 1", "dump" };
        }
        else if (options.ScriptPath == "-")
        {
            lines = ReadAll(Console.In);
        }
        else
        {
            try
            {
                lines = File.ReadAllLines(options.ScriptPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"cannot read script {options.ScriptPath}: {e.Message}");
                return ScriptRunner.ExitBadScript;
            }
        }

        // Check the script before booting, so a typo costs nothing; the game's own commands count too.
        var hostOptions = new HostOptions
        {
            DataPath = dataDir,
            Seed = options.Seed,
            LogToFile = true,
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

        Log.ConsoleEnabled = false;
        using var host = GameHost.StartHeadless(game, hostOptions);
        var code = ScriptRunner.Run(host, script, Console.Out, Console.Error);
        Log.CloseFile();
        return code;
    }

    private static IEnumerable<string> ReadAll(TextReader reader)
    {
        var list = new List<string>();
        while (reader.ReadLine() is { } line) list.Add(line);
        return list;
    }
}
