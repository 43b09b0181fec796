using System.Text;
using NAudio.Midi;

namespace music;

/// <summary>One sounding note of a MIDI file: its note number (60 is middle C) and when it starts and stops, in seconds.</summary>
internal readonly record struct MidiNote(int Pitch, double Start, double End);

/// <summary>
/// The notes one channel plays on one track, in the order they start: the unit a melody is chosen from. Names are the
/// track's name and instrument name as the file gives them, when it does.
/// </summary>
internal sealed record MidiVoice(int Track, int Channel, string Names, IReadOnlyList<MidiNote> Notes);

/// <summary>
/// What a MIDI file plays, in seconds: a voice for every track and channel that has notes, except the drums (channel 10),
/// which are only counted; and the name the file gives itself, when it gives one.
/// </summary>
internal sealed record MidiScore(IReadOnlyList<MidiVoice> Voices, int DrumNotes, string? SequenceName)
{
    /// <summary>The General MIDI drum channel, as NAudio numbers channels (1 to 16).</summary>
    public const int DrumChannel = 10;

    /// <summary>The longest a note that never ends is held, in seconds.</summary>
    public const double OpenNoteSeconds = 2.0;

    public static MidiScore From(MidiFile file, MidiTempoMap map)
    {
        var voices = new List<MidiVoice>();
        var drums = 0;
        for (var track = 0; track < file.Tracks; track++)
        {
            var events = file.Events[track];
            var trackEnd = events.Count == 0 ? 0 : events.Max(e => e.AbsoluteTime);
            var byChannel = new SortedDictionary<int, List<(int Pitch, long Start, long? End)>>();
            foreach (var e in events)
            {
                if (e is not NoteOnEvent { Velocity: > 0 } on)
                {
                    continue;
                }

                if (on.Channel == DrumChannel)
                {
                    drums++;
                    continue;
                }

                if (!byChannel.TryGetValue(on.Channel, out var raw))
                {
                    byChannel[on.Channel] = raw = [];
                }

                raw.Add((on.NoteNumber, on.AbsoluteTime, on.OffEvent?.AbsoluteTime));
            }

            var names = string.Join(" ", events.OfType<TextEvent>()
                .Where(t => t.MetaEventType is MetaEventType.SequenceTrackName or MetaEventType.TrackInstrumentName)
                .Select(t => Decode(t.Data)));
            foreach (var (channel, raw) in byChannel)
            {
                voices.Add(new MidiVoice(track, channel, names, Time(raw, trackEnd, map)));
            }
        }

        return new MidiScore(voices, drums, SequenceNameOf(file));
    }

    /// <summary>
    /// The voice's notes in seconds, in the order they start. A note that never ends stops where the next later note
    /// of its voice starts, or at its track's end, and is held at most <see cref="OpenNoteSeconds"/> (that long when
    /// nothing follows it at all).
    /// </summary>
    private static List<MidiNote> Time(List<(int Pitch, long Start, long? End)> raw, long trackEnd, MidiTempoMap map)
    {
        var sorted = raw.OrderBy(n => n.Start).ToList();
        var notes = new List<MidiNote>(sorted.Count);
        var nextStart = long.MaxValue;
        for (var i = sorted.Count - 1; i >= 0; i--)
        {
            // Walking back, nextStart is the first start later than this note's own (notes on one tick share it).
            var (pitch, start, end) = sorted[i];
            if (i + 1 < sorted.Count && sorted[i + 1].Start > start)
            {
                nextStart = sorted[i + 1].Start;
            }

            var startSeconds = map.Seconds(start);
            double endSeconds;
            if (end is { } off)
            {
                endSeconds = map.Seconds(Math.Max(off, start));
            }
            else
            {
                var stop = nextStart != long.MaxValue ? nextStart : trackEnd;
                endSeconds = startSeconds + OpenNoteSeconds;
                if (stop > start)
                {
                    endSeconds = Math.Min(endSeconds, map.Seconds(stop));
                }
            }

            notes.Add(new MidiNote(pitch, startSeconds, endSeconds));
        }

        notes.Reverse();
        return notes;
    }

    /// <summary>The name of the file's first track (the sequence's name in formats 0 and 1), as written.</summary>
    private static string? SequenceNameOf(MidiFile file) =>
        file.Tracks == 0
            ? null
            : file.Events[0].OfType<TextEvent>().Where(t => t.MetaEventType == MetaEventType.SequenceTrackName)
                .Select(t => Decode(t.Data)).FirstOrDefault();

    private static readonly Encoding StrictUtf8 = new UTF8Encoding(false, throwOnInvalidBytes: true);

    /// <summary>A text event's bytes: UTF-8 when they are valid UTF-8, else Latin-1, the two encodings files use.</summary>
    internal static string Decode(byte[] bytes)
    {
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return Encoding.Latin1.GetString(bytes);
        }
    }
}
