namespace Doremi.Engine;

/// <summary>
/// A set of automation commands a game adds to each engine's own (<see cref="GameDefinition.ScriptCommands"/>). It
/// needs no engine: a script is checked against the commands before the game boots. An engine module that also has
/// commands registers them the same way (<see cref="IEngineModule"/> is one of these).
/// </summary>
public interface IScriptCommands
{
    void RegisterCommands(ScriptCommandSet commands);
}
