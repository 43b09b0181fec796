namespace Doremi.Engine;

/// <summary>The engine's own modules, which every engine gets before the host's and the game's.</summary>
public static class EngineModules
{
    /// <summary>The screen (canvases, sprites, events, the draw list), sound and 2D physics, in that order.</summary>
    public static IReadOnlyList<IEngineModule> Standard { get; } = [new UiModule(), new AudioModule(), new PhysicsModule()];
}

/// <summary>The screen half of the engine and the screen's script commands (taps and drags by path, screenshots).</summary>
public sealed class UiModule : IEngineModule
{
    public void Install(GameEngine engine) => UiSystem.Attach(engine);

    public void RegisterCommands(ScriptCommandSet commands) => UiScriptCommands.AddTo(commands);
}

/// <summary>The engine's sound: mixer and output, and the sound script commands.</summary>
public sealed class AudioModule : IEngineModule
{
    public void Install(GameEngine engine) => AudioSystem.Install(engine);

    public void Shutdown(GameEngine engine) => AudioSystem.Shutdown(engine);

    public void RegisterCommands(ScriptCommandSet commands) => AudioScriptCommands.AddTo(commands);
}

/// <summary>The engine's 2D physics world, stepped at each fixed step.</summary>
public sealed class PhysicsModule : IEngineModule
{
    public void Install(GameEngine engine) => Physics2DWorld.Install(engine);
}
