using System.Numerics;
using music;
using music.Rewards;
using VantrelLib;

namespace Music.Tests;

/// <summary>The rewards board's hand comes back after each quiet pause until the child has put the new sticker on the board.</summary>
public class RewardsHintRepeatTests
{
    private static Vector2 At(Doremi.Engine.Transform t) => new(t.Position.X, t.Position.Y);

    [Fact]
    public void The_hand_shows_again_after_each_quiet_pause_a_carry_puts_it_away_and_placing_the_sticker_ends_it_for_good()
    {
        using var rig = RewardsRig.Start();
        var hint = rig.Page.DragHint!;
        var sticker = rig.Board.OfferedItem!;
        var hand = hint.Transform.Parent!;
        Assert.True(rig.Host.RunUntil(() => !hint.IsAnimating, 5), "the first showing did not end");

        // Quiet: the hand waits its pause, then starts again from the sticker on the shelf.
        rig.Host.RunFor(RewardsPage.HintRepeatSeconds - 0.2);
        Assert.False(hint.IsAnimating);
        rig.Host.RunFor(0.4);
        Assert.True(hint.IsAnimating, "the hand did not come back after a quiet pause");
        Assert.True(Vector2.Distance(At(hand), At(sticker.Transform)) < BoardItem.ShakeX + BoardItem.ShakeY + 1, $"the hand starts at {At(hand)}, the sticker is at {At(sticker.Transform)}");

        // The child carries the sticker but lets go beside the board: the hand went away at the touch, and comes back after
        // the pause, as long as the sticker waits on the shelf.
        rig.Drag(sticker, new Vector2(1800, 980));
        Assert.Same(hint, rig.Page.DragHint);
        Assert.False(hint.IsAnimating);
        Assert.True(sticker.New);
        Assert.True(rig.Host.RunUntil(() => hint.IsAnimating, RewardsPage.HintRepeatSeconds + 0.5), "the hand did not come back after a drop beside the board");

        // On the board: the hand is gone and does not come back while the page stays.
        rig.Drag(sticker, RewardsRig.BoardPoint());
        Assert.Null(rig.Page.DragHint);
        rig.Host.RunFor(RewardsPage.ExitDelay - 0.1);
        Assert.Empty(rig.Page.SceneObject.GetComponentsInChildren<DragHandHint>());
    }
}
