/*
 * Drives the tone and note quizzes in a headless host and checks the row of stars against the
 * wins. Each test starts a rig, answers through it, advances time in measured amounts, and then
 * reads either the bar's own objects or the text of the state dump. Order matters throughout: the
 * bar shows a win while the jingle plays, and the page's own counter follows only later, so the
 * checks between those two moments must come before any longer wait.
 */
using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>The quiz pages' stars: one more reached with each win of the current game, none shown while learning.</summary>
public class WinsProgressTests
{
    private static WinsProgress Progress(KeysEntityPage page) => page.GetComponentInChildren<WinsProgress>(includeInactive: true)!;

    /// <summary>
    /// Gives the stars' lit flags in bar order. The first is lit before any win, so a game of three
    /// wins has four stars and win n lights the one at index n.
    /// </summary>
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
        // The next answer needs an enabled button, so the wait runs until the wrong answer has
        // played out; the extra second gives a wrongly lit star time to show.
        Assert.True(rig.Host.RunUntil(() => rig.Major.Button!.Interactable, 10));
        rig.Host.RunFor(1);
        Assert.Equal([true, false, false, false], Reached(progress));

        rig.Answer(right: true);
        rig.Host.RunFor(ProgressSegment.FillSeconds + 0.1);
        Assert.Equal([true, true, false, false], Reached(progress));
        // A filled segment's marked part is as wide as its whole unmarked part.
        Assert.Equal(ProgressSegmentWidth(progress, 0), ((ProgressSegment)progress.Bar.ProgressSegments![0]).MarkedWidth);
        // The star just reached swells, then rests.
        var star = progress.Bar.ProgressItems![1].GetComponent<Animator>()!;
        Assert.Equal(ProgressStar.ZoomState, star.CurrentStateName);
        rig.Host.RunFor(1);
        Assert.Equal("Idle", star.CurrentStateName);
    }

    /// <summary>
    /// Reads the bar through the dump, whose text carries the win count and whether the bar is
    /// celebrating.
    /// </summary>
    private static string Stars(HeadlessHost host, string page) => DumpState.Of(host, page + "/" + WinsProgressBar.ObjectName, nameof(WinsProgress));

    [Fact]
    public void A_win_lights_its_star_with_the_jingle_and_the_last_one_bursts_before_the_board_replaces_the_page()
    {
        using var rig = TonesRig.Start();
        var progress = Progress(rig.Page);
        var target = rig.Page.WinsTarget;
        for (var win = 1; win <= target; win++)
        {
            rig.Answer(right: true);
            rig.Host.Step();
            // The jingle plays and the bar takes the win in, a jingle's length before it is counted.
            Assert.Equal((true, win - 1), (rig.Playing(SoundNames.WinSound), rig.Page.WinsCounter));
            Assert.Equal($"wins {win}/{target}", Stars(rig.Host, TonesPageScene.PageObjectName));
            rig.Host.RunFor(ProgressSegment.FillSeconds + 0.1);
            Assert.Equal(win + 1, Reached(progress).Count(r => r));
            // The last win is left out because no further question follows it; the checks below
            // need the moment before the board is asked for.
            if (win < target) Assert.True(rig.Host.RunUntil(() => rig.Page.WinsCounter == win && rig.Major.Button!.Interactable, 10));
        }
        // The last star has lit and bursts while the jingle still plays; the board is not asked for yet.
        Assert.Equal($"wins {target}/{target}, celebrating", Stars(rig.Host, TonesPageScene.PageObjectName));
        Assert.Equal((true, 0), (rig.Playing(SoundNames.WinSound), rig.Rewards.Count));
        Assert.True(rig.Host.RunUntil(() => rig.Rewards.Any(c => c.What == "to(ShowNew)"), 5));
    }

    [Fact]
    public void On_the_notes_page_the_star_lights_with_the_jingle_after_the_note()
    {
        using var rig = NotesRig.Open();
        rig.ThroughIntro();
        rig.Tap(rig.Asked);
        // The note sounds first: no star yet.
        rig.Host.RunFor(0.5);
        Assert.Equal("wins 0/3", Stars(rig.Host, "Notes Page"));
        Assert.True(rig.Host.RunUntil(() => rig.Playing("win"), 5));
        rig.Host.Step();
        // The bar is already one win ahead of the page here; once the counter catches up, the text
        // must stay at 1 and not count the win twice.
        Assert.Equal(("wins 1/3", 0), (Stars(rig.Host, "Notes Page"), rig.Page.WinsCounter));
        Assert.True(rig.Host.RunUntil(() => rig.Page.WinsCounter == 1, 5));
        Assert.Equal("wins 1/3", Stars(rig.Host, "Notes Page"));
    }

    [Fact]
    public void Learning_shows_no_stars()
    {
        using var rig = TonesRig.Start(learn: true);
        // The steps let the page settle before the bar's own active flag is read, not that of its
        // parents.
        rig.Host.Step(2);
        Assert.False(Progress(rig.Page).Bar!.SceneObject.ActiveSelf);
    }

    private static float ProgressSegmentWidth(WinsProgress progress, int index) =>
        ((ProgressSegment)progress.Bar!.ProgressSegments![index]).Unmarked!.Rect.Width;
}
