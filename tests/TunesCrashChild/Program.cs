using Doremi.Engine;
using music;
using VantrelLib;

// Keeps tunes in the real game, headless, with its data in args[0], until it is killed: on the piano, a round records
// three keys and stops (the tune is written then), or adds a song from a file as the parents' corner does; once 12
// tunes or 24 songs are kept it deletes the oldest of that kind instead. It says "saving" just before the write, and
// "kept FILE" or "deleted FILE" only once the write has returned. Ends by itself (exit 3) at the next round once the
// test that started it is gone. The song's melody comes from a stand-in reader: what this tries is the keeping.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: TunesCrashChild <data folder>");
    return 2;
}
Log.ConsoleEnabled = false;
var parent = ParentProcess.Id();
const string SongFile = "crash-song.mid";
var game = SceneGallery.OpeningOn(SceneGallery.Find(PageCatalogue.Piano.SceneName)!, null);
using var host = HeadlessHost.StartHeadless(game, new HeadlessOptions { DataPath = args[0], Seed = Environment.ProcessId });
var random = new Random(Environment.ProcessId);

PlayPianoPage? Piano() => EntryPointBase.NavigationController?.ActivPage() as PlayPianoPage;

bool Run(params string[] lines) => ScriptRunner.Run(host, lines, TextWriter.Null, Console.Error) == ScriptRunner.ExitOk;

void Say(string line)
{
    Console.Out.WriteLine(line);
    Console.Out.Flush();
}

if (!host.RunUntil(() => Piano() is { IsActiv: true, UIBlockObject.ActiveSelf: false }, 30)) return 1;
Say("ready");
while (true)
{
    if (ParentProcess.Id() != parent) return 3;
    var store = TuneStore.Current;
    store.ReadMidi = _ => new MidiTuneImport(new Tune("Crash song", TuneOrigin.MidiFile,
        [new TuneNote(PianoNotes.sol, 0, 0.4), new TuneNote(PianoNotes.la, 0.5, 0.4), new TuneNote(PianoNotes.sol, 1, 0.8)]), null);
    var before = store.Tunes.ToHashSet();
    var recording = random.Next(3) < 2;
    var full = recording ? store.RecordedFull : store.FromFilesFull;
    if (full)
    {
        var oldest = (recording ? store.Recorded : store.FromFiles).First();
        Say("saving");
        if (!store.Delete(oldest)) return 1;
        Say($"deleted {oldest.FileName}");
        continue;
    }
    if (recording)
    {
        if (!Run("record start", "piano do", "wait 0.2", "piano mi", "wait 0.2", "piano sol")) return 1;
        Say("saving");
        if (!Run("record stop")) return 1;
    }
    else
    {
        Say("saving");
        if (!store.AddSong(SongFile).Succeeded) return 1;
    }
    var kept = store.Tunes.Except(before).Single();
    Say($"kept {kept.FileName}");
    if (!host.RunUntil(() => Piano() is { PianoManager.IsTutorialRun: false }, 5)) return 1;
}
