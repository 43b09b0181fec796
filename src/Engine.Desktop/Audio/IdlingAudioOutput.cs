using System.Diagnostics;

namespace Doremi.Engine.Desktop;

/// <summary>
/// Keeps a sound device open only while the game sounds. A device left open feeds the sound server silence a buffer at
/// a time for as long as the game runs (with a sound server at 192 frames a buffer that is several per cent of a core
/// on a still page), so once nothing has sounded for <see cref="QuietSeconds"/> the device is closed, and the next sound
/// opens it again. Opening and closing happen on a thread of this output's own, so the game thread never waits for the
/// sound system; a sound asked for while the device is closed, closing or opening waits in the mixer's queue, and plays
/// from its start once the device pulls again.
/// <para>
/// Who moves the mixer: the device's thread while it is open; the game thread (under <c>_gate</c>) while it is closed,
/// only taking up commands so that they do not pile up; and, when the device failed, the game thread again, following
/// the engine clock as the silent output does, so that sounds still end. A failure is logged once; the next sound tries
/// again (at most every <see cref="RetrySeconds"/>), reconnecting to the sound system first, on the game thread, as
/// SDL asks of its set-up.
/// </para>
/// </summary>
internal sealed class IdlingAudioOutput : IAudioOutput
{
    public const double DefaultQuietSeconds = 3;

    /// <summary>An open device that has not pulled for this long has gone (a stalled server, a device unplugged).</summary>
    public const double StallSeconds = 3;

    /// <summary>After a failure, the least time between two attempts to bring the device back.</summary>
    public const double RetrySeconds = 2;


    private enum State
    {
        NotStarted,
        Open,
        Closing,
        Closed,
        Opening,
        Failed,
    }

    private readonly IAudioDevice _device;
    private readonly Func<double> _now;
    private readonly bool _ownThread;
    private readonly object _gate = new();
    private readonly AutoResetEvent _wake = new(false);
    private readonly AudioFill _fill;
    private Thread? _thread;
    private AudioMixer? _mixer;
    private volatile State _state = State.NotStarted;
    private volatile bool _silent;
    private volatile bool _wanted;
    private volatile bool _stopping;
    private volatile bool _mixFailed;
    private int _inFill;
    private long _fills;
    private long _fillsSeen = -1;
    private double _fillsSeenAt;
    private double _lastAttempt = double.NegativeInfinity;
    private double _followedClock = double.NaN;
    private bool _outageLogged;

