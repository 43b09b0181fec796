/*
 * Runs short text scripts through ScriptRunner against a headless page built in code, and judges
 * them by exit code and error text. RunScript builds one fixed page, runs the given lines on it
 * and hands back the code and both outputs; most tests here go through it. The screen size test
 * builds its own smaller page, because it needs the live host afterwards to measure where the ball
 * stopped. Paths, positions and child order on the shared page are part of what the scripts and
 * expected messages rely on.
 */
using System.Numerics;
using Doremi.Engine;

namespace Engine.Tests;

public class UIScriptTests
{
    private static (int code, string output, string error) RunScript(params string[] lines)
    {
        using var host = UiTestHost.Start(() =>
        {
            var canvas = Canvas.Create("Canvas");
            var panel = UiTestHost.Element("Panel", canvas.Transform, 960, 540, 800, 600);
            // Positions count from the parent's top-left corner. The panel, 800 by 600 centred on
            // 960,540, starts at 560,240, so this button's centre lies at 960,340: the point one
            // script taps. Moving either element means changing that script.
            var play = UiTestHost.Element("Play Button", panel.Transform, 400, 100, 200, 100);
            play.AddComponent<Image>();
            var label = SceneObject.CreateUI("Label", play.Transform).AddComponent<Label>();
            label.Text = "Play";
            var taps = 0;
            // The count goes up before the text is formed, so the first tap reads "Tapped 1". A
            // tap that reaches the button twice, or not at all, shows up in the label.
            play.AddComponent<Button>().Click += _ => label.Text = $"Tapped {++taps}";
            var locked = UiTestHost.Element("Locked", panel.Transform, 400, 300, 200, 100);
            locked.AddComponent<Image>();
            locked.AddComponent<Button>().Interactable = false;
            var hidden = UiTestHost.Element("Hidden", panel.Transform, 0, 0, 10, 10);
            hidden.SetActive(false);
            var ball = UiTestHost.Element("Ball", canvas.Transform, 200, 900, 100, 100);
            ball.AddComponent<Image>();
            ball.AddComponent<DragFollower>();
        });
        var output = new StringWriter();
        var error = new StringWriter();
        var code = ScriptRunner.Run(host, lines, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Adds each event's world movement to the object's own position and leaves Z alone. The ball
    /// therefore keeps its offset from the pointer instead of jumping to it.
    /// </summary>
    private sealed class DragFollower : Behaviour, IDragHandler
    {
        public void OnDrag(PointerEventData data)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X + data.WorldDelta.X, p.Y + data.WorldDelta.Y, p.Z);
        }
    }

    [Fact]
    public void Tap_by_path_and_by_point_drag_and_expectations_pass_on_a_page()
    {
        // The steps build on each other: the second tap expects a count of 2, and the second drag
        // starts at 600,500, where the first one left the ball.
        var (code, _, error) = RunScript(
            "expect text \"Canvas/Panel/Play Button\" Play",
            "tap \"Canvas/Panel/Play Button\"",
            "expect text \"Canvas/Panel/Play Button/Label\" \"Tapped 1\"",
            "tap 960 340", // the same button by its centre in reference pixels
            "expect text \"Canvas/Panel/Play Button\" \"Tapped 2\"",
            "tap Canvas/Panel/Locked",
            "expect interactable \"Canvas/Panel/Play Button\" yes",
            "expect interactable Canvas/Panel/Locked no",
            "expect active Canvas/Panel",
            "drag Canvas/Ball to 600 500 over 0.5",
            "drag 600 500 to 700 500 over 0",
            "expect active Canvas/Ball");
        // Checked before the exit code, so that a failure prints the script's own message and not
        // just a number.
        Assert.Equal("", error);
        Assert.Equal(ScriptRunner.ExitOk, code);
    }

    /// <summary>
    /// The sizes cover the 16:9 shape at several scales, a wider screen, a narrower one and 1366 by
    /// 768, which is not quite 16:9.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(3840, 2160)]
    [InlineData(2560, 1080)]
    [InlineData(1440, 1080)]
    [InlineData(1366, 768)]
    public void The_dragged_object_ends_where_the_drag_ended(int width, int height)
    {
        using var host = UiTestHost.Start(() =>
        {
            var canvas = Canvas.Create("Canvas");
            var ball = UiTestHost.Element("Ball", canvas.Transform, 200, 900, 100, 100);
            ball.AddComponent<Image>();
            ball.AddComponent<DragFollower>();
        }, width, height);
        var code = ScriptRunner.Run(host, new[] { "drag Canvas/Ball to 600 500 over 0.5" }, TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);
        var centre = SceneDump.Find(host.Engine, "Canvas/Ball")!.RectTransform!.WorldRect.Center;
        // The script's end point is in reference pixels, so it goes through screen pixels into
        // world space, where the ball's centre is measured.
        var end = host.Engine.Screen.ScreenToWorld(host.ToScreen(new Vector2(600, 500)));
        // The first few screen pixels went to crossing the drag threshold.
        Assert.InRange(centre.X - end.X, -15f, 5f);
        // World y points up and reference y down, so going from 900 to 500 raises the ball.
        // Stopping short is thus negative on both axes, which is why the ranges reach further
        // below zero.
        Assert.InRange(centre.Y - end.Y, -10f, 5f);
    }

    /// <summary>
    /// The message for the missing object lists the panel's children in the order RunScript creates
    /// them, so adding or reordering children there changes the expected text.
    /// </summary>
    [Theory]
    [InlineData("expect text \"Canvas/Panel/Play Button\" Stop", "expected text \"Stop\", found \"Play\"")]
    [InlineData("expect interactable Canvas/Panel/Locked yes", "expected interactable yes, found no")]
    [InlineData("expect active Canvas/Panel/Hidden", "Canvas/Panel/Hidden is inactive (switched off itself)")]
    [InlineData("expect active Canvas/Panel/Nope", "no object at Canvas/Panel/Nope (Canvas/Panel exists; its children: Play Button, Locked, Hidden)")]
    [InlineData("tap Canvas/Panel/Hidden", "Canvas/Panel/Hidden is inactive")]
    public void A_failed_expectation_says_what_it_found_and_exits_with_1(string line, string message)
    {
        // The quit that follows must not turn the failed line into a success.
        var (code, _, error) = RunScript(line, "quit");
        Assert.Equal(ScriptRunner.ExitExpectationFailed, code);
        Assert.Contains(message, error);
    }

    /// <summary>
    /// In turn: no "to", no duration after "over", an answer other than yes or no, and a tap
    /// without a target.
    /// </summary>
    [Theory]
    [InlineData("drag Canvas/Ball 600 500 over 1")]
    [InlineData("drag Canvas/Ball to 600 500 over")]
    [InlineData("expect interactable Canvas/Panel/Locked maybe")]
    [InlineData("tap")]
    public void Malformed_commands_are_refused_before_the_run(string line)
    {
        var (code, _, _) = RunScript(line);
        Assert.Equal(ScriptRunner.ExitBadScript, code);
    }

    [Fact]
    public void A_screenshot_without_a_renderer_is_a_clear_failure()
    {
        var (code, _, error) = RunScript("screenshot shot.png");
        // The command itself is well formed, so it counts as a failed step and not as a bad
        // script.
        Assert.Equal(ScriptRunner.ExitExpectationFailed, code);
        Assert.Contains("screenshots need the desktop renderer", error);
    }
}
