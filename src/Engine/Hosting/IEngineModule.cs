namespace Doremi.Engine;

/// <summary>
/// A part of the engine or the game that attaches to each engine: it installs itself when the engine starts (before
/// the game's scenes are registered), shuts down when the engine stops (modules in the reverse order), and may add
/// automation commands to the engine's command set. Modules are listed on the <see cref="GameDefinition"/>; the
/// engine's own (<see cref="EngineModules.Standard"/>) come first. What only adds commands is an
/// <see cref="IScriptCommands"/>, not a module.
/// </summary>
public interface IEngineModule : IScriptCommands
{
    void Install(GameEngine engine)
    {
    }

    void Shutdown(GameEngine engine)
    {
    }

    void IScriptCommands.RegisterCommands(ScriptCommandSet commands)
    {
    }
}
