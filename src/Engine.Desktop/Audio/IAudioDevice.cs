namespace Doremi.Engine.Desktop;

/// <summary>Renders the next <c>block.Length / 2</c> frames of the mix (interleaved stereo); returns the block's first mixer frame.</summary>
internal delegate long AudioFill(Span<float> block);

/// <summary>
/// A sound device as <see cref="IdlingAudioOutput"/> drives it: set up once on the game thread, then opened and closed
/// as the game sounds and falls quiet, pulling the mix on a thread of its own while open.
/// </summary>
internal interface IAudioDevice
{
    /// <summary>For the log: driver, rate, buffer (after a successful open).</summary>
    string Description { get; }

    /// <summary>Frames per device buffer.</summary>
    int BufferFrames { get; }

    /// <summary>
    /// True when the device should stay open through quiet spells: one whose output is a record of the whole run (SDL's
    /// disk driver writes a file that each open starts afresh).
    /// </summary>
    bool StaysOpen { get; }

    /// <summary>
    /// True when the sound system no longer lists any output (its server went away): an open device then pulls into
    /// nothing, and a new one opens without sound (any thread may ask).
    /// </summary>
    bool IsGone { get; }

    /// <summary>Connects to the sound system (game thread only). False, with the reason, when there is none.</summary>
    bool Connect(out string error);

    /// <summary>Lets go of the sound system (game thread only), so that the next <see cref="Connect"/> starts afresh.</summary>
    void Disconnect();

    /// <summary>Opens the device and starts pulling through <paramref name="fill"/> on its own thread (any thread may call this).</summary>
    bool Open(AudioFill fill, out string error);

    /// <summary>Stops pulling and closes the device; when it returns, <c>fill</c> is not running and will not be called again.</summary>
    void Close();
}
