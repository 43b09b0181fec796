namespace Doremi.Engine.Desktop;

/// <summary>
/// Draws and presents the window's frames on a thread of its own, so that presenting (which can hold a thread for
/// several milliseconds, longer under a software GL) never delays the game's thread taking a press. The game's thread
/// hands over each frame's snapshot (<see cref="Submit"/>); the latest wins, so the render thread never works through
/// a backlog. Screenshots are read back on the render thread from the frame asked for.
/// </summary>
internal sealed class RenderThread : FramePresenter
{
    private readonly Thread _thread;
    private readonly SemaphoreSlim _wake = new(0);
    private readonly object _gate = new();
    private readonly string? _splashPath;
    private readonly ManualResetEventSlim _startDecided = new();
    private bool _started;

    private FrameSnapshot? _pending;
    private volatile bool _stopping;
    private volatile bool _stopped;

    /// <param name="target">The context to draw with; the render thread owns it from here and disposes it.</param>
    /// <param name="splashPath">A PNG presented before any frame (null or missing: none).</param>
    public RenderThread(IFrameTarget target, string? splashPath = null)
        : base(target)
    {
        _splashPath = splashPath;
        _thread = new Thread(Run) { Name = "render", IsBackground = true };
        _thread.Start();
    }

    /// <summary>Waits until the render thread's context is current there; false when it could not be made so (the thread has ended).</summary>
    public override bool WaitStarted()
    {
        _startDecided.Wait();
        return _started;
    }

    /// <summary>True once the thread has ended (after <see cref="Dispose"/>, or when its context could not start).</summary>
    public bool Stopped => _stopped;

    /// <summary>
    /// Hands a frame to the render thread; replaces one it has not started yet. Called on the game's thread; always
    /// true, as the render thread presents what it draws.
    /// </summary>
    public override bool Submit(DrawList frame, DrawList? overlay = null, in FrameInfo info = default)
    {
        Publish(Take(frame, overlay, null, info));
        return true;
    }

    /// <summary>Draws the frame on the render thread, reads it back before presenting and returns its pixels (null: failed).</summary>
    public override (int Width, int Height, byte[] Rgba)? Screenshot(DrawList frame, DrawList? overlay = null, in FrameInfo info = default)
    {
        var request = new ScreenshotRequest();
        Publish(Take(frame, overlay, request, info));
        // The request completes when the frame is read, or with null if the thread stops first.
        if (_stopped) request.Complete(null);
        return request.Wait();
    }

    private void Publish(FrameSnapshot s)
    {
        FrameSnapshot? dropped;
        lock (_gate)
        {
            dropped = _pending;
            // Merged while the render thread cannot take it half-merged.
            if (dropped != null) s.Absorb(dropped);
            _pending = s;
        }
        // A frame the render thread never started is simply not drawn; its uploads are listed again by the next one, and
        // what it changed is drawn with the next one's changes, its time counted from its own pass. A screenshot's frame
        // is never dropped: the game's thread waits for it before it takes another.
        if (dropped != null) Recycle(dropped);
        _wake.Release();
    }

    private void Run()
    {
        var started = false;
        try
        {
            try
            {
                started = _started = Target.Start();
            }
            finally
            {
                _startDecided.Set();
            }
            if (started)
            {
                if (_splashPath != null) Renderer.PresentSplash(_splashPath);
                DrawUntilStopped();
            }
        }
        finally
        {
            _stopped = true;
            lock (_gate)
            {
                if (_pending != null) Recycle(_pending);
                _pending = null;
            }
            if (started) Renderer.ReleaseAll();
            Target.Dispose();
        }
    }

    private void DrawUntilStopped()
    {
        while (true)
        {
            _wake.Wait();
            FrameSnapshot? s;
            lock (_gate)
            {
                s = _pending;
                _pending = null;
            }
            if (s != null)
            {
                try
                {
                    Renderer.Render(s);
                }
                catch (Exception e)
                {
                    Log.Error($"the render thread could not draw frame {s.Frame}: {e}");
                }
                Recycle(s);
            }
            if (_stopping)
            {
                lock (_gate)
                {
                    if (_pending == null) return;
                }
            }
        }
    }

    /// <summary>Stops the thread after the frame it is drawing, frees its GPU textures and its context there, and joins it.</summary>
    public override void Dispose()
    {
        if (_stopping) return;
        _stopping = true;
        _wake.Release();
        _thread.Join();
        // The semaphore and the event stay usable (they hold no kernel handle): a late Submit or Screenshot just finds
        // the thread stopped.
    }
}
