/*
 * Plays music activities as modules of TessaroHostSimulator on a headless GameHost and checks what
 * the host is told, which buttons it offers and how module flags and JSON tasks are read. The
 * playing tests wait until the wanted page is active, tap at screen points and judge the outcome
 * from captured log lines beginning "host: " and from the sounds being played. The flag and genres
 * tests call the parser and the activity's manager factory directly.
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
        // Evaluated afresh at each call, so it can serve as a wait condition; the slice removes
        // the six characters of "host: ".
        string[] Lines() => log.Messages(LogLevel.Info).Where(m => m.StartsWith("host: ", StringComparison.Ordinal)).Select(m => m[6..]).ToArray();
        var game = TessaroHostSimulator.For(ModuleActivities.Find("piano")!, JsonNode.Parse("""{"song":"farm"}""")!.AsObject());
        using var host = GameHost.StartHeadless(game, new HostOptions { Seed = 4 });
        Assert.True(host.RunUntil(() => EntryPointBase.NavigationController?.ActivPage() is PlayPianoPage { IsActiv: true }));
        var page = (PlayPianoPage)EntryPointBase.NavigationController!.ActivPage()!;
        Assert.Null(EntryPointBase.Current!.LoadingSplashScreenTemplate);
        Assert.Equal("farm", page.PianoTasksManager.TargetSoundType);
        Assert.False(page.BackButton!.ActiveSelf);
        // Exact comparison: the manager comes first, then the home button, and no other report so
        // far.
        Assert.Equal(["SetTasksManager TessaroPianoTasksManager", "InitHomeButton Piano LeftTop"], Lines());

        // The demonstration runs; then the piano says the assignment can be repeated.
        Assert.True(host.RunUntil(() => Lines().Length == 3, 40));
        Assert.Equal("RepeatAssignmentInteractable True", Lines()[2]);
        foreach (var note in new PianoMusicData().Music6)
        {
            var at = PianoPageScene.WhiteKeyLowPoint(Enum.Parse<PianoNotes>(note));
            host.Tap(at.X, at.Y);
        }
        // Leaves time after the last note for the piano to report the exercise as completed.
        host.RunFor(2.2);
        Assert.Equal("CompleteExercise", Lines()[^1]);
        // Two start-up lines, the repeat line and one completion; a second completion would make
        // five.
        Assert.Equal(4, Lines().Length);
        Assert.Empty(log.Messages(LogLevel.Error));

        var home = SceneManager.LoadedScenes.SelectMany(s => s.RootObjects).Single(o => o.Name == TessaroHostSimulator.CanvasName)
            .Transform.Find(TessaroHostSimulator.HomeButtonName)!;
        // At the top left, where the page's own back button stood.
        var centre = home.RectTransform!.WorldRect.Center;
        // The world origin is mid-screen with Y upwards, so 150 from the left and top is (-810,
        // 390).
        Assert.Equal((150 - 960f, 540 - 150f), (centre.X, centre.Y));
        var p = home.Position;
        // Turns the centred position into a screen point from the top left: -810 + 960 = 150 and
        // 540 - 390 = 150.
        host.Tap(p.X + ScreenState.ReferenceWidth / 2, ScreenState.ReferenceHeight / 2 - p.Y);
        Assert.True(host.QuitRequested);
    }

    /// <summary>
    /// Rows with an error expect a null module and only part of the message; rows without one
    /// expect the problem to be null.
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
        Assert.Equal(module, parsed?.Module);
        if (error == null) Assert.Null(problem);
        else Assert.Contains(error, problem);
    }

    [Fact]
    public void A_genres_module_takes_its_answers_from_the_task_in_the_given_order()
    {
        using var host = GameHost.StartHeadless(DoremiGame.Definition);
        var manager = (GenresTasksManager)ModuleActivities.Find("genres")!.CreateTasksManager(JsonNode.Parse("""{"answers":["jazz","blues","tango"]}""")!.AsObject());
        Assert.True(manager.IsTessaro);
        Assert.IsType<TessaroGenresTasksManager>(manager);
        // The page takes answers from the end of the stack.
        Assert.Equal([9, 0, 4], manager.AnswersStack);
    }
    [Theory]
    [InlineData("instruments")]
    [InlineData("genres")]
    [InlineData("tones")]
    public void The_hosts_repeat_button_sleeps_through_the_intro_then_says_the_intro_again_and_after_it_the_question(string module)
    {
        using var log = Log.Capture();
        bool Pressed() => log.Messages(LogLevel.Info).Contains("host: repeat pressed");
        using var host = GameHost.StartHeadless(TessaroHostSimulator.For(ModuleActivities.Find(module)!, null), new HostOptions { Seed = 3 });
        Assert.True(host.RunUntil(() => EntryPointBase.NavigationController?.ActivPage() is EntityPageBase { IsActiv: true }, 30));
        var page = (EntityPageBase)EntryPointBase.NavigationController!.ActivPage()!;
        var player = EntryPointBase.MediaPlayer!;
        // A name the player has no sound for counts as not playing, and so does an entry that
        // tests false, before IsPlaying is read.
        bool Playing(string name) => player.NameSoundMap.TryGetValue(name, out var s) && s && s.IsPlaying;
        var repeat = SceneManager.LoadedScenes.SelectMany(s => s.RootObjects).Single(o => o.Name == TessaroHostSimulator.CanvasName)
            .Transform.Find(TessaroHostSimulator.RepeatButtonName)!;
        // Converts the button's centred position to a screen point at each press, then taps there.
        void Press()
        {
            var p = repeat.Position;
            host.Tap(p.X + ScreenState.ReferenceWidth / 2, ScreenState.ReferenceHeight / 2 - p.Y);
        }

        // The intro is still being said here, so the press must not reach the log.
        Press();
        Assert.False(Pressed(), "the repeat button took a press before the intro had ended");
        // A question sound appears only once the intro has ended.
        Assert.True(host.RunUntil(() => page.CurrentQuestionSound != null, 30));
        var question = page.CurrentQuestionSound!;
        var intro = page.IntroSoundName;
        var introLength = player.GetSoundDuration(intro).TotalSeconds;
        // Guarantees that the second press, one second into the repeat, still falls within the
        // intro.
        Assert.True(introLength > 2, $"{intro} is {introLength} s");

        // A second press while the intro is said again starts it over: the question follows the last press.
        Press();
        Assert.True(Pressed());
        Assert.True(Playing(intro) && !Playing(question), "the intro is not said again alone");
        host.RunFor(1);
        Press();
        var last = host.Clock.NowSeconds;
        Assert.True(host.RunUntil(() => Playing(question), introLength + 1));
        // Timed from the second press: had that press been ignored, the question would come about
        // a second too early and miss the 0.05 s window.
        Assert.InRange(host.Clock.NowSeconds - last, introLength - 0.05, introLength + 0.05);
        // The repeat must return to the same question.
        Assert.Equal(question, page.CurrentQuestionSound);
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
