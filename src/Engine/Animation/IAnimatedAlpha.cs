namespace Doremi.Engine;

/// <summary>A component whose opacity an animator may drive (an image, a canvas group).</summary>
public interface IAnimatedAlpha
{
    float AnimatedAlpha { get; set; }
}
