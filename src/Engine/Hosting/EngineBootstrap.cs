namespace Doremi.Engine;

/// <summary>
/// How every host starts and stops an engine: the modules (the engine's own, the host's, the game's) and the game's
/// script commands make the command set, the modules are installed in order, the game configures the engine, the
/// application scene boots. Shutting down runs the modules' shutdown in the reverse order, each one even when another
/// failed.
/// </summary>
public static class EngineBootstrap
{
    public static IReadOnlyList<IEngineModule> ModulesFor(GameDefinition game, EngineOptions options) =>
        [.. EngineModules.Standard, .. options.HostModules, .. game.Modules];

    /// <summary>The script commands an engine of this game would have, without starting one (to check a script first).</summary>
    public static ScriptCommandSet CommandsFor(GameDefinition game, EngineOptions? options = null) =>
        CommandsFor(game, ModulesFor(game, options ?? new EngineOptions()));

    private static ScriptCommandSet CommandsFor(GameDefinition game, IReadOnlyList<IEngineModule> modules) =>
        ScriptCommandSet.For([.. modules, .. game.ScriptCommands]);

    /// <summary>Starts and boots the game; the first frame is the caller's to run.</summary>
    public static GameEngine Start(GameDefinition game, EngineOptions options)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(options);
        var ownsData = options.DataPath == null;
        if (ownsData) options = options with { DataPath = Path.Combine(Path.GetTempPath(), "doremi-" + Guid.NewGuid().ToString("N")) };
        var modules = ModulesFor(game, options);
        var commands = CommandsFor(game, modules);
        var engine = new GameEngine(options) { Commands = commands, OwnsDataPath = ownsData };
        try
        {
            foreach (var module in modules)
            {
                module.Install(engine);
                engine.InstalledModules.Add(module);
            }
            game.Configure(engine);
            engine.Boot(game.ApplicationScene);
        }
        catch
        {
            Shutdown(engine);
            throw;
        }
        return engine;
    }

    /// <summary>Shuts the modules down (newest first) and lets go of the engine; a second call does nothing.</summary>
    public static void Shutdown(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.IsShutDown) return;
        engine.IsShutDown = true;
        engine.MakeCurrent();
        for (var i = engine.InstalledModules.Count - 1; i >= 0; i--)
        {
            var module = engine.InstalledModules[i];
            try
            {
                module.Shutdown(engine);
            }
            catch (Exception e)
            {
                Log.Error($"shutting down {module.GetType().Name} failed: {e.Message}");
            }
        }
        engine.InstalledModules.Clear();
        if (GameEngine.CurrentOrNull == engine) GameEngine.ClearCurrent();
        if (!engine.OwnsDataPath) return;
        try
        {
            Directory.Delete(engine.DataPath, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
