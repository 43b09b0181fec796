namespace Doremi.Engine;

/// <summary>
/// The background thread that decodes streamed clips ahead of the mixer. Cursors are added from the game
/// thread (copy-on-write array, so the feeder never waits on the game) and dropped once released.
/// </summary>
internal sealed class AudioStreamFeeder
{
    private const int IdleMilliseconds = 4;

    private static readonly Lazy<AudioStreamFeeder> Instance = new(() => new AudioStreamFeeder());

    private readonly object _gate = new();
    private StreamCursor[] _cursors = Array.Empty<StreamCursor>();
    private readonly AutoResetEvent _wake = new(false);

    private AudioStreamFeeder()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = "Audio stream feeder", Priority = ThreadPriority.AboveNormal };
        thread.Start();
    }

    public static AudioStreamFeeder Shared => Instance.Value;

    public void Add(StreamCursor cursor)
    {
        lock (_gate) _cursors = [.. _cursors, cursor];
        _wake.Set();
    }

    private void Run()
    {
        while (true)
        {
            bool worked = false;
            bool released = false;
            foreach (var c in Volatile.Read(ref _cursors))
            {
                if (c.Released)
                {
                    released = true;
                    continue;
                }
                worked |= c.Produce(8192);
            }
            if (released) Sweep();
            if (!worked) _wake.WaitOne(IdleMilliseconds);
        }
    }

    private void Sweep()
    {
        StreamCursor[] gone;
        lock (_gate)
        {
            gone = _cursors.Where(c => c.Released).ToArray();
            _cursors = _cursors.Where(c => !c.Released).ToArray();
        }
        foreach (var c in gone) c.DisposeReader();
    }
}
