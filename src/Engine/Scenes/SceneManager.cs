/*
 * Forwards each call to the SceneSystem of whatever GameEngine.Current is at that moment, so no
 * scene state is kept here.
 */
namespace Doremi.Engine;

/// <summary>Scenes of the running game (the engine on this thread).</summary>
public static class SceneManager
{
    private static SceneSystem Scenes => GameEngine.Current.Scenes;

    public static Scene? ActiveScene => Scenes.ActiveScene;

    public static Scene? ApplicationScene => Scenes.ApplicationScene;

    public static IReadOnlyList<Scene> LoadedScenes => Scenes.LoadedScenes;

    public static int SceneCount => Scenes.LoadedScenes.Count;

    /// <summary>
    /// Null when the name isn't registered, so check before subscribing to Completed.
    /// </summary>
    public static SceneLoadOperation? LoadSceneAsync(string name) => Scenes.LoadSceneAsync(name);

    public static Scene? LoadScene(string name) => Scenes.LoadSceneNow(name);

    public static bool UnloadScene(string name) => Scenes.UnloadScene(name);

    public static Scene? GetSceneByName(string name) => Scenes.GetSceneByName(name);

    /// <summary>
    /// Positions follow load order and shift down when an earlier scene unloads; an index outside
    /// the list throws.
    /// </summary>
    public static Scene GetSceneAt(int index) => Scenes.LoadedScenes[index];

    public static bool SetActiveScene(Scene scene) => Scenes.SetActiveScene(scene);
}
