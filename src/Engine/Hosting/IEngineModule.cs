namespace Doremi.Engine;

/// <summary>
/// A part of the engine or the game that attaches to each engine: it installs itself when the engine starts (before
/// the game's scenes are registered), shuts down when the engine stops (modules in the reverse order), and adds its
/// automation commands to the engine's command set. Modules are listed on the <see cref="GameDefinition"/>; the
/// engine's own (<see cref="EngineModules.Standard"/>) come first.
/// </summary>
public interface IEngineModule
{
    void Install(GameEngine engine)
    {
    }

    void Shutdown(GameEngine engine)
    {
    }

    /// <summary>Adds the module's script commands. Needs no engine: a script is checked against them before booting.</summary>
    void RegisterCommands(ScriptCommandSet commands)
    {
    }
}
