using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>The quiz pages' stars: one more reached with each win of the current game, none shown while learning.</summary>
public class WinsProgressTests
{
    private static WinsProgress Progress(KeysEntityPage page) => page.GetComponentInChildren<WinsProgress>(includeInactive: true)!;

    private static bool[] Reached(WinsProgress progress) =>
        progress.Bar!.ProgressItems!.Select(s => ((ProgressStar)s).IsFilled).ToArray();

    [Fact]
    public void Each_win_of_the_game_fills_one_more_segment_and_lights_its_star()
    {
        using var rig = TonesRig.Start();
        var progress = Progress(rig.Page);
        Assert.True(progress.Bar!.SceneObject.ActiveInHierarchy);
        Assert.Equal(rig.Page.WinsTarget, progress.Bar.ItemsCount);
        Assert.Equal([true, false, false, false], Reached(progress));

        rig.Answer(right: false);
        Assert.True(rig.Host.RunUntil(() => rig.Major.Button!.Interactable, 10));
        rig.Host.RunFor(1);
        Assert.Equal([true, false, false, false], Reached(progress));

        rig.Answer(right: true);
        Assert.True(rig.Host.RunUntil(() => rig.Page.WinsCounter == 1, 10));
        rig.Host.RunFor(ProgressSegment.FillSeconds + 0.1);
        Assert.Equal([true, true, false, false], Reached(progress));
        Assert.Equal(ProgressSegmentWidth(progress, 0), ((ProgressSegment)progress.Bar.ProgressSegments![0]).MarkedWidth);
        // The star just reached swells, then rests.
        var star = progress.Bar.ProgressItems![1].GetComponent<Animator>()!;
        Assert.Equal(ProgressStar.ZoomState, star.CurrentStateName);
        rig.Host.RunFor(1);
        Assert.Equal("Idle", star.CurrentStateName);
    }

    [Fact]
    public void Learning_shows_no_stars()
    {
        using var rig = TonesRig.Start(learn: true);
        rig.Host.Step(2);
        Assert.False(Progress(rig.Page).Bar!.SceneObject.ActiveSelf);
    }

    private static float ProgressSegmentWidth(WinsProgress progress, int index) =>
        ((ProgressSegment)progress.Bar!.ProgressSegments![index]).Unmarked!.Rect.Width;
}
