using music;

namespace Doremi;

/// <summary>
/// --add-song FILE: reads the MIDI file's melody and keeps it in the data folder as one of the piano's songs, as the
/// parents' corner does, without starting the game. Says what was added (and whether notes were moved to fit), or
/// why nothing was.
/// </summary>
public static class SongImport
{
    /// <summary>The exit code when the file gave no song (the reason is on standard error).</summary>
    public const int ExitNotAdded = 5;

    public static int Run(string file, string dataDir, TextWriter output, TextWriter error, Func<string, MidiTuneImport>? reader = null)
    {
        // One game per data folder: a running one keeps its own list of the folder's tunes.
        using var folderLock = DataFolderLock.Take(dataDir, error);
        if (folderLock == null) return DataFolderLock.ExitInUse;
        var store = TuneStore.Open(dataDir);
        if (reader != null) store.ReadMidi = reader;
        var result = store.AddSong(Path.GetFullPath(file));
        if (!result.Succeeded)
        {
            error.WriteLine(result.Problem);
            return ExitNotAdded;
        }
        var song = result.Song!;
        output.WriteLine(FormattableString.Invariant(
            $"added \"{song.Title}\" ({song.Tune.Notes.Count} notes, {song.Tune.Length:0.#} s) to {Path.Combine(store.Folder, song.FileName)}"));
        if (result.Import is { } import && (import.Transposition != 0 || import.MovedByOctave > 0))
            output.WriteLine(FormattableString.Invariant($"moved to fit the keys: {import.Transposition:+0;-0;0} semitones, {import.MovedByOctave} notes by octaves"));
        if (result.Import?.Notice is { } notice) output.WriteLine(notice);
        return 0;
    }
}
