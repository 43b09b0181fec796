using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>The game as a host runs it: its scene catalogue and the application scene it boots.</summary>
public static class DoremiGame
{
    public const string ApplicationSceneName = "Application";

    public static GameDefinition Definition { get; } = new(ApplicationSceneName, Configure)
    {
        ScriptCommands = [new NavigationScriptCommands(), new MediaScriptCommands(), new MenuScriptCommands(), new PianoScriptCommands(), new NotesScriptCommands(), new TonesScriptCommands(), new QuizScriptCommands(), new RewardsScriptCommands(), new NotificationScriptCommands(), new ParentsCornerScriptCommands(), new PopUpScriptCommands()],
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

    /// <summary>The bars around the picture when the window's shape is not the screen's: the deep plum of the piano's case.</summary>
    public static readonly Color LetterboxColor = new(0.20f, 0.11f, 0.26f, 1f);

    private static void Configure(GameEngine engine)
    {
        engine.Screen.LetterboxColor = LetterboxColor;
        engine.Scenes.Register(new SceneDefinition(ApplicationSceneName, ApplicationScene.Builder()) { Preload = ApplicationScene.Covers });
        PageCatalogue.Register(engine);
    }
}
