namespace Doremi.Engine;

/// <summary>
/// How to make a scene: an optional preparation that runs off the main thread (decoding the scene's pictures and
/// sounds into the resource cache) and a builder that creates its objects on the main thread.
/// </summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action<Scene> build)
    {
        Name = name;
        Build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    public Action<Scene> Build { get; }

    /// <summary>Resource paths to decode in the background before building (textures, sprites, clips).</summary>
    public IReadOnlyList<string> Preload { get; init; } = Array.Empty<string>();

    /// <summary>Extra background work (off the main thread: no scene objects here).</summary>
    public Action? Prepare { get; init; }

    /// <summary>Seconds of engine time a load takes at least; lets tests and slow-device checks stretch a load.</summary>
    public double MinimumLoadSeconds { get; init; }
}
