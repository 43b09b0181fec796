/*
 * Hands news descriptions in JSON to the NewsHelper and follows them to a pop-up, the grown-up's
 * hold that confirms it, and the link or store page opened. NotifyRig supplies the running game,
 * records pop-ups in PopUps and departures from the game in Left, and has to exist before a
 * description is taken, since that call uses EntryPointBase.Current. News reaches the screen
 * either through the promotion queue or by a direct ShowNotification or Show. NeedShowLater then
 * tells whether it was confirmed: it stays true after a cancel, a close or an unfinished hold.
 */
using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

public class NewsTests
{
    /// <summary>
    /// OK alone carries an action. The cancel button has just a label, so cancelling has nothing to
    /// open.
    /// </summary>
    private const string TextNews = """
        { "id": "n7", "type": "text", "data": { "title": "New songs", "text": "Six new songs to play.",
          "ok_button": { "text": "Show me", "action": "https://example.org/news" }, "cancel_button": { "text": "Not now" } } }
        """;

    private const string ImageNews = """
        { "id": "i3", "type": "image", "data": { "free_package": "org.example.drums.free", "paid_package": "org.example.drums",
          "background_x": "https://example.org/drums.png" } }
        """;

    // The rig stands for the running game the news is handed to.
    private static NewsHelper News(NotifyRig _, string description)
    {
        // The helper is one shared instance, so a second description given to it in the same test
        // would act on the same object. A refused description fails the test here, before any
        // pop-up is looked for.
        var news = NewsHelper.Instance;
        Assert.True(news.TakeDescription(description, EntryPointBase.Current!));
        return news;
    }

