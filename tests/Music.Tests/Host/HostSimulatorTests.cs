/*
 * Runs the music activities as modules inside TessaroHostSimulator, and checks the path from
 * command-line flags and JSON parameters to a task manager, its page and the host's buttons. Tests
 * that play a module start the simulator's game headlessly, wait for the active page, tap at
 * screen points and read what the host was told from log lines beginning "host: ". The others call
 * CommandLine, the ModuleActivities rows or a page's SetTasksManager directly. Log capture is
 * opened before the host starts, so that start-up messages are seen too.
 */
using System.Text.Json.Nodes;
using Doremi;
using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

public class HostSimulatorTests
{
    [Fact]
    public void The_piano_module_shows_the_hosts_home_button_and_reports_the_song_played_through_as_a_completed_exercise()
    {
        using var log = Log.Capture();
        // Returns the host's messages in the order they were logged, without their six-character
        // "host: " prefix. It reads the log anew at each call, so a RunUntil condition can wait on
        // it.
        string[] Lines() => log.Messages(LogLevel.Info).Where(m => m.StartsWith("host: ", StringComparison.Ordinal)).Select(m => m[6..]).ToArray();
        var game = TessaroHostSimulator.For(ModuleActivities.Find("piano")!, JsonNode.Parse("""{"song":"farm"}""")!.AsObject());
        using var host = HeadlessHost.StartHeadless(game, new HeadlessOptions { Seed = 4 });
        Assert.True(host.RunUntil(() => EntryPointBase.NavigationController?.ActivPage() is PlayPianoPage { IsActiv: true }));
        var page = (PlayPianoPage)EntryPointBase.NavigationController!.ActivPage()!;
        Assert.Null(EntryPointBase.Current!.LoadingSplashScreenTemplate);
        Assert.Equal("farm", page.PianoTasksManager.TargetSoundType);
        // As a module the page hides its own back button, since the host supplies the way out.
        Assert.False(page.BackButton!.ActiveSelf);
        // The whole list is compared, so the manager must be handed over before the home button is
        // asked for, and nothing else may be reported yet.
        Assert.Equal(["SetTasksManager TessaroPianoTasksManager", "InitHomeButton Piano LeftTop"], Lines());

        // The demonstration runs; then the piano says the assignment can be repeated.
        Assert.True(host.RunUntil(() => Lines().Length == 3, 40));
        Assert.Equal("RepeatAssignmentInteractable True", Lines()[2]);
        // Each entry is a PianoNotes name, tapped at the low point of its white key; Enum.Parse
        // throws if a name is not a member.
        foreach (var note in new PianoMusicData().Music6)
        {
            var at = PianoPageScene.WhiteKeyLowPoint(Enum.Parse<PianoNotes>(note));
            host.Tap(at.X, at.Y);
        }
        host.RunFor(2.2);
        Assert.Equal("CompleteExercise", Lines()[^1]);
        // Manager, home button, repeat and completion make four lines, so a completion reported
        // twice would fail here.
        Assert.Equal(4, Lines().Length);
        Assert.Empty(log.Messages(LogLevel.Error));

        var home = SceneManager.LoadedScenes.SelectMany(s => s.RootObjects).Single(o => o.Name == TessaroHostSimulator.CanvasName)
            .Transform.Find(TessaroHostSimulator.HomeButtonName)!;
        // At the top left, where the page's own back button stood.
        var centre = home.RectTransform!.WorldRect.Center;
        // World coordinates have their origin mid-screen with Y upwards, so a point 150 from the
        // left and 150 from the top of a 1920 by 1080 screen is (-810, 390).
        Assert.Equal((150 - 960f, 540 - 150f), (centre.X, centre.Y));
        // Tap takes screen points measured from the top left, so the world position has to be
        // converted first; pressing home must then ask the host to quit.
        var p = ScreenState.ReferencePoint(home.Position);
        host.Tap(p.X, p.Y);
        Assert.True(host.QuitRequested);
    }

