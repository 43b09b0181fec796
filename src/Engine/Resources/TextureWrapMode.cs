using System.Runtime.CompilerServices;

namespace Doremi.Engine;

/// <summary>How a texture is sampled beyond its edges; numbered as image meta files number them.</summary>
public enum TextureWrapMode
{
    Repeat = 0,
    Clamp = 1,
}

/// <summary>
/// The wrap mode of a texture. Kept beside the texture rather than in it: the renderer draws sprites inside their
/// rectangles, so only loaders that read image meta data set it, and only they and tests read it.
/// </summary>
public static class TextureWrapModes
{
    private static readonly ConditionalWeakTable<Texture2D, StrongBox<TextureWrapMode>> Modes = new();

    extension(Texture2D texture)
    {
        /// <summary>Clamp unless a loader said otherwise.</summary>
        public TextureWrapMode WrapMode
        {
            get => Modes.TryGetValue(texture, out var box) ? box.Value : TextureWrapMode.Clamp;
            set => Modes.AddOrUpdate(texture, new StrongBox<TextureWrapMode>(value));
        }
    }
}
