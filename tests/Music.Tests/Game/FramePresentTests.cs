using Doremi.Engine;
using music;

namespace Music.Tests;

/// <summary>
/// What the window presents: it skips a frame whose draw list shows the same pixels as the last one it presented, so
/// every frame in which something a child sees moves must count as changed, and a still page as unchanged.
/// </summary>
public class FramePresentTests
{
    /// <summary>Steps the host, feeding each frame to a detector as the window does; true per frame that would be presented.</summary>
    private static bool StepAndPresent(HeadlessHost host, FrameChangeDetector detector)
    {
        host.Step();
        var list = UiSystem.Of(host.Engine).DrawList;
        if (!detector.Changed(list)) return false;
        detector.Presented(list);
        return true;
    }

    [Fact]
    public void The_piano_presents_every_frame_its_lit_keys_change_and_nothing_once_it_is_still()
    {
        using var rig = PianoRig.Start();
        var detector = new FrameChangeDetector();
        rig.Host.RunFor(2);
        StepAndPresent(rig.Host, detector);
        var still = Enumerable.Range(0, 60).Count(_ => StepAndPresent(rig.Host, detector));
        Assert.Equal(0, still);

        rig.ChooseSong(PianoTutorialSoundType.boat);
        var recording = rig.Recording(PianoTutorialSoundType.boat);
        var lit = string.Join(",", rig.Lit);
        var keyChanges = 0;
        while (recording.Time < 2.2f)
        {
            var presented = StepAndPresent(rig.Host, detector);
            var now = string.Join(",", rig.Lit);
            if (now == lit) continue;
            keyChanges++;
            Assert.True(presented, $"keys went from {lit} to {now} at {recording.Time:0.000} s without a new frame");
            lit = now;
        }
        Assert.InRange(keyChanges, 4, 1000);
    }

    [Fact]
    public void The_menu_strip_presents_every_frame_it_moves_and_nothing_at_rest()
    {
        using var rig = MainMenuRig.Start();
        var detector = new FrameChangeDetector();
        rig.Host.RunFor(2);
        StepAndPresent(rig.Host, detector);
        Assert.Equal(0, Enumerable.Range(0, 60).Count(_ => StepAndPresent(rig.Host, detector)));

        rig.Host.PointerDown(0, 960, 560);
        StepAndPresent(rig.Host, detector);
        var x = rig.ContentX;
        var moves = 0;
        for (var i = 1; i <= 10; i++)
        {
            rig.Host.PointerMove(0, 960 - 20 * i, 560);
            Assert.True(StepAndPresent(rig.Host, detector) || rig.ContentX == x, "the strip moved under the finger without a new frame");
            moves += rig.ContentX != x ? 1 : 0;
            x = rig.ContentX;
        }
        rig.Host.PointerUp(0);
        for (var i = 0; i < 200 && (i == 0 || rig.Strip.IsMoving); i++)
        {
            var presented = StepAndPresent(rig.Host, detector);
            if (rig.ContentX == x) continue;
            moves++;
            Assert.True(presented, $"the strip glided from {x} to {rig.ContentX} without a new frame");
            x = rig.ContentX;
        }
        Assert.InRange(moves, 10, 1000);
        rig.Host.RunFor(2);
        StepAndPresent(rig.Host, detector);
        Assert.Equal(0, Enumerable.Range(0, 60).Count(_ => StepAndPresent(rig.Host, detector)));
    }

    /// <summary>Steps the host for <paramref name="seconds"/>; per presented frame, the share of the window it draws again.</summary>
    private static List<double> RedrawnShares(HeadlessHost host, FrameChangeDetector detector, double seconds)
    {
        var shares = new List<double>();
        var end = host.Clock.NowSeconds + seconds;
        while (host.Clock.NowSeconds < end)
        {
            host.Step();
            var list = UiSystem.Of(host.Engine).DrawList;
            var change = detector.Compare(list);
            if (change == FrameChange.None) continue;
            shares.Add(change == FrameChange.Full ? 1 : detector.Damage.Sum(r => (double)r.Area) / ((double)list.Width * list.Height));
            detector.Presented(list);
        }
        return shares;
    }

    // Both animate for seconds while nothing else moves: the hand over the centred picture, the speakers swelling.
    [Fact]
    public void The_menus_hint_and_the_pianos_intro_redraw_a_small_part_of_the_window()
    {
        using (var menu = MainMenuRig.Start())
        {
            var detector = new FrameChangeDetector();
            detector.Presented(UiSystem.Of(menu.Host.Engine).DrawList);
            var shares = RedrawnShares(menu.Host, detector, StripSwipeHint.FirstIdleSeconds + 4);
            Assert.True(shares.Count > 30, $"the hint drew {shares.Count} frames");
            Assert.True(shares.Max() < 0.1, $"a frame of the hint drew {shares.Max():P0} of the window again");
        }
        using var piano = PianoRig.Start(throughIntro: false);
        var pianoDetector = new FrameChangeDetector();
        pianoDetector.Presented(UiSystem.Of(piano.Host.Engine).DrawList);
        var intro = RedrawnShares(piano.Host, pianoDetector, 3);
        Assert.True(piano.Page.UIBlockObject!.ActiveSelf, "the intro was over");
        Assert.True(intro.Count > 30, $"the intro drew {intro.Count} frames");
        Assert.True(intro.Max() < 0.1, $"a frame of the intro drew {intro.Max():P0} of the window again");
    }
}
