using Doremi.Engine;

namespace music;

/// <summary>Brings up the start scene beside the application scene once the game runs.</summary>
public sealed class StartSceneLoader : Behaviour
{
    protected override void OnStart()
    {
        var op = SceneManager.LoadSceneAsync(DoremiGame.StartSceneName);
        if (op != null) op.Completed += o => Log.Info($"scene {o.SceneName} loaded");
    }
}
