namespace Doremi.Engine;

/// <summary>An additive load in progress. <see cref="IsDone"/> turns true at the end of the frame the scene was built in.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    public Scene? Scene { get; internal set; }

    /// <summary>How long the background work took: the preloads' decoding (side by side) and the preparation.</summary>
    public TimeSpan PrepareTime { get; internal set; }

    /// <summary>How long the builder ran on the main thread.</summary>
    public TimeSpan BuildTime { get; internal set; }

    /// <summary>Raised on the main thread when the load is done.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal Task? Background;
    internal double ReadyAtSeconds;
    internal int StartFrame;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
