namespace Doremi.Engine;

/// <summary>What a game is to a host: its scenes (registered on the engine) and the application scene to boot.</summary>
public sealed class GameDefinition
{
    public GameDefinition(string applicationScene, Action<GameEngine> configure)
    {
        ApplicationScene = applicationScene;
        Configure = configure ?? throw new ArgumentNullException(nameof(configure));
    }

    public string ApplicationScene { get; }

    /// <summary>Registers scenes, loaders and subsystems on a fresh engine, before boot.</summary>
    public Action<GameEngine> Configure { get; }
}
