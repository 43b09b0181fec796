using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>The game as a host runs it: its scene catalogue and the application scene it boots.</summary>
public static class DoremiGame
{
    public const string ApplicationSceneName = "Application";

    public static GameDefinition Definition { get; } = new(ApplicationSceneName, Configure)
    {
        Modules = [new NavigationScriptCommands(), new MediaScriptCommands(), new MenuScriptCommands(), new PianoScriptCommands(), new NotesScriptCommands(), new TonesScriptCommands(), new RewardsScriptCommands(), new NotificationScriptCommands(), new PopUpScriptCommands()],
    };

    /// <summary>The game as it ships: the same, opening with its splash screen.</summary>
    public static GameDefinition Shipped { get; } = Definition with
    {
        Configure = engine =>
        {
            Configure(engine);
            engine.Scenes.Register(new SceneDefinition(ApplicationSceneName, ApplicationScene.Builder(splash: true)) { Preload = ApplicationScene.Covers });
        },
    };

    private static void Configure(GameEngine engine)
    {
        engine.Scenes.Register(new SceneDefinition(ApplicationSceneName, ApplicationScene.Builder()) { Preload = ApplicationScene.Covers });
        PageCatalogue.Register(engine);
    }
}
