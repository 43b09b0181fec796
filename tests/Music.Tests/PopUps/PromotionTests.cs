/*
 * Checks the offer of another app that Back on the start page brings up before the game ends. Exit
 * builds a rig with promotions on, lets the test prepare installed apps or earlier answers,
 * presses Back and steps one frame; the tests then look at the recorded pop-ups, the store pages
 * opened and the quit request. The offer goes to the first promotion in the list that is neither
 * installed nor answered. While it is up, BackNavigationByEscape is off, and it must come on again
 * if the offer goes without ending the game.
 */
using Doremi.Engine;
using VantrelLib;

namespace Music.Tests;

public class PromotionTests
{
    private static NotifyRig Exit(string[] promos, Action<NotifyRig>? before = null, string[]? pictures = null, string? dataPath = null)
    {
        var rig = new NotifyRig(app =>
        {
            app.ShowPromotion = true;
            app.Promos = promos.ToList();
        }, promotionPictures: pictures, dataPath: dataPath);
        // Runs once the game is up but before Back is pressed, because the choice of what to offer
        // is made on that press. Installed apps or answers added later would not affect it.
        before?.Invoke(rig);
        rig.Host.PressKey(Key.Escape);
        rig.Host.Step();
        return rig;
    }

    /// <summary>
    /// Loads through the game's own loader. The Assert.Same checks rely on that loader handing out
    /// the same texture object for the same path.
    /// </summary>
    private static Texture2D? Picture(string promo) => EntryPointBase.ResourcesLoader!.Load<Texture2D>(PromotionsHelper.PromosImagesPath + promo);

    private static bool Answered(string promo) => EntryPointBase.Options!.IsPromoShown(promo);

    [Theory]
    // answer, hold or tap, store pages opened, quits at once, answered afterwards
    [InlineData("Yes", true, "openAppInGooglePlay(b.free)", false, true)]
    [InlineData("Yes", false, "", false, false)]
    [InlineData("Later", false, "", true, false)]
    [InlineData("No", false, "", true, true)]
    public void Back_on_the_start_page_offers_an_app_not_installed_and_every_answer_ends_the_game(
        string answer, bool hold, string opened, bool quitsAtOnce, bool answered)
    {
        // a is installed (its full edition), b is not: b is offered.
        using var rig = Exit(["a", "b"], r => r.Activity.Installed.Add("a.full"));
        var popUp = Assert.IsType<RecordingImagePopUp>(Assert.Single(rig.PopUps));
        Assert.Equal((3, 5), (popUp.Buttons, popUp.MarginPercent));
        Assert.Same(Picture("b"), popUp.Picture);
        Assert.False(rig.Host.QuitRequested);

        var spot = answer switch { "Yes" => NotifyRig.Yes, "Later" => NotifyRig.Later, _ => NotifyRig.No };
        // A plain tap on Yes must do nothing, while a hold shows a countdown and then opens the
        // store. Later and No answer to a tap.
        if (hold) Assert.True(rig.Hold(spot), "no countdown balloon during the hold");
        else rig.Tap(spot);
        rig.Host.Step();
        Assert.Equal(opened, string.Join(";", rig.Left));
        // After a held Yes the game must stay alive for now: the player is in the store, and the
        // quit waits for the return.
        Assert.Equal(quitsAtOnce, rig.Host.QuitRequested);
        Assert.Equal(answered, Answered("b"));

        // Back does nothing while the offer is up.
        rig.Host.PressKey(Key.Escape);
        rig.Host.Step();
        Assert.Equal(quitsAtOnce, rig.Host.QuitRequested);
        Assert.Single(rig.PopUps);

        // Back from the store page: the game ends then.
        rig.Host.SetFocus(false);
        rig.Host.SetFocus(true);
        rig.Host.Step();
        Assert.Equal(quitsAtOnce || opened.Length > 0, rig.Host.QuitRequested);
    }

