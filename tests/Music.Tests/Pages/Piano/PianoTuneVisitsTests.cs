/*
 * Plays the whole game headless, from the menu to the piano, back, and into the parents' corner,
 * to check what happens to tunes between visits. StartGame has to come first in those tests;
 * OpenPiano then expects the menu to be shown, and Back returns to a named page, each waiting
 * until the page has settled. The tests of the strip itself skip the menu and start a PianoRig on
 * the same data folder, one of them after filling the store directly. Each visit to the piano
 * gives a fresh PianoManager, so a test takes the new one before it looks at the strip again.
 */
using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>
/// The child's tunes across the whole game: a recording cut short by leaving the page or hiding the window, a tune a
/// parent deletes in the corner between two visits to the piano, and a strip full of tunes and songs.
/// </summary>
public sealed class PianoTuneVisitsTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "doremi-tune-visits-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Captured from the start of each test, so that the whole-game tests can end by checking that
    /// nothing was logged as an error.
    /// </summary>
    private readonly LogCapture _log = Log.Capture();
    /// <summary>
    /// Stays null in the tests that use a PianoRig, which is why Dispose allows for null.
    /// </summary>
    private HeadlessHost? _host;

    private HeadlessHost Host => _host!;

    public void Dispose()
    {
        // The game stops first, while its log is still captured and its folder still exists.
        _host?.Dispose();
        _log.Dispose();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// Null while a navigation is running or the page is not active. Waiting on this property
    /// therefore waits for the end of the change of page, and a tap that follows does not fall into
    /// the transition.
    /// </summary>
    private static PageBase? Shown => EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false, CurrentPage.IsActiv: true } nav
        ? nav.CurrentPage
        : null;

    private void StartGame()
    {
        _host = HeadlessHost.StartHeadless(DoremiGame.Definition, new HeadlessOptions { DataPath = _data, Seed = 5 });
        // The menu can be the current page while the splash screen still covers it, so both are
        // waited for.
        Assert.True(Host.RunUntil(() => Shown is MainMenuPage && EntryPointBase.Current?.SplashScreen == null, 20), "the menu did not open");
    }

    private void Tap(SceneObject target)
    {
        // A tap needs screen coordinates, so the centre of the object's world rectangle is
        // converted first.
        var at = ScreenState.ReferencePoint(target.RectTransform!.WorldRect.Center);
        Host.Tap(at.X, at.Y);
    }

    /// <summary>From the menu, the piano's Play button; runs until the intro lets the keys play.</summary>
    private PianoManager OpenPiano()
    {
        // The Play button is looked up on the menu page, so a call from another page fails here
        // with a clear type error.
        var menu = Assert.IsType<MainMenuPage>(Shown);
        Tap(menu.SceneObject.FindChild("Controls/Buttons/Play")!);
        Assert.True(Host.RunUntil(() => Shown is PlayPianoPage { UIBlockObject.ActiveSelf: false }, 30), "the piano did not open");
        // Read after the wait, since the page and its manager belong to this visit.
        return ((PlayPianoPage)Shown!).PianoManager!;
    }

    private void Back<TPage>() where TPage : PageBase
    {
        Host.PressKey(Key.Escape);
        // Matches on the page's type, so the caller has to know which page Escape leads to from
        // the current one.
        Assert.True(Host.RunUntil(() => Shown is TPage, 10), $"Back did not lead to {typeof(TPage).Name}");
    }

    private void TapKey(PianoNotes note)
    {
        var at = PianoPageScene.WhiteKeyLowPoint(note);
        Host.Tap(at.X, at.Y);
    }

    /// <summary>
    /// Checks the state and both of its signs on the screen, the ring and the icon, as these could
    /// disagree after a recording that was cut short.
    /// </summary>
    private static void AssertClean(PianoManager piano)
    {
        Assert.False(piano.IsRecording);
        Assert.False(piano.RecordRing!.Enabled);
        Assert.Equal(piano.RecordSprite, piano.RecordIcon!.Sprite);
    }

    [Fact]
    public void A_recording_cut_short_by_back_or_a_hidden_window_keeps_what_was_played_and_the_next_visit_starts_clean()
    {
        StartGame();
        var piano = OpenPiano();
        Tap(piano.RecordButton!.SceneObject);
        Assert.True(piano.IsRecording);
        TapKey(PianoNotes.@do);
        // A key held when the window loses focus is let go there; the recording goes on.
        Host.Engine.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: Key.D));
        Host.RunFor(0.5);
        // No KeyUp is sent for the held key. Its note has to end here, after 0.5 s, and the two
        // seconds without focus must not lengthen it.
        Host.SetFocus(false);
        Host.RunFor(2);
        Host.SetFocus(true);
        Host.Step();
        Assert.True(piano.IsRecording);
        TapKey(PianoNotes.sol);
        // The record button is not pressed again: leaving the page has to stop and keep the
        // recording.
        Back<MainMenuPage>();

        var kept = Assert.Single(TuneStore.Current.Tunes);
        // Mi is the note of the D key, kept between the two tapped ones.
        Assert.Equal([PianoNotes.@do, PianoNotes.mi, PianoNotes.sol], kept.Tune.Notes.Select(n => n.Key));
        Assert.Equal(0.5, kept.Tune.Notes[1].Length, 0.05);

        piano = OpenPiano();
        AssertClean(piano);
        Assert.Equal(["My tune 1"], piano.TutorialsController!.TuneButtons.Select(b => b.Tune!.Title));

        // Hidden mid-recording (minimised): kept there, not left running to 60 s while nobody plays.
        Tap(piano.RecordButton!.SceneObject);
        TapKey(PianoNotes.la);
        Host.Engine.Input.Enqueue(new InputEvent(InputEventKind.Pause, Flag: true));
        Host.Step();
        AssertClean(piano);
        Host.RunFor(30);
        Host.Engine.Input.Enqueue(new InputEvent(InputEventKind.Pause, Flag: false));
        Host.Step();
        // Played after the window is back. The second tune must still hold la alone, which shows
        // that the recording did not resume.
        TapKey(PianoNotes.si);
        Assert.Equal(["My tune 1", "My tune 2"], piano.TutorialsController.TuneButtons.Select(b => b.Tune!.Title));
        Assert.Equal([PianoNotes.la], TuneStore.Current.Tunes[1].Tune.Notes.Select(n => n.Key));
        AssertClean(piano);
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_tune_deleted_in_the_corner_is_gone_from_the_piano_on_the_next_visit_and_the_others_still_play()
    {
        StartGame();
        var piano = OpenPiano();
        // Two tunes of one note each, re as number 1 and fa as number 2, so the lit key tells
        // which tune is playing.
        foreach (var note in new[] { PianoNotes.re, PianoNotes.fa })
        {
            Tap(piano.RecordButton!.SceneObject);
            TapKey(note);
            Tap(piano.RecordButton.SceneObject);
        }
        Assert.Equal(2, piano.TutorialsController!.TuneButtons.Count());
        Back<MainMenuPage>();

        ParentsCornerScriptCommands.OpenCorner(Host);
        var corner = Assert.IsType<ParentsCornerPage>(Shown);
        var panel = corner.OpenTunes()!;
        Host.Step();
        Assert.Equal("My tune 1", panel.TuneName!.Text);
        var delete = ScreenState.ReferencePoint(panel.DeleteOne!.SceneObject.RectTransform!.WorldRect.Center);
        // Deleting takes a press held for HoldSeconds, so a plain tap would not do here.
        Host.PointerDown(0, delete.X, delete.Y);
        Host.RunFor(ParentsCornerScriptCommands.HoldSeconds);
        Host.PointerUp(0, delete.X, delete.Y);
        Host.Step(2);
        Assert.Equal(["My tune 2"], TuneStore.Current.Tunes.Select(t => t.Title));
        // Two steps back, first to the corner page and then to the menu, which OpenPiano needs.
        Back<ParentsCornerPage>();
        Host.RunFor(1);
        Back<MainMenuPage>();

        piano = OpenPiano();
        var left = Assert.Single(piano.TutorialsController!.TuneButtons);
        Assert.Equal("My tune 2", left.Tune!.Title);
        // The tunes stand after the songs, so the strip is moved to its end before the button is
        // tapped.
        Tap(piano.TutorialsController.RightScrollArrow!.SceneObject);
        Tap(left.ItemButton!.SceneObject);
        Assert.True(Host.RunUntil(() => piano.PianoButtons.Any(k => k.Lit == "yellow"), 1));
        Assert.Equal([PianoNotes.fa], piano.PianoButtons.Where(k => k.Lit == "yellow").Select(k => k.Note));
        // Waits until the showing gives way to practice, when fa is the one lit key and has turned
        // from yellow to green.
        Assert.True(Host.RunUntil(() => piano.PianoButtons.Count(k => k.Lit != "none") == 1 && piano.KeyOf(PianoNotes.fa)!.Lit == "green", 3));
        // The freed number is the next tune's.
        Tap(piano.RecordButton!.SceneObject);
        TapKey(PianoNotes.mi);
        Tap(piano.RecordButton.SceneObject);
        // The new tune takes the free number 1 but stands last: the strip goes by the order of
        // keeping, not by number.
        Assert.Equal(["My tune 2", "My tune 1"], piano.TutorialsController.TuneButtons.Select(b => b.Tune!.Title));
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(1080, 1920)]
    public void With_every_tune_and_song_kept_the_arrows_reach_each_button_and_the_newest_tune_comes_into_view(int width, int height)
    {
        // Fills the folder before the rig starts, so the game finds these tunes as it would after
        // a restart.
        var store = TuneStore.Open(_data);
        // Replaces the MIDI reader, so no real file is needed: each path gives a song named after
        // it with the single note sol.
        store.ReadMidi = path => new MidiTuneImport(new Tune(Path.GetFileNameWithoutExtension(path), TuneOrigin.MidiFile, [new(PianoNotes.sol, 0, 0.5)]), null);
        // Counts from 1 and stops below the limit, which keeps eleven tunes and leaves room for
        // the one recorded in the game.
        for (var i = 1; i < TuneStore.MaxRecorded; i++) Assert.NotNull(store.KeepRecording([new TuneNote(PianoNotes.@do, 0, 0.5)]));
        for (var i = 1; i <= TuneStore.MaxFromFiles; i++) Assert.True(store.AddSong($"Song {i}.mid").Succeeded);

        using var rig = PianoRig.Start(options: new HeadlessOptions { DataPath = _data, ScreenWidth = width, ScreenHeight = height });
        var strip = rig.Manager.TutorialsController!;
        var scroll = strip.ScrollView!;
        rig.Tap(rig.Manager.RecordButton!.SceneObject);
        rig.TapKey(PianoNotes.re);
        rig.Tap(rig.Manager.RecordButton.SceneObject);
        var buttons = strip.TutorialButtons;
        // With twelve tunes and twenty-four songs from files this is 6 + 12 + 24 = 42 buttons.
        Assert.Equal(6 + TuneStore.MaxRecorded + TuneStore.MaxFromFiles, buttons.Length);
        Assert.Equal("My tune 12", buttons[^1].Tune!.Title);

        // A button counts when its whole width lies inside the viewport; the 0.01 absorbs
        // rounding.
        bool InView(TutorialButton button)
        {
            var view = scroll.Viewport!.WorldRect;
            var face = button.ItemButton!.RectTransform!.WorldRect;
            return face.XMin >= view.XMin - 0.01f && face.XMax <= view.XMax + 0.01f;
        }
        Assert.True(InView(buttons[^1]), "the new tune is not in view");
        // The strip stands inside the window, whatever its shape.
        var scale = MathF.Min(width / 1920f, height / 1080f);
        var (halfWidth, halfHeight) = (width / scale / 2, height / scale / 2);
        var shown = scroll.Viewport!.WorldRect;
        Assert.True(shown.XMin >= -halfWidth && shown.XMax <= halfWidth && shown.YMin >= -halfHeight && shown.YMax <= halfHeight, $"the strip {shown} leaves the window");

        // Two-digit numbers stay on one line, on their own button.
        foreach (var tune in strip.TuneButtons)
        {
            Assert.Single(tune.NumberLabel!.Layout.Lines);
            Assert.True(tune.NumberLabel.Layout.Width <= tune.NumberLabel.RectTransform!.Width, $"\"{tune.NumberLabel.Text}\" is wider than its place");
        }

        var seen = new HashSet<TutorialButton>();
        // Notes what is in view before each tap. The bound on taps turns an arrow that does not
        // move the strip into a failure instead of an endless loop.
        for (var taps = 0; scroll.NormalizedPosition > 0; taps++)
        {
            Assert.True(taps < buttons.Length, "the left arrow never reached the strip's start");
            seen.UnionWith(buttons.Where(InView));
            rig.Tap(strip.LeftScrollArrow!.SceneObject);
        }
        // The loop ends as soon as the strip is at its start, so the buttons of that last position
        // are added here.
        seen.UnionWith(buttons.Where(InView));
        // All 42 were seen, so no tap jumps past a button.
        Assert.Equal(buttons.Length, seen.Count);
        seen.Clear();
        for (var taps = 0; scroll.NormalizedPosition < 1; taps++)
        {
            Assert.True(taps < buttons.Length, "the right arrow never reached the strip's end");
            seen.UnionWith(buttons.Where(InView));
            rig.Tap(strip.RightScrollArrow!.SceneObject);
        }
        seen.UnionWith(buttons.Where(InView));
        Assert.Equal(buttons.Length, seen.Count);

        // A song from the middle of the strip, brought into view by the arrows, is shown when tapped.
        while (!InView(buttons[20])) rig.Tap(strip.LeftScrollArrow!.SceneObject);
        rig.Tap(buttons[20].ItemButton!.SceneObject);
        Assert.True(buttons[20].IsActive);
        Assert.True(rig.Host.RunUntil(() => rig.Lit.SequenceEqual(["sol:yellow"]), 1));
    }

    [Fact]
    public void The_six_songs_alone_still_go_end_to_end_at_one_tap_of_an_arrow()
    {
        using var rig = PianoRig.Start(options: new HeadlessOptions { DataPath = _data });
        var strip = rig.Manager.TutorialsController!;
        rig.Tap(strip.RightScrollArrow!.SceneObject);
        // Exact equality, since one tap has to land on the very end and not near it.
        Assert.Equal(1f, strip.ScrollView!.NormalizedPosition);
        rig.Tap(strip.LeftScrollArrow!.SceneObject);
        Assert.Equal(0f, strip.ScrollView.NormalizedPosition);
    }
}