    /// <summary>
    /// A row with an error expects no module, and its text need only be part of the reported
    /// problem. A task without a module, an array in place of an object and broken JSON each have
    /// their own message.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--module", "notes" }, "notes", null)]
    [InlineData(new[] { "--module", "piano", "--module-task", """{"song":"boat"}""" }, "piano", null)]
    [InlineData(new[] { "--module", "drums" }, null, "--module needs one of: piano, notes, instruments, genres, tones")]
    [InlineData(new[] { "--module" }, null, "--module needs one of")]
    [InlineData(new[] { "--module-task", "{}" }, null, "--module-task goes with --module")]
    [InlineData(new[] { "--module", "genres", "--module-task", "[\"jazz\"]" }, null, "needs a JSON object")]
    [InlineData(new[] { "--module", "genres", "--module-task", "{jazz" }, null, "is not JSON")]
    public void The_module_flags_name_a_known_activity_and_a_json_object(string[] args, string? module, string? error)
    {
        var parsed = CommandLine.Parse(args, out var problem);
        // The null-conditional covers a parse that yields no result, which then compares equal to
        // the null module of the error rows.
        Assert.Equal(module, parsed?.Module);
        if (error == null) Assert.Null(problem);
        else Assert.Contains(error, problem);
    }

    [Fact]
    public void A_genres_module_takes_its_answers_from_the_task_in_the_given_order()
    {
        using var host = HeadlessHost.StartHeadless(DoremiGame.Definition);
        var manager = (GenresTasksManager)ModuleActivities.Find("genres")!.Module!.CreateTasksManager(JsonNode.Parse("""{"answers":["jazz","blues","tango"]}""")!.AsObject());
        Assert.True(manager.IsTessaro);
        Assert.IsType<TessaroGenresTasksManager>(manager);
        // The page takes answers from the end of the stack.
        Assert.Equal([9, 0, 4], manager.AnswersStack);

        // A name the game does not know is left out, with a warning that lists the names it knows.
        host.ExpectLog(LogLevel.Warning, "answers stack: 'disco' is not one of blues, chechetka, classical, country, jazz, marsh, polka, reggae, rnr, tango, vals");
        // Dropping the unknown name leaves the others in their order: tango 9 below, jazz 4 on
        // top.
        var other = (GenresTasksManager)ModuleActivities.Find("genres")!.Module!.CreateTasksManager(JsonNode.Parse("""{"answers":["jazz","disco","tango"]}""")!.AsObject());
        Assert.Equal([9, 4], other.AnswersStack);
    }

