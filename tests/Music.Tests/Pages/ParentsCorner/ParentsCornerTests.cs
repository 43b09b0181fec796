/*
 * Starts the game headlessly on a temporary data folder and drives it by script commands, taps and
 * raw pointer and key events, then checks settings, labels, stored rewards and the log. A test
 * first starts a host, mostly through Boot, because Host, Script and Tap work on the one running.
 * A second Boot in the same test closes the first host and starts another on the same folder,
 * which is how a restart is played. The game's state is read through statics such as
 * EntryPointBase and SceneManager, so an object fetched before a restart belongs to the old run.
 * The log capture spans the whole test, and NoErrors looks back over all of it.
 */
using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>The parents' corner as a parent meets it: the real game on the headless host, the menu's guarded button, the rows.</summary>
public sealed class ParentsCornerTests : IDisposable
{
    /// <summary>
    /// Object paths as Find and the script's tap command take them: the root object's name, then
    /// the children down to the target. They must match the names the scene builds, numbers and
    /// spaces included.
    /// </summary>
    private const string Corner = ParentsCornerPageScene.PageObjectName;
    private const string SoundSwitch = Corner + "/Sound Panel/List/0.Checkbox/Switch";
    private const string MusicTrack = Corner + "/Sound Panel/List/1.Slider/Track";
    private const string MoreGamesSwitch = Corner + "/Sound Panel/List/3.Checkbox/Switch";
    private const string RussianButton = Corner + "/Game Panel/List/0.Radio Group/Buttons/3. Русский/Background";
    private const string ClearButton = Corner + "/Game Panel/List/1.Button/Card";
    private const string ConfirmButton = Corner + "/Confirm Clear";

    /// <summary>
    /// A new Guid for every test instance keeps tests from seeing each other's preferences. The
    /// folder is only named here, so a test that needs a file in it before the game starts has to
    /// create it.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "doremi-parents-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Capturing starts with the test object, before any host, so errors logged during start-up
    /// count too.
    /// </summary>
    private readonly LogCapture _log = Log.Capture();
    private HeadlessHost? _host;

    private HeadlessHost Host => _host!;

    /// <summary>
    /// Looked up anew at each use, so after a second Boot it gives the new run's options.
    /// </summary>
    private static OptionsProvider Options => (OptionsProvider)EntryPointBase.Options!;

    /// <summary>
    /// The host goes first, so that the game has ended before its data folder is deleted. A test
    /// may fail before it has a host or a folder, hence the two checks.
    /// </summary>
    public void Dispose()
    {
        _host?.Dispose();
        _log.Dispose();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    /// <summary>A text pop-up with an OK and a Cancel card, as the game's pop-up template gives one.</summary>
    private sealed class TestPopUp : TextPopUpBase
    {
        // Shown where it stands, without sliding in, so the test's taps land on its cards at once.
        public override Transform? ObjectForOpenCloseAnimation => null;

        public override void OnTick(object value)
        {
        }
    }

    /// <summary>
    /// Pointer coordinates with the origin at the top left. The cards stand 200 either side of x =
    /// 960, the middle of the screen, and tests tap these same points to hit them.
    /// </summary>
    public const float OkX = 760, CancelX = 1160, ButtonsY = 700;

    /// <summary>
    /// The two cards are built while the component is created, so it has its buttons from the
    /// start; the root serves as the layout. Both cards and the veil take hits, which lets a test
    /// press them by coordinates.
    /// </summary>
    private static readonly Prefab PopUpTemplate = new("Test Pop-up", () =>
    {
        var root = Kit.Element("Pop-up");
        root.Transform.HitArea("Veil", Spot.FullScreen);
        var popUp = root.AddComponent(new TestPopUp
        {
            OkButton = root.Transform.Picture("OK", Spot.Square(OkX, ButtonsY, 200), "Pages/Shared/answer_card", hit: true).SceneObject,
            CancelButton = root.Transform.Picture("Cancel", Spot.Square(CancelX, ButtonsY, 200), "Pages/Shared/answer_card", hit: true).SceneObject,
        });
        popUp.PopUpLayout = root;
        return root;
    });

    /// <summary>Boots the game on the data folder (by default with the menu's link to the outside shown) and runs until the menu is ready.</summary>
    private void Boot(Prefab? popUp = null, bool externalLinks = true)
    {
        // Closing the running host before starting the next on the same folder makes a second call
        // a restart: only what was stored on disk carries over.
        _host?.Dispose();
        // A changed copy; the shared definition stays as it is for other tests.
        var game = DoremiGame.Definition with
        {
            Configure = e =>
            {
                // The game's own set-up runs first, then the application scene is registered again
                // under the same name with this test's link and pop-up settings. Turned round, the
                // game's own registration would come last.
                DoremiGame.Definition.Configure(e);
                e.Scenes.Register(DoremiGame.ApplicationSceneName, ApplicationScene.Builder(app =>
                {
                    app.ShowExternalLinks = externalLinks;
                    app.PopUpTemplate = popUp;
                }));
            },
        };
        // A fixed seed keeps random choices the same from run to run.
        _host = HeadlessHost.StartHeadless(game, new HeadlessOptions { DataPath = _data, Seed = 5 });
        // Three things must hold before a test may press anything: no navigation is running, the
        // menu is the active page, and its strip accepts input. A press sent earlier could be
        // lost.
        Assert.True(Host.RunUntil(() => EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false } n
            && n.ActivPage() is MainMenuPage { IsActiv: true } && MenuScriptCommands.FindStrip() is { Interactible: true }), "the menu did not open");
    }

