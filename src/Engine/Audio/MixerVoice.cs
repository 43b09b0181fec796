namespace Doremi.Engine;

/// <summary>
/// A mixer voice: one per audio source. Fields are split by owner. The game thread issues commands and
/// keeps what it expects the state to be until the audio thread reports the command applied; the audio
/// thread owns the playback fields and publishes state, position and the last applied serial after every block.
/// </summary>
internal sealed class MixerVoice
{
    // ---- game thread ----
    internal int IssuedSerial;
    internal VoiceState ExpectedState;
    internal long ExpectedPosition;
    internal AudioClip? ClipMain;

    // ---- published by the audio thread ----
    private int _publishedSerial;
    private int _publishedState;
    private long _publishedPosition;

    // ---- audio thread ----
    internal int AppliedSerial;
    internal VoiceState State;
    internal long Position;
    /// <summary>Delayed starts not reached yet: mixer frame and clip position, in time order.</summary>
    internal readonly long[] PendingFrames = new long[MaxPending];
    internal readonly long[] PendingPositions = new long[MaxPending];
    internal int PendingCount;

    /// <summary>Delayed starts one voice can hold at once (a line of sounds may name one sound several times).</summary>
    internal const int MaxPending = 16;
    internal bool Loop;
    internal float Volume = 1f;
    internal float Gain = 1f;
    internal short[]? Pcm;
    internal int Channels;
    internal long Frames;
    internal StreamCursor? Stream;
    internal long StreamPosition;
    internal int ActiveIndex = -1;
    internal long TailPosition;
    internal int TailLeft;
    internal float TailGain;

    /// <summary>Mixer frame at which the voice last began sounding (latency measurement, diagnostics); -1 before.</summary>
    internal long LastStartFrame = -1;

    internal long LastStartFrameForMeasurement => Volatile.Read(ref LastStartFrame);

    public MixerVoice(string name) => Name = name;

    /// <summary>For diagnostics: the owning source's name.</summary>
    public string Name { get; set; }

    internal bool HasPendingCommands => Volatile.Read(ref _publishedSerial) != IssuedSerial;

    /// <summary>State as seen from the game thread (pending commands count as done).</summary>
    internal VoiceState ObservedState => HasPendingCommands ? ExpectedState : (VoiceState)Volatile.Read(ref _publishedState);

    internal long ObservedPosition => HasPendingCommands ? ExpectedPosition : Volatile.Read(ref _publishedPosition);

    internal void Publish()
    {
        Volatile.Write(ref _publishedPosition, Position);
        Volatile.Write(ref _publishedState, (int)State);
        Volatile.Write(ref _publishedSerial, AppliedSerial);
    }
}
