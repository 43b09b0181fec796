using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>The game as a host runs it: its scene catalogue and the application scene it boots.</summary>
public static class DoremiGame
{
    public const string ApplicationSceneName = "Application";

    public static GameDefinition Definition { get; } = new(ApplicationSceneName, Configure)
    {
        Modules = [new NavigationScriptCommands(), new MediaScriptCommands(), new MenuScriptCommands(), new PianoScriptCommands(), new NotesScriptCommands(), new TonesScriptCommands(), new QuizScriptCommands(), new RewardsScriptCommands(), new NotificationScriptCommands(), new ParentsCornerScriptCommands()],
    };

    private static void Configure(GameEngine engine)
    {
        engine.Scenes.Register(ApplicationSceneName, ApplicationScene.Builder());
        PageCatalogue.Register(engine);
    }
}