    [Theory]
    // promotion list, installed ids, answered before, quits at once
    [InlineData("a,b", "", "a,b", true)]
    [InlineData("a,b", "a.free,b.full", "", true)]
    [InlineData("a,b", "", "b", false)]
    // b has no picture: nothing can be shown, so Back quits rather than going dead.
    [InlineData("b", "", "", true)]
    // Not in the catalogue at all.
    [InlineData("zz", "", "", true)]
    public void With_nothing_to_offer_Back_on_the_start_page_quits_at_once(string promos, string installed, string answered, bool quits)
    {
        using var rig = Exit(promos.Split(','), r =>
        {
            // Without RemoveEmptyEntries an empty string would split into one empty id, and the
            // rows with nothing installed or answered would add it. The row with a.free and b.full
            // shows that either edition counts as installed.
            foreach (var id in installed.Split(',', StringSplitOptions.RemoveEmptyEntries)) r.Activity.Installed.Add(id);
            foreach (var promo in answered.Split(',', StringSplitOptions.RemoveEmptyEntries)) EntryPointBase.Options!.MarkPromoAsShown(promo);
        }, pictures: ["a"]);
        if (promos == "b") rig.Host.ExpectLog(LogLevel.Warning, "nothing at 'Promotion/b' for Texture2D");
        if (promos == "zz")
        {
            // An unknown promotion logs twice: once for the missing catalogue entry and once for
            // the missing picture.
            rig.Host.ExpectLog(LogLevel.Warning, "Can not find app in AppData.");
            rig.Host.ExpectLog(LogLevel.Warning, "nothing at 'Promotion/zz' for Texture2D");
        }
        Assert.Equal(quits, rig.Host.QuitRequested);
        Assert.Equal(quits ? 0 : 1, rig.PopUps.Count);
        // Back navigation is switched off only when an offer came up; a game that quits at once
        // leaves it as it was.
        Assert.Equal(quits, EntryPointBase.Current!.BackNavigationByEscape);
        Assert.Empty(rig.Left);
    }

    [Theory]
    // an edition with a redirect id opens the store page of that id; r2 has a full edition only
    [InlineData("b", "openAppInGooglePlay(b.free)", null)]
    [InlineData("r2", "openAppInGooglePlay(r2.redirect)", "Can not find build googlePlayFree")]
    public void The_offers_yes_opens_the_store_page_of_the_offered_apps_edition(string promo, string opened, string? warning)
    {
        // The warning is declared in the callback, before Back is pressed. For r2 it reports the
        // absent free build, and the page opened must carry the redirect id, not the edition's
        // own.
        using var rig = Exit([promo], r => { if (warning != null) r.Host.ExpectLog(LogLevel.Warning, warning); }, pictures: [promo]);
        Assert.Single(rig.PopUps);
        rig.Hold(NotifyRig.Yes);
        Assert.Equal(opened, string.Join(";", rig.Left));
    }

    [Fact]
    public void A_promotion_answered_later_is_offered_again_at_the_next_exit()
    {
        // The three rigs share this folder and stand for three launches. Each is disposed before
        // the next starts, so an answer reaches the next one only through the saved data. Later
        // leaves a unanswered and it returns; No settles it, and the third exit moves on to b.
        var data = Path.Combine(Path.GetTempPath(), "doremi-promo-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var rig = Exit(["a", "b"], dataPath: data))
            {
                Assert.Single(rig.PopUps);
                rig.Tap(NotifyRig.Later);
                Assert.True(rig.Host.QuitRequested);
            }
            using (var rig = Exit(["a", "b"], dataPath: data))
            {
                var popUp = Assert.IsType<RecordingImagePopUp>(Assert.Single(rig.PopUps));
                Assert.Same(Picture("a"), popUp.Picture);
                rig.Tap(NotifyRig.No);
            }
            using (var rig = Exit(["a", "b"], dataPath: data))
            {
                var popUp = Assert.IsType<RecordingImagePopUp>(Assert.Single(rig.PopUps));
                Assert.Same(Picture("b"), popUp.Picture);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void An_offer_that_goes_without_ending_the_game_leaves_Back_working()
    {
        using var rig = Exit(["b"]);
        Assert.Single(rig.PopUps);
        Assert.False(EntryPointBase.Current!.BackNavigationByEscape);
        // The start page is left under the offer (nothing of the game does this; a page change could).
        rig.Nav.NavitageTo(music.PageCatalogue.MoreGames.Link, null);
        rig.Settle();
        Assert.True(EntryPointBase.Current.BackNavigationByEscape);
        rig.Host.PressKey(Key.Escape);
        rig.Settle();
        Assert.Equal("MainMenu", rig.Shown);
        Assert.False(rig.Host.QuitRequested);
    }

    [Fact]
    public void Away_from_the_start_page_Back_goes_back_as_usual_with_the_promotion_on()
    {
        // Built directly and not through Exit, which would press Back on the start page and bring
        // up the offer before the test could navigate away.
        using var rig = new NotifyRig(app =>
        {
            app.ShowPromotion = true;
            app.Promos = ["b"];
        });
        rig.Nav.NavitageTo(music.PageCatalogue.MoreGames.Link, null);
        rig.Settle();
        rig.Host.PressKey(Key.Escape);
        rig.Settle();
        Assert.Equal("MainMenu", rig.Shown);
        Assert.Empty(rig.PopUps);
        Assert.True(EntryPointBase.Current!.BackNavigationByEscape);
    }
}
