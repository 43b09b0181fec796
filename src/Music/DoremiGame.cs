using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>The game as a host runs it: its scene catalogue and the application scene it boots.</summary>
public static class DoremiGame
{
    public const string ApplicationSceneName = "Application";

    public static GameDefinition Definition { get; } = new(ApplicationSceneName, Configure);

    /// <summary>The navigation commands of the automation script (safe to call more than once).</summary>
    public static void RegisterScriptCommands()
    {
        NavigationScriptCommands.Register();
        MediaScriptCommands.Register();
        MenuScriptCommands.Register();
        PianoScriptCommands.Register();
        NotificationScriptCommands.Register();
    }

    private static void Configure(GameEngine engine)
    {
        RegisterScriptCommands();
        engine.Scenes.Register(ApplicationSceneName, ApplicationScene.Builder());
        PageCatalogue.Register(engine);
    }
}
