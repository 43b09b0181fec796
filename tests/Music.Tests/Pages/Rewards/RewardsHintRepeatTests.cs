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
        // It carries the sticker's picture from the shelf to the board's middle over its moving time.
        rig.Host.RunFor(HandHintPrefabs.Layout.PressSeconds + RewardsPage.HintMoveSeconds / 2);
        var board = At(rig.Board.Transform);
        Assert.InRange(Vector2.Distance(At(hand), board), 100, Vector2.Distance(At(sticker.Transform), board) - 100);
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

        // A finger resting anywhere keeps the hand away however long it rests; the pause starts when it lifts.
        Assert.True(rig.Host.RunUntil(() => !hint.IsAnimating, 5));
        rig.Host.PointerDown(1, 1700, 150);
        rig.Host.RunFor(RewardsPage.HintRepeatSeconds + 1);
        Assert.False(hint.IsAnimating);
        rig.Host.PointerUp(1);
        rig.Host.RunFor(RewardsPage.HintRepeatSeconds - 0.2);
        Assert.False(hint.IsAnimating);
        rig.Host.RunFor(0.4);
        Assert.True(hint.IsAnimating);

        // On the board: the hand is gone and does not come back while the page stays.
        rig.Drag(sticker, RewardsRig.BoardPoint());
        Assert.Null(rig.Page.DragHint);
        rig.Host.RunFor(RewardsPage.ExitDelay - 0.1);
        Assert.Empty(rig.Page.SceneObject.GetComponentsInChildren<DragHandHint>());
    }

    [Theory]
    [InlineData(false)] // Back while the new sticker waits
    [InlineData(true)] // Back in the second between placing it and the page going back by itself
    public void Back_from_the_board_silences_its_voice_and_goes_back_once(bool placed)
    {
        using var rig = RewardsRig.Start();
        rig.Host.RunFor(0.5);
        Assert.True(rig.Playing(SoundNames.RewardsNewSound));
        if (placed) rig.Drag(rig.Board.OfferedItem!, RewardsRig.BoardPoint());
        var page = rig.Page;
        rig.Host.PressKey(Doremi.Engine.Key.Escape);
        rig.Host.Step();
        Assert.False(page.IsActiv); // left at once, though still on screen while the menu loads
        Assert.True(rig.Host.RunUntil(() => RewardsRig.Navigation is { IsNavigationRan: false } n && n.ActivPage() is MainMenuPage { IsActiv: true }, 10));
        Assert.False(rig.Playing(SoundNames.RewardsNewSound));
        rig.Host.RunFor(RewardsPage.ExitDelay + 1);
        Assert.IsType<MainMenuPage>(RewardsRig.Navigation.ActivPage());
        Assert.False(rig.Host.QuitRequested);
    }
}
