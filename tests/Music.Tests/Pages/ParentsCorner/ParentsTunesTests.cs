using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>The child's tunes and the songs from files as a parent meets them in the corner: listed, deleted only after the hold, added from a file.</summary>
public sealed class ParentsTunesTests : IDisposable
{
    /// <summary>
    /// The card that opens the tunes panel; Open taps it once the corner is shown.
    /// </summary>
    private const string TunesRow = ParentsCornerPageScene.PageObjectName + "/Game Panel/List/2.Button/Card";

    private readonly string _data = Path.Combine(Path.GetTempPath(), "doremi-parents-tunes-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log = Log.Capture();
    private HeadlessHost? _host;

    private HeadlessHost Host => _host!;

    public void Dispose()
    {
        _host?.Dispose();
        _log.Dispose();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// The shortest possible recording, one note; the tests look at titles and counts, not at the
    /// music.
    /// </summary>
    private static readonly TuneNote[] Notes = [new(PianoNotes.@do, 0, 0.5)];

    /// <summary>
    /// Two notes end to end: la starts at 0.5, just where sol ends.
    /// </summary>
    private static Tune Song(string title) => new(title, TuneOrigin.MidiFile, [new(PianoNotes.sol, 0, 0.5), new(PianoNotes.la, 0.5, 0.5)]);

    /// <summary>
    /// Covers the three outcomes: a tune moved by 3 to fit the keys, a tune taken as it is, and,
    /// for any other name, no tune but a reason. Only the file name is looked at.
    /// </summary>
    private static MidiTuneImport Reader(string path) => Path.GetFileName(path) switch
    {
        "frere.mid" => new MidiTuneImport(Song("Frère Jacques"), null, Transposition: 3),
        "plain.mid" => new MidiTuneImport(Song("Plain"), null),
        _ => new MidiTuneImport(null, $"\"{Path.GetFileName(path)}\" is a format-2 file, which holds no single tune."),
    };

    private ParentsTunesPanel Open()
    {
        _host?.Dispose();
        _host = HeadlessHost.StartHeadless(DoremiGame.Definition, new HeadlessOptions { DataPath = _data, Seed = 3 });
        TuneStore.Current.ReadMidi = Reader;
        ParentsCornerScriptCommands.OpenCorner(Host);
        Tap(Find(TunesRow));
        return Assert.IsType<ParentsCornerPage>(EntryPointBase.NavigationController!.ActivPage()).TunesPanel!;
    }

    private static SceneObject Find(string path) => SceneManager.LoadedScenes.SelectMany(s => s.RootObjects)
        .Select(root => root.Name == path.Split('/')[0] ? root.FindChild(path[(path.IndexOf('/') + 1)..]) : null)
        .First(o => o != null)!;

    /// <summary>
    /// Works from the object's rectangle on screen, converted to the reference coordinates the
    /// host's pointer takes, so a moved button is still hit. The extra frame lets the press take
    /// effect.
    /// </summary>
    private void Tap(SceneObject target)
    {
        var at = ScreenState.ReferencePoint(target.RectTransform!.WorldRect.Center);
        Host.Tap(at.X, at.Y);
        Host.Step();
    }

    /// <summary>
    /// Like Tap, but the finger stays down for the full hold time, which is what the delete buttons
    /// ask for.
    /// </summary>
    private void Hold(SceneObject target)
    {
        var at = ScreenState.ReferencePoint(target.RectTransform!.WorldRect.Center);
        Host.PointerDown(0, at.X, at.Y);
        Host.RunFor(ParentsCornerScriptCommands.HoldSeconds);
        Host.PointerUp(0, at.X, at.Y);
        Host.Step(2);
    }

    [Fact]
    public void The_panel_lists_the_tunes_and_deletes_one_or_all_only_after_the_hold()
    {
        // Filled before the game starts, so the panel has to list what it finds in the data
        // folder.
        var store = TuneStore.Open(_data);
        store.KeepRecording(Notes);
        store.KeepRecording(Notes);
        store.ReadMidi = Reader;
        store.AddSong("plain.mid");
        var panel = Open();
        // Recordings and songs from files are counted apart, each against its own limit.
        Assert.Equal("The child's tunes: 2 of 12. Songs from files: 1 of 24.", panel.Counts!.Text);
        Assert.Equal("My tune 1", panel.TuneName!.Text);
        Tap(panel.Next!.SceneObject);
        Assert.Equal("My tune 2", panel.TuneName.Text);
        // From the second tune, one step back gives the first and another wraps round to the last,
        // "Plain", which is the one deleted below.
        Tap(panel.Previous!.SceneObject);
        Tap(panel.Previous.SceneObject);
        Assert.Equal("Plain", panel.TuneName.Text);

        // A child's tap deletes nothing; the hold deletes the one shown.
        Tap(panel.DeleteOne!.SceneObject);
        Host.RunFor(3);
        Assert.Equal(3, TuneStore.Current.Tunes.Count);
        Hold(panel.DeleteOne.SceneObject);
        Assert.Equal(["My tune 1", "My tune 2"], TuneStore.Current.Tunes.Select(t => t.Title));
        Assert.Equal("Deleted \"Plain\".", panel.Notice!.Text);

        Tap(panel.DeleteAll!.SceneObject);
        // Longer than the hold, so a tap that went on counting would have emptied the list.
        Host.RunFor(3);
        Assert.Equal(2, TuneStore.Current.Tunes.Count);
        Hold(panel.DeleteAll.SceneObject);
        Assert.Empty(TuneStore.Current.Tunes);
        Assert.Equal(GameTexts.NoTunes.English, panel.TuneName.Text);
        // With no tune left to show, the button for deleting one is hidden.
        Assert.False(panel.DeleteOne.SceneObject.ActiveSelf);
        // The deletion must reach the disk too, or the tunes would be back at the next start.
        Assert.Empty(Directory.GetFiles(Path.Combine(_data, TuneStore.FolderName)));

        // Back closes the panel and leaves the corner open.
        Host.PressKey(Key.Escape);
        Host.Step(60);
        Assert.IsType<ParentsCornerPage>(EntryPointBase.NavigationController!.ActivPage());
        Assert.Null(((ParentsCornerPage)EntryPointBase.NavigationController.ActivPage()!).TunesPanel);
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_song_added_from_a_file_says_its_title_and_the_move_to_fit_a_refused_one_says_why_and_changes_nothing()
    {
        var panel = Open();
        var page = (ParentsCornerPage)EntryPointBase.NavigationController!.ActivPage()!;
        ParentsCornerScriptCommands.AddSong(Host, "frere.mid");
        Assert.Equal([GameTexts.AddSong.English], Host.FileDialog!.Shown);
        // The last entry is the pop-up opened most recently.
        var popUp = Assert.IsAssignableFrom<TextPopUpBase>(page.PopUps[^1]);
        var texts = popUp.GetComponentsInChildren<Label>().Select(l => l.Text).ToArray();
        Assert.Contains(GameTexts.SongAdded.English, texts);
        // The reader gave this song a transposition of 3, so the pop-up must mention the move as
        // well as the title.
        Assert.Contains("\"Frère Jacques\" " + GameTexts.MovedToFit.English, texts);
        Assert.Equal("Frère Jacques", panel.TuneName!.Text);
        Host.PressKey(Key.Escape);
        Host.Step(60);

        // A name the reader does not know, so it returns no tune and a reason, which the pop-up
        // must show word for word.
        ParentsCornerScriptCommands.AddSong(Host, "two.mid");
        texts = page.PopUps[^1].GetComponentsInChildren<Label>().Select(l => l.Text).ToArray();
        Assert.Contains(GameTexts.SongNotAdded.English, texts);
        Assert.Contains("\"two.mid\" is a format-2 file, which holds no single tune.", texts);
        Assert.Equal(["Frère Jacques"], TuneStore.Current.Tunes.Select(t => t.Title));

        // A cancelled dialog changes nothing and shows nothing.
        var popUps = page.PopUps.Count;
        Tap(panel.AddSong!.SceneObject);
        Host.Step(2);
        Assert.Equal(popUps, page.PopUps.Count);
        Assert.Single(TuneStore.Current.Tunes);

        // A dialog the desktop cannot show is told apart from a cancel: the parent reads why and how else to add one.
        Host.PressKey(Key.Escape);
        Host.Step(60);
        // Counted afresh after Back, so that the one pop-up expected below is measured from the
        // present state.
        popUps = page.PopUps.Count;
        var shown = Host.FileDialog!.Shown.Count;
        Host.FileDialog.Fail("no portal and no zenity");
        Host.ExpectLog(LogLevel.Warning, "the file dialog could not be shown (no portal and no zenity)");
        Tap(panel.AddSong!.SceneObject);
        Host.Step(2);
        // The dialog was asked for once more, so the message follows a failed attempt and not a
        // skipped one.
        Assert.Equal(shown + 1, Host.FileDialog.Shown.Count);
        Assert.Equal(popUps + 1, page.PopUps.Count);
        texts = page.PopUps[^1].GetComponentsInChildren<Label>().Select(l => l.Text).ToArray();
        Assert.Contains(GameTexts.SongNotAdded.English, texts);
        Assert.Contains(GameTexts.NoFileDialog.English, texts);
        Assert.Single(TuneStore.Current.Tunes);
        Host.PressKey(Key.Escape);
        Host.Step(60);

        // On the piano the song waits on the strip with its own picture, after the six songs.
        _host!.Dispose();
        _host = null;
        using var rig = PianoRig.Start(options: new HeadlessOptions { DataPath = _data });
        // The song was added in the corner and is found here by another run, so it must have been
        // stored on disk.
        var song = Assert.Single(rig.Manager.TutorialsController!.TuneButtons);
        Assert.Equal("Frère Jacques", song.Tune!.Title);
        Assert.Equal(rig.Manager.TutorialsController.FromFileNormalSprite, song.ItemImage!.Sprite);
        Assert.Empty(_log.Messages(LogLevel.Error));
    }
}
