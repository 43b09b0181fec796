using Doremi.Engine;

namespace VantrelLib;

/// <summary>A direct way to put a loaded image into a component class (its sprite, say) without looking a field up by name.</summary>
public sealed class AccessResources
{
    public Action<Component, object?> SetResources = (_, _) => { };
    public Func<Component, object?> GetResources = _ => null;

    /// <summary>The asset type the accessor takes: <see cref="Sprite"/> or <see cref="Texture2D"/>.</summary>
    public Type Type = typeof(Sprite);
}
