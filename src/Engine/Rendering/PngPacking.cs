namespace Doremi.Engine;

/// <summary>How <see cref="PngFile"/> packs the pixels; both are lossless and give the same bytes for the same pixels.</summary>
public enum PngPacking
{
    /// <summary>Filtered rows, quick to write: screenshots.</summary>
    Quick,

    /// <summary>
    /// Unfiltered rows through the runtime's zlib at its smallest setting, no time stamp: the committed pictures the asset
    /// tool draws pixel by pixel are packed so, and regenerating them leaves those files as they are.
    /// </summary>
    Plain,
}
