namespace Doremi.Engine;

/// <summary>Turns a frame's draw list into a PNG file. The desktop backend provides it; headless engines may borrow one.</summary>
public interface IFrameCapture
{
    /// <summary>Writes the frame to <paramref name="path"/>; throws <see cref="IOException"/> when it cannot.</summary>
    void SavePng(DrawList frame, string path);
}
