namespace Doremi.Engine;

/// <summary>
/// What a game is to a host: the application scene to boot, how to configure a fresh engine (its scenes), the modules
/// it adds to the engine's own and its script commands. A variant for a test is a copy: <c>game with { Configure = … }</c>.
/// </summary>
public sealed record GameDefinition(string ApplicationScene, Action<GameEngine> Configure)
{
    /// <summary>Registers scenes and loaders on a fresh engine, after the modules are installed and before boot.</summary>
    public Action<GameEngine> Configure { get; init; } = Configure ?? throw new ArgumentNullException(nameof(Configure));

    /// <summary>The game's modules, installed after the engine's own (<see cref="EngineModules.Standard"/>), in order.</summary>
    public IReadOnlyList<IEngineModule> Modules { get; init; } = [];

    /// <summary>The game's own script commands, registered after every module's, in order.</summary>
    public IReadOnlyList<IScriptCommands> ScriptCommands { get; init; } = [];
}