    [Fact]
    public void The_hosts_buttons_say_what_they_are_over_the_word_host_and_the_module_keeps_the_games_letterbox()
    {
        using var host = HeadlessHost.StartHeadless(TessaroHostSimulator.For(ModuleActivities.Find("tones")!, null), new HeadlessOptions { Seed = 1 });
        Assert.True(host.RunUntil(() => EntryPointBase.NavigationController?.ActivPage() is KeysEntityPage { IsActiv: true }, 30));
        // Runs one more frame after the page became active, before the draw list is read.
        host.Step();
        Assert.Equal(DoremiGame.LetterboxColor, host.Engine.Screen.LetterboxColor);
        var quads = UiSystem.Of(host.Engine).DrawList.Quads;
        var canvas = SceneManager.LoadedScenes.SelectMany(s => s.RootObjects).Single(o => o.Name == TessaroHostSimulator.CanvasName).Transform;
        foreach (var (name, caption) in new[] { (TessaroHostSimulator.HomeButtonName, "Home"), (TessaroHostSimulator.RepeatButtonName, "Repeat") })
        {
            var button = canvas.Find(name)!;
            // The button's own picture must be exactly one quad; its corners are the frame against
            // which the letters are measured.
            var box = Assert.Single(quads, q => q.Owner == button.SceneObject.GetComponent<Image>());
            var labels = button.SceneObject.GetComponentsInChildren<Label>();
            // The order matters below: centres[0] is the caption and centres[1] the word "host".
            Assert.Equal([caption, "host"], labels.Select(l => l.Text));
            Assert.All(labels, l => Assert.False(string.IsNullOrWhiteSpace(l.SceneObject.Name)));
            // Finds the middle of each label's drawn letters from the outermost edges of their
            // quads, after checking that no letter sticks out of the button. ToArray runs the
            // lambda, with its assertions, once per label; left lazy, it would run again for each
            // later use.
            var centres = labels.Select(l =>
            {
                var letters = quads.Where(q => q.Owner == l).ToArray();
                Assert.NotEmpty(letters);
                Assert.All(letters, q => Assert.True(q.TopLeft.X >= box.TopLeft.X && q.BottomRight.X <= box.BottomRight.X
                    && q.TopLeft.Y >= box.TopLeft.Y && q.BottomRight.Y <= box.BottomRight.Y, $"{l.Text} leaves its button"));
                return new System.Numerics.Vector2((letters.Min(q => q.TopLeft.X) + letters.Max(q => q.BottomRight.X)) / 2,
                    (letters.Min(q => q.TopLeft.Y) + letters.Max(q => q.BottomRight.Y)) / 2);
            }).ToArray();
            var middle = (box.TopLeft.X + box.BottomRight.X) / 2;
            // The caption a little above the middle, the small word along the bottom edge.
            Assert.All(centres, c => Assert.InRange(c.X, middle - 4, middle + 4));
            // Y grows downwards in the draw list. On a button 200 high the middle is at 100, so 80
            // to 100 lies just above it and 150 to 170 near the bottom edge.
            Assert.InRange(centres[0].Y - box.TopLeft.Y, 80, 100);
            Assert.InRange(centres[1].Y - box.TopLeft.Y, 150, 170);
        }
    }
    [Theory]
    [InlineData("instruments")]
    [InlineData("genres")]
    [InlineData("tones")]
    public void The_hosts_repeat_button_sleeps_through_the_intro_then_says_the_intro_again_and_after_it_the_question(string module)
    {
        using var log = Log.Capture();
        // Stays true once a press has been logged, so it can show that the first press was ignored
        // and a later one taken, but not count presses.
        bool Pressed() => log.Messages(LogLevel.Info).Contains("host: repeat pressed");
        using var host = HeadlessHost.StartHeadless(TessaroHostSimulator.For(ModuleActivities.Find(module)!, null), new HeadlessOptions { Seed = 3 });
        // EntityPageBase covers the pages of the three activities, so one test body serves them
        // all.
        Assert.True(host.RunUntil(() => EntryPointBase.NavigationController?.ActivPage() is EntityPageBase { IsActiv: true }, 30));
        var page = (EntityPageBase)EntryPointBase.NavigationController!.ActivPage()!;
        var repeat = SceneManager.LoadedScenes.SelectMany(s => s.RootObjects).Single(o => o.Name == TessaroHostSimulator.CanvasName)
            .Transform.Find(TessaroHostSimulator.RepeatButtonName)!;
        void Press()
        {
            var p = ScreenState.ReferencePoint(repeat.Position);
            host.Tap(p.X, p.Y);
        }

        // The page has only just become active and the intro is still being said, so this tap must
        // leave no trace in the log.
        Press();
        Assert.False(Pressed(), "the repeat button took a press before the intro had ended");
        // The question's sound is null until the intro is over, which makes it the sign that the
        // repeat button should now be awake.
        Assert.True(host.RunUntil(() => page.CurrentQuestionSound != null, 30));
        var question = page.CurrentQuestionSound!;
        var intro = page.IntroSoundName;
        var introLength = EntryPointBase.MediaPlayer!.GetSoundDuration(intro).TotalSeconds;
        // The second press comes one second into the repeated intro, so an intro shorter than that
        // would make the rest of the test meaningless.
        Assert.True(introLength > 2, $"{intro} is {introLength} s");

        // A second press while the intro is said again starts it over: the question follows the last press.
        Press();
        Assert.True(Pressed());
        Assert.True(Sounds.Playing(intro) && !Sounds.Playing(question), "the intro is not said again alone");
        host.RunFor(1);
        Press();
        var last = host.Clock.NowSeconds;
        Assert.True(host.RunUntil(() => Sounds.Playing(question), introLength + 1));
        // The wait is counted from the second press. With a 3 s intro, a second press that was
        // ignored would bring the question after about 2 s, well outside the 0.05 s tolerance.
        Assert.InRange(host.Clock.NowSeconds - last, introLength - 0.05, introLength + 0.05);
        // Repeating must say the same question again, not move on to another.
        Assert.Equal(question, page.CurrentQuestionSound);
        Assert.Empty(log.Messages(LogLevel.Error));
    }
    /// <summary>
    /// A missing or wrongly typed song falls back to star, and a wrongly typed answers value gives
    /// an empty stack. One number among the texts spoils the whole list, so jazz is dropped too.
    /// The notes row gives a song of the wrong kind yet expects no warning, as that activity makes
    /// no use of it.
    /// </summary>
    [Theory]
    [InlineData("piano", """{"song":"farm"}""", "song farm", null)]
    [InlineData("piano", "{}", "song star", null)]
    [InlineData("piano", """{"song":5}""", "song star", "host: the module parameter 'song' is not a text; ignored")]
    [InlineData("instruments", """{"answers":["truba","arfa"]}""", "answers 0,7", null)]
    [InlineData("instruments", """{"answers":"truba"}""", "answers ", "host: the module parameter 'answers' is not a list of texts; ignored")]
    [InlineData("genres", """{"answers":["jazz",3]}""", "answers ", "host: the module parameter 'answers' is not a list of texts; ignored")]
    [InlineData("genres", null, "answers ", null)]
    [InlineData("notes", """{"song":5}""", "", null)]
    [InlineData("tones", null, "", null)]
    public void A_modules_parameters_make_its_hosts_manager_and_a_parameter_of_the_wrong_kind_is_a_warning(string module, string? task, string made, string? warning)
    {
        using var host = HeadlessHost.StartHeadless(DoremiGame.Definition);
        if (warning != null) host.ExpectLog(LogLevel.Warning, warning);
        var row = ModuleActivities.Find(module)!;
        // An absent task is passed on as null, not as an empty object, so CreateTasksManager must
        // accept both.
        var manager = row.Module!.CreateTasksManager(task == null ? null : JsonNode.Parse(task)!.AsObject());
        Assert.True(manager.IsTessaro);
        Assert.StartsWith("Tessaro", manager.GetType().Name);
        // Turns the manager into text to compare with the row. Answers appear bottom of the stack
        // first, so truba then arfa reads "0,7"; the notes and tones managers have nothing to show
        // and give an empty text.
        Assert.Equal(made, manager switch
        {
            PianoTasksManager piano => $"song {piano.TargetSoundType}",
            InstrumentsTasksManager instruments => $"answers {string.Join(",", instruments.AnswersStack)}",
            GenresTasksManager genres => $"answers {string.Join(",", genres.AnswersStack)}",
            _ => "",
        });
        // Each activity is its own menu item's page.
        Assert.Same(PageCatalogue.ForMenuItem(module), row);
        // The order is fixed as well as the names; the message for a bad --module lists them in
        // this same order.
        Assert.Equal(["piano", "notes", "instruments", "genres", "tones"], ModuleActivities.Names);
    }

