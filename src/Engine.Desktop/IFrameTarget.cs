namespace Doremi.Engine.Desktop;

/// <summary>
/// What frames are drawn with: OpenGL on the render thread (<see cref="GlFrameTarget"/>) or SDL's renderer on the thread
/// that pumps the window's events (<see cref="SdlFrameTarget"/>). Every call comes from one thread, the one that draws:
/// <see cref="Start"/> first and <see cref="IDisposable.Dispose"/> last.
/// </summary>
/// <remarks>
/// A frame is drawn into the target's frame buffer, which keeps its pixels from one frame to the next (a window's own
/// back buffer does not: after a present its contents are undefined), so that a frame that changes a few rectangles
/// draws only those: <see cref="BeginFrame"/>, then <see cref="Clear"/> and <see cref="DrawBatch"/> for each rectangle
/// (or the whole frame), then <see cref="EndFrame"/> puts the frame buffer on the window, to be read back or presented.
/// A target whose window keeps its back buffer's pixels through a present (OpenGL's copy of a part of the back buffer to
/// the screen, where the driver has it) draws into the back buffer itself and shows only the rectangles drawn.
/// </remarks>
internal interface IFrameTarget : IDisposable
{
    /// <summary>Makes the target ready to draw on the calling thread; false (logged) when it cannot.</summary>
    bool Start();

    /// <summary>A GPU texture of the given size; 0 when none could be made (<see cref="LastError"/> may say why).</summary>
    nint CreateTexture(int width, int height);

    /// <summary>Replaces a texture's pixels (premultiplied RGBA rows) and sets its filtering.</summary>
    void UpdateTexture(nint texture, int width, int height, ReadOnlySpan<byte> premultiplied, bool linear);

    void DeleteTexture(nint texture);

    /// <summary>
    /// Starts a frame of the given size in the frame buffer; true when the buffer still holds the frame drawn before
    /// (false: it is new, resized or was lost, or the target keeps none, and the whole frame is to be drawn).
    /// </summary>
    bool BeginFrame(int width, int height);

    /// <summary>Fills the area (window pixels, top-left origin) with an opaque colour.</summary>
    void Clear(PixelRect area, Color color);

    /// <summary>Draws quads that share a texture (on the GPU) in order, blended, only within <paramref name="scissor"/>.</summary>
    void DrawBatch(ReadOnlySpan<SnapshotQuad> quads, PixelRect scissor);

    /// <summary>Puts the whole frame buffer on the window, ready to read back or present.</summary>
    void EndFrame();

    /// <summary>The pixels drawn so far, as opaque RGBA rows top to bottom.</summary>
    (int Width, int Height, byte[] Rgba)? ReadPixels(int width, int height);

    /// <summary>
    /// Shows the frame on the screen: whole, or, where the target can show part of it, only the rectangles that changed
    /// (<paramref name="changed"/>; null: the whole frame).
    /// </summary>
    void Present(IReadOnlyList<PixelRect>? changed);

    /// <summary>Why the last call failed, when the target can tell.</summary>
    string? LastError => null;
}

/// <summary>A target that knows its drawable's size in pixels (the window's), for pictures drawn before any frame.</summary>
internal interface ISizedTarget
{
    (int Width, int Height) PixelSize();
}
