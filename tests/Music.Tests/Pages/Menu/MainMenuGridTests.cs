/*
 * Checks the spring formula of QuorvMath on its own, then the layout that CustomUIGrid gives its
 * children, both placed directly and moved by springs. The grid is built in a small scene and run
 * headlessly for two seconds, so that both modes must reach the same final places.
 */
using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace Music.Tests;

public class MainMenuGridTests
{
    /// <summary>
    /// At strength 10 each millisecond closes 0.01 of the gap, so n milliseconds leave 0.99^n. One
    /// second gives 1 - 0.99^1000 = 0.999957, and 0.4 ms rounds to none.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f / 60, 0.157057f)] // 17 ms: 1 - 0.99^17
    [InlineData(10f, 0.0004f, 0f)] // under a millisecond
    [InlineData(10f, 5f, 0.999957f)] // capped at one second
    [InlineData(2000f, 0.01f, 1f)] // the step factor is clamped to 1
    public void The_spring_closes_a_share_per_whole_millisecond(float strength, float deltaTime, float expected) =>
        Assert.Equal(expected, QuorvMath.SpringLerp(strength, deltaTime), 4);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_grid_centres_its_active_children_at_once_or_by_springs(bool smoothly)
    {
        CustomUIGrid? grid = null;
        var game = new GameDefinition("Grid", e => e.Scenes.Register("Grid", _ =>
        {
            var root = SceneObject.CreateUI("Grid");
            grid = root.AddComponent(new CustomUIGrid { cellWidth = 100, cellHeight = 50, maxPerLine = 2, hideInactive = true, animateSmoothly = smoothly });
            foreach (var name in new[] { "a", "hidden", "b", "c" })
            {
                var child = SceneObject.CreateUI(name, root.Transform);
                // Starts far from any cell, so a child that was never moved shows up; Z is 3 to
                // prove that the layout leaves depth alone.
                child.Transform.LocalPosition = new Vector3(999, 999, 3);
                if (name == "hidden") child.SetActive(false);
            }
        }));
        using var host = HeadlessHost.StartHeadless(game, new HeadlessOptions { RunFirstFrame = true });
        // Gives the springs time to settle; what little distance remains vanishes in the
        // whole-number format below.
        host.RunFor(2);

        // Cells of 100 by 50 put columns at -50 and 50 and rows at 25 and -25; c, alone on its
        // line, keeps the left column.
        string Layout() => string.Join(" ", grid!.GetChildList().Select(t => $"{t.SceneObject.Name}({t.LocalPosition.X:0},{t.LocalPosition.Y:0},{t.LocalPosition.Z:0})"));
        // Two lines of two cells, centred on the grid; the hidden child takes no cell.
        Assert.Equal("a(-50,25,3) b(50,25,3) c(-50,-25,3)", Layout());
    }
}
