namespace Doremi.Engine;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners kept at size, edges and centre stretched (by the sprite's border).</summary>
    Sliced,
}
