using Doremi.Engine;

namespace music;

/// <summary>The game as a host runs it: its scene catalogue and the application scene it boots.</summary>
public static class DoremiGame
{
    public const string ApplicationSceneName = "Application";
    public const string StartSceneName = "Start";

    public static GameDefinition Definition { get; } = new(ApplicationSceneName, Configure);

    private static void Configure(GameEngine engine)
    {
        engine.Scenes.Register(ApplicationSceneName, BuildApplicationScene);
        engine.Scenes.Register(StartSceneName, BuildStartScene);
    }

    private static void BuildApplicationScene(Scene scene)
    {
        var entry = new SceneObject("Entry");
        entry.AddComponent<StartSceneLoader>();
    }

    private static void BuildStartScene(Scene scene)
    {
        new SceneObject("Start Page");
    }
}