    /// <param name="device">The device to open and close.</param>
    /// <param name="now">Monotonic seconds (tests pass their own); the stall and retry times are measured on it.</param>
    /// <param name="ownThread">False in tests: nothing opens or closes the device but <see cref="Step"/>.</param>
    public IdlingAudioOutput(IAudioDevice device, Func<double>? now = null, bool ownThread = true)
    {
        _device = device;
        _now = now ?? (() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
        _ownThread = ownThread;
        _fill = Fill;
    }

    /// <summary>Silence after which the device closes.</summary>
    public double QuietSeconds { get; init; } = DefaultQuietSeconds;

    /// <summary>How often the keeper looks at an open device: for the quiet spell, and for a device that stopped pulling.</summary>
    internal int CheckMilliseconds { get; init; } = 250;

    public string Description { get; private set; } = "audio device (not started)";

    public bool IsDevice => true;

    public int BufferFrames => _device.BufferFrames;

    /// <summary>Whether the device is open now (diagnostics and tests).</summary>
    public bool DeviceOpen => _state is State.Open or State.Closing;

    /// <summary>Whether the device failed and the game runs silent until the next sound brings it back.</summary>
    public bool Silenced => _state == State.Failed;

    public bool Start(AudioMixer mixer)
    {
        _mixer = mixer;
        if (!_device.Connect(out var error))
        {
            Description = error;
            return false;
        }
        if (!_device.Open(_fill, out error))
        {
            Description = error;
            _device.Disconnect();
            return false;
        }
        Description = _device.StaysOpen ? _device.Description : $"{_device.Description}; closed after {QuietSeconds:0.#} s of silence";
        Opened();
        mixer.SoundRequested = OnSoundRequested;
        if (_ownThread)
        {
            _thread = new Thread(Run) { IsBackground = true, Name = "Audio device keeper" };
            _thread.Start();
        }
        return true;
    }

    /// <summary>Game thread, once a frame: while the device is closed the mixer's commands are taken up here.</summary>
    public void Update(double clockSeconds)
    {
        if (_mixFailed)
        {
            _mixFailed = false;
            Log.Error("Audio: the mixer failed on the audio thread; that block was silenced");
        }
        if (_state is not (State.Closed or State.Failed) || _mixer is not { } mixer) return;
        lock (_gate)
        {
            if (_state == State.Closed)
            {
                mixer.ApplyCommands();
                if (mixer.HasActiveVoices) Want();
            }
            else if (_state == State.Failed && !TryReconnect())
            {
                FollowClock(mixer, clockSeconds);
            }
        }
    }

    public void Dispose()
    {
        _stopping = true;
        _wake.Set();
        // The keeper may be inside the sound system; a device that never lets go must not hold up the exit for ever.
        if (_thread != null && !_thread.Join(TimeSpan.FromSeconds(5))) return;
        if (_mixer != null) _mixer.SoundRequested = null;
        if (_state is State.Open or State.Closing) _device.Close();
        if (_state != State.NotStarted) _device.Disconnect();
        _state = State.NotStarted;
        _mixer = null;
    }

    /// <summary>One look at the device (the keeper thread's loop; tests call it directly).</summary>
    internal void Step()
    {
        if (_mixer is not { } mixer) return;
        switch (_state)
        {
            case State.Open:
                if (HasStalled()) Fail("the sound device stopped taking sound", close: true);
                else if (_device.IsGone) Fail("the sound device went away", close: true);
                else if (!_device.StaysOpen && IsQuiet(mixer)) TryClose(mixer);
                break;
            case State.Closed:
                if (_wanted || mixer.HasActiveVoices) TryOpen();
                break;
        }
    }

    private void Run()
    {
        while (true)
        {
            _wake.WaitOne(_state == State.Open ? CheckMilliseconds : Timeout.Infinite);
            if (_stopping) return;
            Step();
        }
    }

    /// <summary>Game thread: a voice was asked to start or resume.</summary>
    private void OnSoundRequested()
    {
        if (_state != State.Open) Want();
    }

    private void Want()
    {
        _wanted = true;
        _wake.Set();
    }

    private bool IsQuiet(AudioMixer mixer) =>
        mixer.QuietFrames >= QuietSeconds * AudioMixer.SampleRate && !mixer.HasActiveVoices && !mixer.HasQueuedCommands;

    private void TryClose(AudioMixer mixer)
    {
        // From here a sound asked for is noted (or still queued, when it came just before): either keeps the device.
        _wanted = false;
        _state = State.Closing;
        _silent = true;
        Interlocked.MemoryBarrier();
        // A pull that began before it could see the flag may be taking up a sound just asked for: let it finish, then look again.
        var spin = new SpinWait();
        while (Volatile.Read(ref _inFill) != 0) spin.SpinOnce();
        if (_wanted || mixer.HasActiveVoices || mixer.HasQueuedCommands)
        {
            _silent = false;
            _state = State.Open;
            return;
        }
        _device.Close();
        lock (_gate) _state = State.Closed;
        // Whatever was asked for while the device closed is taken up by the game thread now; a sound reopens it.
        if (_wanted) _wake.Set();
    }

    private void TryOpen()
    {
        lock (_gate)
        {
            if (_state != State.Closed) return;
            _state = State.Opening;
            _lastAttempt = _now();
        }
        _wanted = false;
        _silent = false;
        // A device opened with no output left would take sound at the real-time rate and play none of it.
        string error = "the sound device went away";
        if (_device.IsGone || !_device.Open(_fill, out error))
        {
            Fail(error, close: false);
            return;
        }
        Opened();
        if (_outageLogged)
        {
            _outageLogged = false;
            Log.For("Audio").Info($"the sound device is back: {_device.Description}");
        }
    }

    private void Opened()
    {
        _fillsSeen = -1;
        _state = State.Open;
        // What was asked for while the device opened is in the mixer's queue, for the device to take up.
        _wanted = false;
    }

    private bool HasStalled()
    {
        long fills = Interlocked.Read(ref _fills);
        double now = _now();
        if (fills != _fillsSeen)
        {
            _fillsSeen = fills;
            _fillsSeenAt = now;
            return false;
        }
        return now - _fillsSeenAt >= StallSeconds;
    }

    /// <summary>Keeper thread: the device would not open, or stopped pulling. The game carries on in silence.</summary>
    private void Fail(string why, bool close)
    {
        if (close)
        {
            _silent = true;
            _device.Close();
        }
        lock (_gate)
        {
            _state = State.Failed;
            _followedClock = double.NaN;
            _wanted = false;
        }
        LogOutage(why);
    }

    private void LogOutage(string why)
    {
        if (_outageLogged) return;
        _outageLogged = true;
        Log.For("Audio").Warning($"{why}; the game runs silent and tries again on the next sound");
    }

    /// <summary>Game thread, under the gate, after a failure: on the first sound asked for since, the sound system afresh.</summary>
    private bool TryReconnect()
    {
        if (!_wanted) return false;
        _wanted = false;
        double now = _now();
        if (now - _lastAttempt < RetrySeconds) return false;
        _lastAttempt = now;
        _device.Disconnect();
        if (!_device.Connect(out var error))
        {
            LogOutage(error);
            return false;
        }
        // The keeper opens the device; the sound asked for waits for it in the queue.
        _state = State.Closed;
        Want();
        return true;
    }

    /// <summary>No device: playback follows the engine clock, as <see cref="NullAudioOutput"/> makes it.</summary>
    private void FollowClock(AudioMixer mixer, double clockSeconds)
    {
        if (double.IsNaN(_followedClock)) _followedClock = clockSeconds;
        long frames = (long)((clockSeconds - _followedClock) * AudioMixer.SampleRate);
        if (frames > 0)
        {
            mixer.Advance(frames);
            _followedClock += frames / (double)AudioMixer.SampleRate;
        }
        else
        {
            mixer.ApplyCommands();
        }
    }

    /// <summary>The device's thread: the mix, or silence while the device is being closed.</summary>
    private long Fill(Span<float> block)
    {
        Interlocked.Exchange(ref _inFill, 1);
        try
        {
            var mixer = _mixer;
            if (mixer == null || _silent)
            {
                block.Clear();
                return mixer?.FramesMixed ?? 0;
            }
            long first = mixer.FramesMixed;
            try
            {
                mixer.Render(block);
            }
            catch (Exception)
            {
                // An exception must not cross into the device's thread; the game thread reports it.
                block.Clear();
                _mixFailed = true;
            }
            return first;
        }
        finally
        {
            Interlocked.Increment(ref _fills);
            Volatile.Write(ref _inFill, 0);
        }
    }
}
