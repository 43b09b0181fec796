using System.Text;

namespace Music.Tests;

/// <summary>
/// Small MIDI files written byte by byte, each showing one thing: the events are given as they go into a track, with
/// their delta times, so a file can hold what a writing library would not write (running status, a note that never
/// ends, a damaged header).
/// </summary>
internal static class MidiBytes
{
    public static byte[] Midi(int format, int division, params byte[][] tracks)
    {
        var header = new List<byte>("MThd"u8.ToArray());
        header.AddRange(BigEndian(6, 4));
        header.AddRange(BigEndian(format, 2));
        header.AddRange(BigEndian(tracks.Length, 2));
        header.AddRange(BigEndian(division, 2));
        return [.. header, .. tracks.SelectMany(t => t)];
    }

    /// <summary>A track chunk of the events, closed by an end-of-track event <paramref name="endDelta"/> ticks after the last.</summary>
    public static byte[] Track(IEnumerable<byte[]> events, int endDelta = 0)
    {
        byte[] body = [.. events.SelectMany(e => e), .. Delta(endDelta), 0xFF, 0x2F, 0x00];
        return [.. "MTrk"u8.ToArray(), .. BigEndian(body.Length, 4), .. body];
    }

    public static byte[] Track(params byte[][] events) => Track((IEnumerable<byte[]>)events);

    /// <summary>A note's start on <paramref name="channel"/> (1 to 16).</summary>
    public static byte[] On(int delta, int channel, int note, int velocity = 100) =>
        [.. Delta(delta), (byte)(0x90 | (channel - 1)), (byte)note, (byte)velocity];

    public static byte[] Off(int delta, int channel, int note) => [.. Delta(delta), (byte)(0x80 | (channel - 1)), (byte)note, 0];

    /// <summary>Data bytes with no status byte: they repeat the status of the channel event before them.</summary>
    public static byte[] Running(int delta, int note, int velocity) => [.. Delta(delta), (byte)note, (byte)velocity];

    public static byte[] Tempo(int delta, double beatsPerMinute)
    {
        var micros = (int)Math.Round(60_000_000 / beatsPerMinute);
        return [.. Delta(delta), 0xFF, 0x51, 0x03, .. BigEndian(micros, 3)];
    }

    /// <summary>A sequence or track name.</summary>
    public static byte[] Name(string text) => Name(Encoding.UTF8.GetBytes(text));

    public static byte[] Name(byte[] text) => [.. Delta(0), 0xFF, 0x03, .. Delta(text.Length), .. text];

    /// <summary>Notes one after another, each <paramref name="ticks"/> long, from a single track's start.</summary>
    public static IEnumerable<byte[]> Line(int channel, int ticks, params int[] notes) =>
        notes.SelectMany(n => new[] { On(0, channel, n), Off(ticks, channel, n) });

    /// <summary>A variable-length quantity, as delta times and lengths are written.</summary>
    public static byte[] Delta(int value)
    {
        var bytes = new List<byte> { (byte)(value & 0x7F) };
        for (value >>= 7; value > 0; value >>= 7)
        {
            bytes.Insert(0, (byte)(0x80 | (value & 0x7F)));
        }

        return [.. bytes];
    }

    private static byte[] BigEndian(int value, int bytes) =>
        Enumerable.Range(0, bytes).Select(i => (byte)(value >> (8 * (bytes - 1 - i)))).ToArray();
}