    /// <summary>
    /// Places are button centres from the top left of a 1920 by 1080 screen, 150 in from the edges:
    /// 1920 - 150 = 1770 and 1080 - 150 = 930, with 540 as the middle height.
    /// </summary>
    [Theory]
    [InlineData(Position.LeftTop, 150, 150)]
    [InlineData(Position.RightTop, 1770, 150)]
    [InlineData(Position.LeftBottom, 150, 930)]
    [InlineData(Position.RightBottom, 1770, 930)]
    [InlineData(Position.LeftMiddle, 150, 540)]
    [InlineData(Position.RightMiddle, 1770, 540)]
    public void A_host_button_stands_at_the_screen_place_the_page_asks_for_and_asked_again_replaces_the_first(Position place, float x, float y)
    {
        using var log = Log.Capture();
        using var host = HeadlessHost.StartHeadless(TessaroHostSimulator.For(ModuleActivities.Find("tones")!, null));
        Assert.True(host.RunUntil(() => EntryPointBase.NavigationController?.ActivPage() is KeysEntityPage { IsActiv: true }, 30));
        // The simulator is reached through the page's own task manager, which holds it as its
        // Host, so the test asks the same object the page asked.
        var simulator = (TessaroHostSimulator)((KeysEntityPage)EntryPointBase.NavigationController!.ActivPage()!).KeysTasksManager.Host!;
        // The page asked for its home button at the top left; asked again, in a later frame, for another place.
        simulator.InitHomeButton(null, place);
        host.Step();
        var canvas = SceneManager.LoadedScenes.SelectMany(s => s.RootObjects).Single(o => o.Name == TessaroHostSimulator.CanvasName).Transform;
        // Fails if the first button is still on the canvas beside the new one.
        var home = Assert.Single(canvas.Children, c => c.SceneObject.Name == TessaroHostSimulator.HomeButtonName);
        var centre = home.RectTransform!.WorldRect.Center;
        // Converts the screen place to centred coordinates with Y upwards: right bottom, (1770,
        // 930), becomes (810, -390).
        Assert.Equal((x - 960f, 540f - y), (centre.X, centre.Y));
        Assert.Equal((200f, 200f), (home.RectTransform.WorldRect.Width, home.RectTransform.WorldRect.Height));
        Assert.Equal(["Home", "host"], home.SceneObject.GetComponentsInChildren<Label>().Select(l => l.Text));
        // The row's numbers are already screen points, so they go to Tap as they are.
        host.Tap(x, y);
        Assert.True(host.QuitRequested);
        Assert.Single(log.Messages(LogLevel.Info), m => m == "host: home pressed; the module ends");
    }
    [Theory]
    [InlineData("notes", "NotesPage: a TessaroKeysTasksManager is no notes task manager")]
    [InlineData("instruments", "InstrumentsPage: a TessaroKeysTasksManager is no instruments task manager")]
    [InlineData("genres", "GenresPage: a TessaroKeysTasksManager is no genres task manager")]
    [InlineData("tones", "KeysEntityPage: a TessaroNotesTasksManager is no major and minor task manager")]
    public void A_page_handed_another_activitys_manager_says_so_and_keeps_its_own(string module, string error)
    {
        using var host = HeadlessHost.StartHeadless(DoremiGame.Definition);
        host.ExpectLog(LogLevel.Error, error);
        // The cast on the first arm gives the switch its common type, MusicPageBase. The scene
        // name picks the page, and tones falls to the last arm.
        var page = new SceneObject("Page").AddComponent(PageCatalogue.ForMenuItem(module).SceneName switch
        {
            "Notes" => (MusicPageBase)new NotesPage(),
            "Instruments" => new InstrumentsPage(),
            "Genres" => new GenresPage(),
            _ => new KeysEntityPage(),
        });
        // Tones gets a notes manager and the others a keys manager, so the kind never matches the
        // page. IsTessaro is set so that a wrongly accepted manager would show in the final check.
        var wrong = module == "tones" ? (MusicTaskManagerBase)new TessaroNotesTasksManager { IsTessaro = true } : new TessaroKeysTasksManager { IsTessaro = true };
        ((IModule)page).SetTasksManager(wrong);
        // A page that kept its own manager still reports itself as no module. NotesPage is asked
        // through IsModule, the others through their manager's flag.
        Assert.False(page switch
        {
            NotesPage notes => notes.IsModule,
            StripQuizPageBase quiz => quiz.TasksManager.IsTessaro,
            _ => ((KeysEntityPage)page).KeysTasksManager.IsTessaro,
        });
    }
}
