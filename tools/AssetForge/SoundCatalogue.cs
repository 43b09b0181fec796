/*
 * Builds the full list of sound jobs, pairing each output name with its source description, a
 * deferred render and its encoding settings. Nothing is rendered while the list is built: scores,
 * renderers and speech are created only when a job's Render is called. Program filters and runs
 * the jobs, and also passes the list to the manifest. The voice script is the exception to the
 * laziness, as it is read during Build.
 */
using AssetForge.Audio;
using AssetForge.Music;
using AssetForge.Voices;

namespace AssetForge;

/// <summary>Every sound of the game with its name exactly as the game asks for it (below "Sounds/").</summary>
public static class SoundCatalogue
{
    // Loudness targets, gated RMS in dBFS: the voice sits a little above the music.
    public const double MusicDb = -20, EffectDb = -19, VoiceDb = -17, NoteDb = -20;

    public static List<SoundJob> Build(Func<ScoreRenderer> renderer, string forgeDir, string workDir)
    {
        var jobs = new List<SoundJob>();
        // Both renderer() and score() sit inside the lambda, so each job obtains its own renderer
        // on the thread that runs it.
        void Music(string name, string source, Func<Score> score, bool stereo, int q, double db, bool trim = false) =>
            jobs.Add(new SoundJob(name, source, () => renderer().Render(score()), stereo, q, db, trim));

        Music("Shared/win", "music-as-code: SoundEffects.Win", SoundEffects.Win, true, 4, EffectDb, true);
        Music("Shared/fail", "music-as-code: SoundEffects.Fail", SoundEffects.Fail, true, 4, EffectDb, true);
        Music("Notes/Sounds/win", "music-as-code: SoundEffects.NotesWin", SoundEffects.NotesWin, true, 4, EffectDb, true);

        foreach (var note in PianoSongData.PianoNotes)
            Music("Piano/Notes/" + note, "music-as-code: grand piano " + note, () => SoundEffects.SingleNote(0, PianoSongData.KeyOf(note)), false, 4, NoteDb, true);
        foreach (var note in new[] { "do", "re", "mi", "fa", "sol", "la", "si" })
            Music("Notes/Sounds/" + note, "music-as-code: vibraphone " + note, () => SoundEffects.SingleNote(11, PianoSongData.KeyOf(note), 1.5), false, 4, NoteDb, true);

        foreach (var song in PianoSongData.Songs)
            Music(song.Title, "music-as-code: PianoSongData " + song.Key, () => PianoSongs.Build(song), true, 3, MusicDb, true);

        // Matched to InstrumentPhrases.Stems by index: the two must keep the same order, and a
        // stem without a folder here would throw.
        string[] folders = ["Arfa", "Fleita", "Guitar", "Piano", "Saksofon", "Skripka", "Trombon", "Truba", "Ustanovka", "Violonchel"];
        for (int i = 0; i < InstrumentPhrases.Stems.Length; i++)
        {
            string stem = InstrumentPhrases.Stems[i];
            for (int k = 1; k <= 9; k++)
            {
                // A for loop shares one k among its lambdas, which run after the loop ends;
                // without this copy all nine jobs would build number 10.
                int n = k;
                Music($"MusicInstruments/{folders[i]}/{stem}{k}", $"music-as-code: InstrumentPhrases {stem} {k}", () => InstrumentPhrases.Build(stem, n), false, 3, MusicDb);
            }
        }

        foreach (var (stem, folder, count) in GenrePieces.Genres)
            for (int k = 1; k <= count; k++)
            {
                // Copied for the same reason: the deferred lambda would otherwise see count + 1.
                int n = k;
                Music($"MusicStyle/{folder}/{stem}{k}", $"music-as-code: GenrePieces {stem} {k}", () => GenrePieces.Build(stem, n), true, 3, MusicDb);
            }

        // A foreach variable is new in each pass, so the lambda can capture k directly. These
        // scores loop, and trim stays false to keep their rendered length.
        foreach (var k in TonePieces.MajorNumbers)
            Music($"Tones/Major/Major {k}", $"music-as-code: TonePieces {k} major", () => TonePieces.Build(k, true), true, 3, MusicDb);
        foreach (var k in TonePieces.MinorNumbers)
            Music($"Tones/Minor/Minor {k}", $"music-as-code: TonePieces {k} minor", () => TonePieces.Build(k, false), true, 3, MusicDb);

        // The hash of the name becomes the temporary file key, so prompts spoken in parallel don't
        // overwrite each other's files as long as names differ. A malformed script line makes
        // Build fail, even when voices are filtered out later.
        foreach (var (name, text) in VoiceScript.Read(Path.Combine(forgeDir, "Voices", "voice-script.txt")))
            jobs.Add(new SoundJob(name, "festival cmu_us_slt_arctic_hts: \"" + text + "\"",
                () => Speaker.Speak(text, workDir, StableHash.Hex(name)), false, 3, VoiceDb, true));
        return jobs;
    }
}
