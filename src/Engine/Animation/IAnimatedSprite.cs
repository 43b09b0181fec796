namespace Doremi.Engine;

/// <summary>A component whose picture an animator may switch frame by frame (an image, a sprite renderer).</summary>
public interface IAnimatedSprite
{
    Sprite? AnimatedSprite { get; set; }
}
