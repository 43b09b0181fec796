/*
 * Plays generated songs with very short, repeated or very long notes and checks that lights and
 * sounds keep together. The test writes a MIDI file from a row of data, stores it, and starts the
 * piano on the same folder. It then steps the demonstration frame by frame, collecting when keys
 * light and when their sounds start, and compares the two lists. Last, it practises the song to
 * its celebration.
 */
using music;
using static Music.Tests.MidiBytes;

namespace Music.Tests;

/// <summary>Songs from files at the edges of speed, on the piano: twenty notes a second, and one note held for ten seconds.</summary>
public sealed class MidiTempoPlayTests : IDisposable
{
    private const double Frame = 1.0 / 60;

    private readonly string _data = Directory.CreateTempSubdirectory("doremi-midi-tempo-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    // 480 ticks a beat at 120 beats a minute: a tick is 1/960 s, so 48 ticks are a twentieth of a second.
    private const int Division = 480;

    /// <summary>
    /// Length must not exceed step, as the difference becomes the silence between notes. In "fast
    /// staccato", 20 ticks sound for about 21 ms and the other 28 are a gap of about 29 ms; equal
    /// values leave no gap.
    /// </summary>
    public static TheoryData<string, int[], int, int> Files => new()
    {
        // name, keys (MIDI notes), ticks from one note's start to the next, ticks each note sounds
        { "fast legato", [60, 62, 64, 65, 67, 69, 71, 72, 71, 69, 67, 65, 64, 62, 60, 62, 64, 65, 67, 69], 48, 48 },
        { "fast staccato", [60, 64, 67, 72, 67, 64, 60, 64, 67, 72, 67, 64, 60, 64, 67, 72], 48, 20 },
        { "short gaps", [60, 64, 67, 72, 67, 64, 60, 62, 64, 65], 134, 96 },
        { "fast repeats", [60, 60, 60, 60, 64, 64, 64, 64, 67, 67, 67, 67], 48, 48 },
        { "a long note", [60, 64, 67], 9600, 9600 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Each_key_lights_within_a_frame_of_its_sound_and_the_song_is_practised_to_the_end(string name, int[] keys, int step, int length)
    {
        var events = new List<byte[]> { Tempo(0, 120) };
        for (var i = 0; i < keys.Length; i++)
        {
            // Deltas count from the previous event, and the note-off has already advanced by
            // length. With step 48 and length 20 the deltas run 0, 20, 28, 20, so notes start at
            // ticks 0 and 48.
            events.Add(On(i == 0 ? 0 : step - length, 1, keys[i]));
            events.Add(Off(length, 1, keys[i]));
        }
        var path = Path.Combine(_data, name + ".mid");
        File.WriteAllBytes(path, Midi(0, Division, Track(events)));
        var added = TuneStore.Open(_data).AddSong(path);
        Assert.True(added.Succeeded, added.Problem);
        var notes = added.Song!.Tune.Notes;
        Assert.Equal(keys.Length, notes.Count);

        using var rig = PianoRig.Start(options: new Doremi.Engine.HeadlessOptions { DataPath = _data });
        var button = Assert.Single(rig.Manager.TutorialsController!.TuneButtons);
        rig.Choose(button);

        // Each frame: which key is lit yellow, and which note sounds started (a source restarted since the frame before).
        var onsets = new List<(PianoNotes Key, double At)>();
        var sounds = new List<(PianoNotes Key, double At)>();
        var lastLit = PianoNotes.EMPTY;
        var start = -1.0;
        var times = new Dictionary<PianoNotes, float>();
        // The frame limit keeps a stuck demonstration from looping forever: "fast legato" ends at
        // 1 second, so it gets about 180 frames. A negative start keeps the loop going until the
        // tune has begun.
        for (var frame = 0; frame < (notes[^1].Start + notes[^1].Length + 2) * 60 && (rig.Manager.IsTutorialRun || start < 0); frame++)
        {
            rig.Host.Step();
            if (rig.Manager.CurrentTune == null) continue;
            if (start < 0) start = rig.Now - Frame;
            // Single also fails the test if two keys are yellow in the same frame.
            var lit = rig.Manager.PianoButtons.Where(k => k.Lit == "yellow").Select(k => k.Note).DefaultIfEmpty(PianoNotes.EMPTY).Single();
            // A repeated key counts again only after a frame with no yellow key, so "fast repeats"
            // would yield 3 onsets instead of 12 if the light stayed on.
            if (lit != PianoNotes.EMPTY && lit != lastLit) onsets.Add((lit, rig.Now - start));
            lastLit = lit;
            foreach (var key in notes.Select(n => n.Key).Distinct())
            {
                var source = rig.Player.NameSoundMap.GetValueOrDefault(PianoRig.Note(key));
                if (source == null || !source.IsPlaying) continue;
                // A source heard for the first time, or whose position has gone back, has started
                // a new sound. This catches a repeat even when no silent frame lies between.
                if (!times.TryGetValue(key, out var before) || source.Time < before) sounds.Add((key, rig.Now - start));
                times[key] = source.Time;
            }
        }
        // Both lists must match the song before they are zipped, so that pair i is the light and
        // sound of the same note.
        Assert.Equal(notes.Select(n => n.Key), sounds.Select(s => s.Key));
        Assert.Equal(notes.Select(n => n.Key), onsets.Select(o => o.Key));
        // Both times are measured from the same start, which cancels out here. A positive
        // difference means the light came after the sound; two frames, about 33 ms, would be
        // reported.
        var late = onsets.Zip(sounds).Select((pair, i) => (i, Off: pair.First.At - pair.Second.At)).Where(p => Math.Abs(p.Off) > Frame + 1e-6).ToArray();
        Assert.True(late.Length == 0, $"{name}: keys lit more than a frame from their sounds: {string.Join(", ", late.Select(l => $"note {l.i} by {l.Off * 1000:0} ms"))}");

        Assert.True(rig.Host.RunUntil(() => rig.Manager.CurrentNote == notes[0].Key && !rig.Manager.IsTutorialRun, 3));
        foreach (var note in notes)
        {
            // Exactly one key may be lit, so a yellow light left from the demonstration fails here
            // too.
            Assert.Equal([$"{note.Key}:green"], rig.Lit);
            rig.TapKey(note.Key);
        }
        Assert.Empty(rig.Lit);
        Assert.True(rig.Host.RunUntil(() => rig.Manager.CurrentCelebration != null, 1));
    }
}