    /// <summary>
    /// Each string is one script command. Any result but ExitOk fails the test with the script's
    /// own error text, so an "expect" line works as an assertion.
    /// </summary>
    private string Script(params string[] lines)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.True(ScriptRunner.Run(Host, lines, output, error) == ScriptRunner.ExitOk, error.ToString());
        return output.ToString();
    }

    /// <summary>
    /// Splits at the first slash: "A/B/C" looks for a root named A and then for its child "B/C", so
    /// a path needs at least one slash. Hidden objects are found as well, which the tests rely on
    /// when they assert that ActiveSelf is false. A path that leads nowhere throws and names
    /// itself.
    /// </summary>
    private SceneObject Find(string path) => SceneManager.LoadedScenes.SelectMany(s => s.RootObjects)
        .Select(root => root.Name == path.Split('/')[0] ? root.FindChild(path[(path.IndexOf('/') + 1)..]) : null)
        .FirstOrDefault(o => o != null) ?? throw new InvalidOperationException("no object at " + path);

    /// <summary>
    /// The path is quoted because object names contain spaces. The two frames after the tap give
    /// the game time to act on it before the next check.
    /// </summary>
    private void Tap(string path) => Script($"tap \"{path}\"", "frames 2");

    private void NoErrors() => Assert.Empty(_log.Messages(LogLevel.Error));

    [Fact]
    public void In_Russian_every_activity_page_shows_its_titles_in_Russian()
    {
        Boot();
        Script("parents");
        // The language is changed the way a parent does it, so the pages below are opened in the
        // same run, without a restart.
        Tap(RussianButton);
        Script("expect setting language Russian");
        (PageRow Page, string Arg, string Title)[] pages =
        [
            (PageCatalogue.Notes, Application.LearnModeArg, "Коснись ноты!"), (PageCatalogue.Notes, "", "Найди ноту!"),
            (PageCatalogue.Tones, Application.LearnModeArg, "Коснись и слушай!"), (PageCatalogue.Tones, "", "Солнце или дождь? Найди!"),
            (PageCatalogue.Instruments, Application.LearnModeArg, "Листай и слушай!"), (PageCatalogue.Instruments, "", "Что сейчас играет?"),
            (PageCatalogue.Genres, Application.LearnModeArg, "Листай и слушай!"), (PageCatalogue.Genres, "", "Что это за музыка?"),
        ];
        foreach (var (page, arg, title) in pages)
        {
            // The navigation of the round before, or the way into the corner, has to finish before
            // another is asked for.
            Assert.True(Host.RunUntil(() => EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false }));
            EntryPointBase.NavigationController!.NavitageTo(page.Link, arg);
            Assert.True(Host.RunUntil(() => EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false } n
                && n.ActivPage() is { IsActiv: true } shown && shown.SceneObject.Scene!.Name == page.SceneName), page.SceneName + " did not open");
            // Only enabled labels on visible objects count, so a title that is present but hidden
            // cannot satisfy the check.
            var shownTitles = SceneManager.LoadedScenes.SelectMany(s => s.RootObjects)
                .SelectMany(o => o.GetComponentsInChildren<Label>()).Where(l => l.SceneObject.ActiveInHierarchy && l.Enabled).Select(l => l.Text);
            Assert.Contains(title, shownTitles);
        }
        NoErrors();
    }

    [Fact]
    public void A_script_that_starts_with_parents_waits_for_the_start_up_cover_to_fade()
    {
        // As `--script` runs it: from the first frame, the cover still lying over the menu and taking the presses.
        _host = HeadlessHost.StartHeadless(DoremiGame.Shipped, new HeadlessOptions { DataPath = _data, Seed = 5 });
        Host.Step();
        // Confirms the premise: with no cover left after the first frame, the script would have
        // nothing to wait for and the test would prove nothing.
        Assert.NotNull(EntryPointBase.Current!.SplashScreen);
        Script("parents", "expect page ParentsCorner");
        NoErrors();
    }

    [Fact]
    public void A_tap_on_the_parents_button_does_nothing_and_only_the_hold_opens_the_corner()
    {
        Boot();
        Tap(ParentsCornerScriptCommands.ButtonPath);
        // Three seconds is longer than the two-second hold, so a hold that kept counting after the
        // release would have opened the corner by now.
        Host.RunFor(3);
        Script("expect page MainMenu");
        Script("parents", "expect page ParentsCorner", "back");
        Assert.True(Host.RunUntil(() => EntryPointBase.NavigationController?.ActivPage() is MainMenuPage { IsActiv: true }));
        NoErrors();
    }

    [Fact]
    public void Sound_the_music_volume_the_language_and_the_more_games_button_hold_across_a_restart()
    {
        Boot();
        Assert.True(Find(MainMenuScene.PageObjectName + "/Controls/Buttons/More Games").ActiveSelf);
        Script("parents");
        Tap(SoundSwitch);
        // A tap lands on the middle of the track, which sets the volume to 0.5. The voices slider
        // is left alone and must stay at 1.
        Tap(MusicTrack);
        Tap(MoreGamesSwitch);
        Tap(RussianButton);
        Script("expect setting sound off", "expect setting music 0.5", "expect setting voices 1", "expect setting moregames off",
            "expect setting language Russian");
        Assert.True(EntryPointBase.MediaPlayer!.IsMuted);
        // The corner speaks the new language at once.
        Script($"expect text \"{Corner}/Title\" \"{GameTexts.CornerTitle.Russian}\"");

        // The restart: from here on, the values can only come from the data folder.
        Boot();
        Script("expect setting sound off", "expect setting music 0.5", "expect setting moregames off", "expect setting language Russian");
        var player = EntryPointBase.MediaPlayer!;
        Assert.True(player.IsMuted);
        // Compared to two decimals, since the value comes from where the tap fell on the track.
        // The voices volume was never touched and is compared exactly.
        Assert.Equal(0.5f, player.MusicVolume, 2);
        Assert.Equal(1f, player.VoicesVolume);
        Assert.False(Find(MainMenuScene.PageObjectName + "/Controls/Buttons/More Games").ActiveSelf);
        // In Russian the label's picture is switched off and a text child takes its place, so both
        // halves are checked.
        var piano = Find(MainMenuScene.PageObjectName + "/Controls/Labels/piano");
        Assert.False(piano.GetComponent<Image>()!.Enabled);
        Script($"expect text \"{MainMenuScene.PageObjectName}/Controls/Labels/piano/Russian\" Пианино");

        Script("parents");
        Assert.False(Find(SoundSwitch).GetComponent<Toggle>()!.IsOn);
        Assert.Equal(0.5f, Find(MusicTrack).GetComponent<Slider>()!.Value, 2);
        Assert.True(Find(RussianButton).GetComponent<Toggle>()!.IsOn);
        // Switching the sound back on must reach the running player at once, not just the stored
        // setting.
        Tap(SoundSwitch);
        Assert.False(player.IsMuted);
        Script("expect setting sound on");
        NoErrors();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_more_games_switch_is_offered_only_where_the_menu_can_show_the_button(bool externalLinks)
    {
        Boot(externalLinks: externalLinks);
        Script("parents");
        // Hidden labels are left out, so a row that exists but is not shown counts as not offered.
        var texts = Find(Corner + "/Sound Panel/List").GetComponentsInChildren<Label>().Where(l => l.SceneObject.ActiveInHierarchy).Select(l => l.Text).ToList();
        // Checks both directions: with links the text must be there, without them it must be
        // missing. The two checks after it make sure the rest of the list is still shown in either
        // case.
        Assert.Equal(externalLinks, texts.Contains(GameTexts.ShowMoreGames.English));
        Assert.Contains(GameTexts.VoicesVolume.English, texts);
        Assert.Contains(texts, t => t.StartsWith(GameTexts.Version.English, StringComparison.Ordinal));
        NoErrors();
    }

    // The Language option as another tool may have stored it: its type name and its value entry, as the preferences file holds them.
    public static TheoryData<string, string, ParentsCornerPage.LanguageChoice, string> StoredLanguages => new()
    {
        { "Int", "{\"type\":\"int\",\"value\":2}", ParentsCornerPage.LanguageChoice.System, "holds 2, not a language" },
        { "String", "{\"type\":\"string\",\"value\":\"2\"}", ParentsCornerPage.LanguageChoice.System, "holds \"2\", not a language" },
        { "String", "{\"type\":\"string\",\"value\":\" Russian\"}", ParentsCornerPage.LanguageChoice.System, "holds \" Russian\", not a language" },
        { "String", "{\"type\":\"string\",\"value\":\"Russian\"}", ParentsCornerPage.LanguageChoice.Russian, "" },
    };

    [Theory]
    [MemberData(nameof(StoredLanguages))]
    public void A_stored_language_shows_the_radio_of_the_language_the_game_speaks_and_a_bad_one_is_a_warning(
        string type, string value, ParentsCornerPage.LanguageChoice shown, string warning)
    {
        // The file has to be in place before Boot, and no game has run yet to create the folder.
        Directory.CreateDirectory(_data);
        // The type entry is always a string, while the value entry is inserted as raw JSON. The
        // first row gives LanguageType the value "Int" and LanguageValue {"type":"int","value":2}.
        File.WriteAllText(Path.Combine(_data, Preferences.FileName),
            $"{{\"version\":1,\"entries\":{{\"LanguageType\":{{\"type\":\"string\",\"value\":\"{type}\"}},\"LanguageValue\":{value}}}}}");
        Boot();
        if (warning.Length > 0) Host.ExpectLog(LogLevel.Warning, warning);
        // The script writes the system choice in lower case and the others by their enum name.
        Script("parents", $"expect setting language {(shown == ParentsCornerPage.LanguageChoice.System ? "system" : shown)}");
        var row = ((ParentsCornerPage)EntryPointBase.NavigationController!.ActivPage()!).LanguageRow!;
        // Compares the whole list of lit radios with one expected choice, so a second lit radio
        // fails as surely as a wrong one.
        Assert.Equal([shown], row.Buttons.Where(b => b.Value.IsOn).Select(b => b.Key));
        var title = shown == ParentsCornerPage.LanguageChoice.Russian ? GameTexts.CornerTitle.Russian : GameTexts.CornerTitle.English;
        Script($"expect text \"{Corner}/Title\" \"{title}\"");
        NoErrors();
    }

    [Fact]
    public void The_sticker_board_is_cleared_only_after_the_held_confirmation()
    {
        Boot();
        // Two stickers, each a name and two numbers, written straight into the option so that no
        // game has to be played to earn them.
        Options.RewardsData = """{"Items":[["bear",100,50],["owl",-200,80]]}""";
        Script("parents");
        Tap(ClearButton);
        Assert.Equal(2, Options.GetRewardItems().Count);
        Assert.True(Find(ConfirmButton).ActiveSelf);
        // A child's tap on the confirmation is not enough.
        Tap(ConfirmButton);
        Host.RunFor(3);
        Assert.Equal(2, Options.GetRewardItems().Count);

        // Positions have their origin at the screen's centre with y upwards, pointer events at the
        // top left with y downwards. A position of (200, -100) becomes (1160, 640).
        var at = Find(ConfirmButton).Transform.Position;
        Host.PointerDown(0, at.X + 960, 540 - at.Y);
        // The board is cleared while the finger is still down, once the hold has lasted its full
        // time.
        Host.RunFor(ParentsCornerScriptCommands.HoldSeconds);
        Host.PointerUp(0);
        Host.Step();
        Assert.Empty(Options.GetRewardItems());
        Assert.False(Find(ConfirmButton).ActiveSelf);
        Script($"expect text \"{Corner}/Notice\" \"{GameTexts.BoardCleared.English}\"", "expect playing Shared/win");

        Script("rewards", "expect board 0");
        NoErrors();
    }

    [Fact]
    public void A_hold_on_the_clear_board_pop_up_s_OK_ends_unfired_when_Back_closes_the_pop_up()
    {
        Boot(PopUpPrefabs.Text);
        Options.RewardsData = """{"Items":[["bear",100,50]]}""";
        Script("parents");
        var page = (ParentsCornerPage)EntryPointBase.NavigationController!.ActivPage()!;
        // Early, and late enough that the 0.6 s slide-out outlasts the two seconds of the hold.
        foreach (var backAfter in new[] { 0.3, 1.5, 1.9 })
        {
            Tap(ClearButton);
            // Lets the pop-up finish sliding in, so that the position measured for OK is where the
            // card comes to rest.
            Host.RunFor(1);
            var popUp = (TextPopUpBase)Assert.Single(page.PopUps);
            // Its OK says that it must be held.
            Assert.Equal(GameTexts.HoldToClear.English, popUp.OkButton!.GetComponentInChildren<Label>()!.Text);
            var ok = NotifyRig.SpotOf(popUp.OkButton!);
            Host.PointerDown(0, ok.X, ok.Y);
            // With Back at 1.5 s the slide-out lasts until 2.1 s, past the end of the hold, so the
            // card is still on screen when the time is up. With Back at 0.3 s it is gone by 0.9 s.
            Host.RunFor(backAfter);
            Host.PressKey(Key.Escape);
            // The finger stays down well past the two seconds, giving a hold that was not ended
            // every chance to fire.
            Host.RunFor(3);
            Host.PointerUp(0);
            Host.Step(2);
            Assert.True(Options.GetRewardItems().Count == 1, $"Back {backAfter} s into the hold cleared the board");
            Assert.Empty(page.PopUps);
            Assert.Empty(SceneManager.LoadedScenes.SelectMany(s => s.RootObjects).SelectMany(o => o.GetComponentsInChildren<UIChildLockBannerBase>()));
        }
        // Three presses of Back closed three pop-ups and never left the corner.
        Script("expect page ParentsCorner");
        NoErrors();
    }

    [Fact]
    public void A_hold_on_the_confirmation_ends_unfired_when_Back_leaves_the_corner()
    {
        Boot();
        // Back a frame later each round, until the lock lets go before Back is taken: the page is left in every frame of
        // the hold's last stretch, the one where the leaving page is still on screen as the two seconds run out.
        var heldToTheEnd = false;
        for (var frames = 110; !heldToTheEnd && frames < 150; frames++)
        {
            // Put back every round, so that an empty board can only be the work of this round's
            // hold.
            Options.RewardsData = """{"Items":[["bear",100,50]]}""";
            Script("parents");
            Tap(ClearButton);
            var at = Find(ConfirmButton).Transform.Position;
            Host.PointerDown(0, at.X + 960, 540 - at.Y);
            Host.Step(frames);
            // The key is queued and a single frame run, which fixes the exact frame in which Back
            // arrives; the sweep over frames depends on that.
            Host.Engine.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: Key.Escape));
            Host.Step();
            // Read right after that frame: an empty board means the hold was completed by then,
            // which ends the loop. Otherwise Back came first, and the sticker must survive the
            // rest of the round.
            heldToTheEnd = Options.GetRewardItems().Count == 0;
            // The key must come up again, or the next round's press would not be a new one.
            Host.Engine.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: Key.Escape));
            // The finger is still down while the page leaves, the time in which a hold left
            // running could fire.
            Host.RunFor(1);
            Host.PointerUp(0);
            Assert.True(Host.RunUntil(() => EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false } n
                && n.ActivPage() is MainMenuPage { IsActiv: true }), "Back did not lead to the menu");
            Assert.True(heldToTheEnd || Options.GetRewardItems().Count == 1, $"Back after {frames} frames of the hold cleared the board");
        }
        // Without a round in which the hold completed, the sweep might have stopped short of the
        // critical frames and passed for nothing.
        Assert.True(heldToTheEnd, "the hold never let go");
        NoErrors();
    }

    [Fact]
    public void With_a_pop_up_to_ask_in_the_board_is_cleared_only_by_holding_its_OK_and_Cancel_keeps_it()
    {
        Boot(PopUpTemplate);
        Options.RewardsData = """{"Items":[["bear",100,50]]}""";
        Script("parents");
        var page = (ParentsCornerPage)EntryPointBase.NavigationController!.ActivPage()!;
        Tap(ClearButton);
        Assert.Single(page.PopUps);
        // With a pop-up template set, the question is asked there and the page's own confirmation
        // stays hidden.
        Assert.False(Find(ConfirmButton).ActiveSelf);
        Host.Tap(CancelX, ButtonsY);
        Host.Step(2);
        Assert.Empty(page.PopUps);
        Assert.Single(Options.GetRewardItems());

        Tap(ClearButton);
        // A short tap on OK neither clears the board nor closes the pop-up: the hold below presses
        // the same card without opening it again.
        Host.Tap(OkX, ButtonsY);
        Host.RunFor(3);
        Assert.Single(Options.GetRewardItems());
        Host.PointerDown(0, OkX, ButtonsY);
        Host.RunFor(ParentsCornerScriptCommands.HoldSeconds);
        Host.PointerUp(0);
        Host.Step(2);
        Assert.Empty(Options.GetRewardItems());
        Assert.Empty(page.PopUps);
        NoErrors();
    }
}