    [Theory]
    // the answer, links opened, confirmed afterwards
    [InlineData("OK", "https://example.org/news", true)]
    [InlineData("Cancel", "", false)]
    public void Text_news_shows_through_the_promotion_queue_and_its_OK_opens_its_link_only_after_a_hold(string answer, string opened, bool confirmed)
    {
        using var rig = new NotifyRig();
        using var log = Log.Capture();
        var news = News(rig, TextNews);
        EntryPointBase.Current!.PromoNotifyManager!.ShowPopUps();
        rig.Host.Step();

        var popUp = Assert.IsType<RecordingTextPopUp>(Assert.Single(rig.PopUps));
        Assert.Equal(("New songs", "Six new songs to play.", "Show me", "Not now", 2),
            (popUp.Title, popUp.Message, popUp.OkLabel, popUp.CancelLabel, popUp.ButtonsCount));
        Assert.True(NotifyManager.PopUpIsShowing);
        // Showing the news uses up its request, so the queue is not asked to show it a second
        // time.
        Assert.False(news.NeedShowPopUp);

        if (answer == "OK")
        {
            // A child's tap on OK does nothing; a grown-up's hold, with the balloon counting down, confirms, closes and opens the link.
            rig.Tap(NotifyRig.Ok);
            // Gives the tap a full second to take effect, so the two checks below would catch a
            // pop-up that closes late or a link that opens late.
            rig.Host.RunFor(1);
            Assert.Single(rig.PopUps);
            Assert.Empty(rig.Left);
            Assert.True(rig.Hold(NotifyRig.Ok), "no countdown balloon during the hold");
        }
        else
        {
            rig.Tap(NotifyRig.Cancel);
        }
        rig.Host.RunFor(1);
        Assert.Empty(rig.PopUps);
        // Joining the departures checks their number along with their content: a link opened twice
        // would read as two addresses with a semicolon between them.
        Assert.Equal(opened, string.Join(";", rig.Left));
        Assert.Equal(confirmed, !news.Notification!.NeedShowLater());
        // Closing hands back to the queue, which has nothing more, and the page stays.
        Assert.False(NotifyManager.PopUpIsShowing);
        Assert.Equal("MainMenu", rig.Shown);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_hold_on_OK_ends_unfired_when_Back_closes_the_news_as_it_slides_out()
    {
        // The game's own pop-up, which takes 0.6 s to slide out: the two seconds of the hold run out meanwhile.
        using var rig = new NotifyRig(app => app.PopUpTemplate = PopUpPrefabs.Text);
        var news = News(rig, TextNews);
        Assert.True(news.ShowNotification(rig.Page));
        rig.Host.RunFor(1);
        // This rig uses the game's own template, so the place of OK is worked out from the button
        // itself. It is read after a second, once the pop-up has come in, or the finger could land
        // beside it.
        var ok = NotifyRig.SpotOf(((TextPopUpBase)Assert.Single(rig.PopUps)).OkButton!);
        rig.Host.PointerDown(0, ok.X, ok.Y);
        // The hold needs two seconds, and Escape comes at 1.5 s. The missing 0.5 s would run out
        // inside the 0.6 s slide, while the button still exists under a finger that is still down.
        // Nothing may fire then.
        rig.Host.RunFor(1.5);
        rig.Host.PressKey(Key.Escape);
        rig.Host.RunFor(2);
        rig.Host.PointerUp(0);
        rig.Host.Step();
        Assert.Empty(rig.PopUps);
        Assert.Empty(rig.Left);
        // Escape was spent on closing the pop-up and did not also leave the game.
        Assert.False(rig.Host.QuitRequested);
        Assert.True(news.Notification!.NeedShowLater());
        Assert.Equal("MainMenu", rig.Shown);
    }

    [Fact]
    public void Image_news_is_fetched_without_a_download_and_with_a_picture_its_yes_opens_the_free_edition_s_store_page_after_a_hold()
    {
        using var rig = new NotifyRig();
        using var log = Log.Capture();
        var news = News(rig, ImageNews);
        // Image news is not ready to show until its fetch has ended, even when that ends without a
        // picture. The second that follows lets the fetch finish.
        Assert.False(news.NeedShowPopUp);
        rig.Host.RunFor(1);
        // The picture is never downloaded: the loader answers with none, and the news counts as fetched without it.
        Assert.True(news.IsFetched);
        Assert.Contains("News: Creating image notification id = i3", log.Messages(LogLevel.Info));
        Assert.Contains("News: Starting fetching background image...", log.Messages(LogLevel.Info));
        Assert.Contains("the picture https://example.org/drums.png is not downloaded: nothing is", log.Messages(LogLevel.Info));
        Assert.Contains("News: Background is fetched. Image = null", log.Messages(LogLevel.Info));

        var image = (ImageNotification)news.Notification!;
        Assert.Equal(("i3", "org.example.drums.free", "org.example.drums"), (image.Prefix, image.FreePackage, image.PaidPackage));
        Assert.Null(image.Background);
        // A picture had another way, as the script's news gives one.
        image.Background = new Texture2D(4, 4, new byte[64], "drums");
        // Goes through the queue again, now that the notification has a picture to show. The
        // pop-up must be given that very texture.
        EntryPointBase.Current!.PromoNotifyManager!.ShowPopUps();
        rig.Host.Step();
        var popUp = Assert.IsType<RecordingImagePopUp>(Assert.Single(rig.PopUps));
        Assert.Equal((image.Background, 1, true, 5), (popUp.Picture, popUp.Buttons, popUp.ShowCloseButton, popUp.MarginPercent));

        rig.Tap(NotifyRig.Yes);
        rig.Host.RunFor(1);
        Assert.Empty(rig.Left);
        Assert.True(rig.Hold(NotifyRig.Yes), "no countdown balloon during the hold");
        rig.Host.RunFor(1);
        // The store page is that of free_package, although the description names a paid one too,
        // and it is opened once.
        Assert.Equal(new[] { "openAppInGooglePlay(org.example.drums.free)" }, rig.Left);
        Assert.Empty(rig.PopUps);
        Assert.False(image.NeedShowLater());
    }

    [Fact]
    public void Image_news_without_a_picture_shows_nothing_and_its_close_button_closes_it_when_shown()
    {
        using var rig = new NotifyRig();
        using var log = Log.Capture();
        var news = News(rig, ImageNews);
        // True here does not mean that a pop-up opened. Without a background none is created, and
        // the empty list below is the only sign of that.
        Assert.True(news.ShowNotification(rig.Page));
        Assert.Empty(rig.PopUps);
        Assert.Contains("News: Is showing", log.Messages(LogLevel.Info));

        var image = (ImageNotification)news.Notification!;
        image.Background = new Texture2D(4, 4, new byte[64], "drums");
        // Called on the notification itself, past the helper and the queue, so the picture just
        // given is enough for the pop-up to open.
        image.Show(rig.Page);
        rig.Host.Step();
        rig.Tap(NotifyRig.Close);
        rig.Host.RunFor(1);
        Assert.Empty(rig.PopUps);
        Assert.Contains(" click on CloseButton", log.Messages(LogLevel.Info));
        Assert.Empty(rig.Left);
        // Closing is no confirmation, so the news remains due for later, unlike after a held yes.
        Assert.True(image.NeedShowLater());
    }

    [Fact]
    public void News_whose_ok_has_no_link_only_confirms()
    {
        using var rig = new NotifyRig();
        // Title, text, the OK action and everything about the cancel button are absent, and the
        // description must still be accepted. A hold on OK then confirms and closes without
        // opening anything.
        var news = News(rig, """{ "id": "q", "type": "text", "data": { "ok_button": { "text": "OK" }, "cancel_button": {} } }""");
        Assert.True(news.ShowNotification(rig.Page));
        rig.Host.Step();
        rig.Hold(NotifyRig.Ok);
        rig.Host.RunFor(1);
        Assert.Empty(rig.PopUps);
        Assert.Empty(rig.Left);
        Assert.False(news.Notification!.NeedShowLater());
    }

    [Fact]
    public void A_malformed_description_changes_nothing()
    {
        using var rig = new NotifyRig();
        using var log = Log.Capture();
        rig.Host.ExpectLog(LogLevel.Warning, "\"id\" is not a string");
        // The id is a number where a string is needed. The whole description is refused with false
        // and a single warning, and the helper is left without a notification and not marked as
        // fetched.
        Assert.False(NewsHelper.Instance.TakeDescription("{ \"id\": 5 }", EntryPointBase.Current!));
        Assert.Null(NewsHelper.Instance.Notification);
        Assert.False(NewsHelper.Instance.IsFetched);
        Assert.Single(log.Messages(LogLevel.Warning));
    }
}
