namespace Doremi.Engine;

/// <summary>
/// A template object: a named builder that makes a fresh hierarchy each time it is instantiated. The builder creates one
/// root object (with <c>new SceneObject(...)</c>) and returns it; the engine then places it under the requested parent,
/// and only then do its components wake up, so they see their final parent.
/// </summary>
public sealed class Prefab
{
    public Prefab(string name, Func<SceneObject> build)
    {
        Name = name;
        Build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    public Func<SceneObject> Build { get; }

    public override string ToString() => $"Prefab {Name}";
}
