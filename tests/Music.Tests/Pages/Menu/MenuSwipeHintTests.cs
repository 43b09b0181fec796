using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>The hand that shows a quiet child on the main menu how to swipe the strip, as the child meets it.</summary>
public class MenuSwipeHintTests
{
    private const string Hand = MainMenuScene.PageObjectName + "/Controls/Hints/Swipe Hint/Hint/Hand";

    private static StripSwipeHint Hint(MainMenuRig menu) => menu.Page.SwipeHint!;

    /// <summary>The hand as the child sees it: drawn, and not faded out.</summary>
    private static bool HandVisible(MainMenuRig menu)
    {
        var hint = Hint(menu).Hint;
        if (hint == null || !hint.IsAnimating) return false;
        return menu.Find(Hand).GetComponent<CanvasGroup>()!.Alpha > 0;
    }

    private static bool SeenWithin(MainMenuRig menu, double seconds)
    {
        for (var t = 0.0; t < seconds; t += 0.05)
        {
            menu.Host.RunFor(0.05);
            if (HandVisible(menu)) return true;
        }
        return false;
    }

    [Fact]
    public void A_quiet_first_visit_brings_the_hand_soon_a_touch_puts_it_away_and_it_comes_back_only_after_a_longer_quiet()
    {
        using var menu = MainMenuRig.Start();
        Assert.False(SeenWithin(menu, StripSwipeHint.FirstIdleSeconds - 0.2));
        Assert.True(SeenWithin(menu, 0.6), "no hand after the first quiet seconds");
        // It sweeps from the right towards the left: the way that brings the next picture.
        Assert.Equal(SwipeDirection.RightToLeft, Hint(menu).Hint!.Direction);

        // Any touch, even one that turns nothing, puts it away at once.
        menu.Host.PointerDown(0, 300, 900);
        menu.Host.Step();
        Assert.False(Hint(menu).IsShowing);
        menu.Host.PointerUp(0);
        menu.Host.Step(2);
        Assert.False(HandVisible(menu));

        // Now it waits the longer quiet, and a touch in between starts the count again.
        Assert.False(SeenWithin(menu, StripSwipeHint.LaterIdleSeconds - 2));
        menu.Host.Tap(300, 900);
        Assert.False(SeenWithin(menu, StripSwipeHint.LaterIdleSeconds - 0.2));
        Assert.True(SeenWithin(menu, 0.6), "no hand after the longer quiet");
    }

    [Fact]
    public void While_the_hand_shows_a_swipe_turns_the_strip_and_a_tap_on_the_picture_opens_it()
    {
        using var menu = MainMenuRig.Start();
        Assert.True(SeenWithin(menu, StripSwipeHint.FirstIdleSeconds + 0.5));
        menu.Swipe(-130);
        Assert.Equal("notes", menu.Centred);
        Assert.False(Hint(menu).IsShowing);

        // On the last picture the hand sweeps the other way: back is the only way the strip turns there.
        for (var i = 0; i < 3; i++) menu.Swipe(-130);
        Assert.Equal("tones", menu.Centred);
        Assert.True(SeenWithin(menu, StripSwipeHint.LaterIdleSeconds + 0.5));
        Assert.Equal(SwipeDirection.LeftToRight, Hint(menu).Hint!.Direction);

        menu.Tap(MainMenuScene.PageObjectName + "/Controls/Centred Picture");
        menu.Settle();
        Assert.Equal(PageCatalogue.Tones.SceneName, menu.Shown);

        // Back on the menu the child has met the hand: it waits the longer quiet before it shows again.
        EntryPointBase.NavigationController!.GoBack();
        menu.Settle();
        Assert.False(SeenWithin(menu, StripSwipeHint.LaterIdleSeconds - 0.5));
        Assert.True(SeenWithin(menu, 1));
    }

    [Fact]
    public void No_hand_sweeps_under_an_open_pop_up_and_the_quiet_is_counted_from_its_closing()
    {
        using var menu = MainMenuRig.Start();
        menu.Page.CreatePopUp();
        Assert.False(SeenWithin(menu, StripSwipeHint.FirstIdleSeconds + 1));
        menu.Host.PressKey(Key.Escape);
        Assert.True(menu.Host.RunUntil(() => menu.Page.PopUps.Count == 0, 2), "the pop-up did not close");
        // Closed with the Back key, without a touch: still the first visit's short quiet.
        Assert.False(SeenWithin(menu, StripSwipeHint.FirstIdleSeconds - 0.2));
        Assert.True(SeenWithin(menu, 0.6), "no hand after the pop-up had gone");
    }
}
