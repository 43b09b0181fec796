namespace Doremi.Engine;

/// <summary>What an animation track drives on its target object.</summary>
public enum AnimationProperty
{
    LocalPosition,
    LocalScale,

    /// <summary>Degrees about z.</summary>
    LocalRotation,

    /// <summary>Opacity, through the target's <see cref="IAnimatedAlpha"/> component.</summary>
    Alpha,

    /// <summary>Sprite frames (held, not blended), through the target's <see cref="IAnimatedSprite"/> component.</summary>
    Sprite,
}
