namespace Doremi.Engine.Desktop;

/// <summary>
/// The frame hand-over run at once on the calling thread, for a target that must draw on the thread that pumps the
/// window's events (SDL's renderer: <c>--offscreen</c>, a driver without OpenGL, <c>DOREMI_RENDER_THREAD=0</c>) and for
/// the headless screenshots. Each snapshot is drawn and presented before <see cref="Submit"/> returns, and its pixels
/// let go then.
/// </summary>
internal sealed class SynchronousPresenter : FramePresenter
{
    private readonly bool _started;
    private bool _disposed;

    /// <param name="target">The target to draw with; the presenter owns it from here and disposes it.</param>
    /// <param name="splashPath">A PNG presented at once (null or missing: none).</param>
    public SynchronousPresenter(IFrameTarget target, string? splashPath = null)
        : base(target)
    {
        _started = target.Start();
        if (_started && splashPath != null) Renderer.PresentSplash(splashPath);
    }

    /// <summary>
    /// Asked once a frame is drawn, before it is presented: true holds the present (<see cref="Submit"/> returns false),
    /// as when a press is waiting, which should not wait for a present that can hold this thread for several
    /// milliseconds (longer under a software renderer).
    /// </summary>
    public Func<bool>? HoldPresent { get; init; }

    /// <summary>False: frames are drawn and read back, never presented (the headless screenshots' hidden window).</summary>
    public bool PresentsFrames { get; init; } = true;

    public override bool WaitStarted() => _started;

    public override bool Submit(DrawList frame, DrawList? overlay = null, in FrameInfo info = default)
    {
        if (!_started || _disposed) return true;
        var s = Take(frame, overlay, null, info);
        try
        {
            return Renderer.Render(s, PresentsFrames, HoldPresent) || !PresentsFrames;
        }
        finally
        {
            Recycle(s);
            ApplyUploads();
        }
    }

    public override (int Width, int Height, byte[] Rgba)? Screenshot(DrawList frame, DrawList? overlay = null, in FrameInfo info = default)
    {
        if (!_started || _disposed) return null;
        var request = new ScreenshotRequest();
        var s = Take(frame, overlay, request, info);
        try
        {
            Renderer.Render(s, PresentsFrames);
        }
        finally
        {
            // A frame that failed to draw answers its screenshot with null here.
            Recycle(s);
            ApplyUploads();
        }
        return request.Wait();
    }

    /// <summary>Frees the GPU textures and the target.</summary>
    public override void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_started) Renderer.ReleaseAll();
        Target.Dispose();
    }
}
