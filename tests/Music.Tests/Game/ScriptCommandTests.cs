/*
 * Feeds short automation scripts to ScriptRunner.Run against a headless host and judges the run by
 * its exit code and by the text left in the output and error writers. Two tests work on the small
 * TestApp pages, and the last starts the real game definition. The host keeps its state between
 * runs, so a test can navigate, run a script, settle and run another.
 */
using Doremi.Engine;
using music;

namespace Music.Tests;

public class ScriptCommandTests
{
    [Fact]
    public void Scripts_check_the_page_press_Back_and_print_the_history()
    {
        using var app = TestApp.Start();
        var output = new StringWriter();
        var error = new StringWriter();
        var script = new[]
        {
            "wait 1.5",
            "expect page A",
            "history",
            "back",
            "expect page A",
        };
        // Back on the start page quits: the expectation after it never runs, and the run does not pass.
        Assert.Equal(ScriptRunner.ExitExpectationFailed, ScriptRunner.Run(app.Host, script, output, error));
        // Script lines count from 1: "back" is entry 4 and the expectation that never ran is entry
        // 5.
        Assert.Equal("line 5: expect page A: not run: the game quit at line 4" + Environment.NewLine, error.ToString());
        Assert.Equal($"Pages: A{Environment.NewLine}CurrentPageIndex: 0{Environment.NewLine}", output.ToString());
        Assert.True(app.Host.QuitRequested);
    }

    [Fact]
    public void Expect_page_fails_during_a_page_change_and_on_another_page()
    {
        using var app = TestApp.Start();
        app.Settle();
        // Navigation is only started here, not settled, so the script meets the change halfway.
        // The later Settle completes it, and the same app then shows B.
        app.Nav.NavitageTo(TestApp.Link("B"));
        var error = new StringWriter();
        Assert.Equal(ScriptRunner.ExitExpectationFailed, ScriptRunner.Run(app.Host, new[] { "expect page B" }, TextWriter.Null, error));
        Assert.Contains("a page change under way", error.ToString());

        app.Settle();
        error = new StringWriter();
        Assert.Equal(ScriptRunner.ExitExpectationFailed, ScriptRunner.Run(app.Host, new[] { "expect page A" }, TextWriter.Null, error));
        Assert.Contains("expected page A, found B", error.ToString());
    }

    [Fact]
    public void The_game_script_runs_on_the_real_start_page()
    {
        using var host = HeadlessHost.StartHeadless(DoremiGame.Definition);
        var error = new StringWriter();
        Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(host, new[] { "wait 0.2", $"expect page {PageCatalogue.MainMenu.SceneName}" }, TextWriter.Null, error));
    }
}
