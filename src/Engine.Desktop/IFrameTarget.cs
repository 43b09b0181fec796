namespace Doremi.Engine.Desktop;

/// <summary>
/// What frames are drawn with: OpenGL on the render thread (<see cref="GlFrameTarget"/>) or SDL's renderer on the thread
/// that pumps the window's events (<see cref="SdlFrameTarget"/>). Every call comes from one thread, the one that draws:
/// <see cref="Start"/> first and <see cref="IDisposable.Dispose"/> last.
/// </summary>
internal interface IFrameTarget : IDisposable
{
    /// <summary>Makes the target ready to draw on the calling thread; false (logged) when it cannot.</summary>
    bool Start();

    /// <summary>A GPU texture of the given size; 0 when none could be made (<see cref="LastError"/> may say why).</summary>
    nint CreateTexture(int width, int height);

    /// <summary>Replaces a texture's pixels (premultiplied RGBA rows) and sets its filtering.</summary>
    void UpdateTexture(nint texture, int width, int height, ReadOnlySpan<byte> premultiplied, bool linear);

    void DeleteTexture(nint texture);

    /// <summary>Clears to the snapshot's colour and draws its quads, each with its slot's texture (0: not drawn).</summary>
    void Draw(FrameSnapshot frame);

    /// <summary>The pixels drawn so far, as opaque RGBA rows top to bottom.</summary>
    (int Width, int Height, byte[] Rgba)? ReadPixels(int width, int height);

    void Present();

    /// <summary>Why the last call failed, when the target can tell.</summary>
    string? LastError => null;
}

/// <summary>A target that knows its drawable's size in pixels (the window's), for pictures drawn before any frame.</summary>
internal interface ISizedTarget
{
    (int Width, int Height) PixelSize();
}
