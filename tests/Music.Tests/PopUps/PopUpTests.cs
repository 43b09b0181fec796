/*
 * Opens the text, image and input pop-ups on the main menu of a headless game and checks their
 * animation, layout, buttons and script commands. Menu starts the host and waits for the menu
 * page, after which Page gives the pages' factory methods and the list of open pop-ups. Some tests
 * call those factories directly, others go through ScriptRunner lines. Nothing moves unless the
 * host is stepped, so a test must run enough frames for a slide to end before it reads a resting
 * position or expects a closed pop-up to be gone.
 */
using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>The game's pop-ups on its main menu, as a page opens them.</summary>
public class PopUpTests
{
    /// <summary>
    /// The default window has the size of the reference screen, 1920 × 1080, so tests that pass no
    /// size see the canvas unscaled.
    /// </summary>
    private static HeadlessHost Menu(int width = 1920, int height = 1080)
    {
        var host = HeadlessHost.StartHeadless(DoremiGame.Definition, new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        // Page reads the active page, so the host must run until navigation has ended and that
        // page is active; creating a pop-up earlier could meet a missing page or one still being
        // changed.
        Assert.True(host.RunUntil(() => EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false, CurrentPage.IsActiv: true }));
        return host;
    }

    /// <summary>
    /// Looked up afresh at each use, so after a navigation it gives the new page. It needs a host
    /// that Menu has already brought to a page, and throws when there is none.
    /// </summary>
    private static PageBase Page => (PageBase)EntryPointBase.NavigationController!.ActivPage()!;

    [Fact]
    public void A_pop_up_slides_in_from_above_with_its_veil_at_the_end_of_its_frame_and_back_closes_the_newest_first()
    {
        using var host = Menu();
        var first = (TextPopUp)Page.CreatePopUp()!;
        var layout = first.PopUpLayout!;
        // Hidden in its creation frame, so the caller's texts are in before anything shows.
        Assert.False(layout.ActiveSelf);
        host.Step();
        Assert.True(layout.ActiveSelf);
        var heights = new List<float>();
        var veil = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            // Sampled before the step, so the first entry is the position in the first visible
            // frame, before the slide has moved on.
            heights.Add(layout.Transform.LocalPosition.Y);
            veil.Add(first.GrayBackground!.Color.A);
            host.Step();
        }
        Assert.True(heights[0] > 900, $"starts above the screen, at {heights[0]}");
        // The layout comes down from above to rest at 0, so a height under -1 can only come from
        // the ease running past its end. The veil follows the same curve and rises above its final
        // 0.5 for the same reason.
        Assert.True(heights.Min() < -1, "the back ease overshoots past its place");
        Assert.Equal(0f, layout.Transform.LocalPosition.Y, 3);
        Assert.True(veil.Max() > 0.5f, "the veil's progress overshoots too");
        Assert.Equal(0.5f, first.GrayBackground!.Color.A, 3);

        var second = Page.CreatePopUp()!;
        var closed = new List<string>();
        // Both handlers add to one list, so its order shows which pop-up finished closing first.
        first.ClosedEvent += () => closed.Add("first");
        second.ClosedEvent += () => closed.Add("second");
        // Gives the second pop-up time to slide in, so that Back meets it at rest and the heights
        // read later belong to the closing slide alone.
        host.RunFor(0.7);

        host.PressKey(Key.Escape);
        // Closing starts with the key press, but ClosedEvent comes only when the slide is over. In
        // between, the pop-up is still there and must already let touches through.
        Assert.True(((TextPopUp)second).IsClosing);
        Assert.False(((TextPopUp)second).Container!.BlocksRaycasts);
        host.RunFor(0.5);
        Assert.Empty(closed);
        // Closing, it slides down off the screen while its veil fades.
        var leaving = ((TextPopUp)second).PopUpLayout!.Transform.LocalPosition.Y;
        Assert.True(leaving < -100, $"slides down, at {leaving}");
        Assert.InRange(((TextPopUp)second).GrayBackground!.Color.A, 0.01f, 0.45f);
        // With the 0.5 seconds already run this makes 0.7 in total: the close ends somewhere
        // between those two times, and only then is the event raised.
        host.RunFor(0.2);
        Assert.Equal(["second"], closed);
        host.PressKey(Key.Escape);
        host.RunFor(0.7);
        Assert.Equal(["second", "first"], closed);
        Assert.Empty(Page.PopUps);
        // Each Back was used up by a pop-up: the menu is still the page shown, and the game was
        // not asked to quit.
        Assert.Equal(PageCatalogue.MainMenu.SceneName, Page.SceneObject.Scene!.Name);
        Assert.False(host.QuitRequested);
    }

    // Font sizes, in canvas units, are the screen-height factor's at the window's shape at the reference resolution (56
    // for the message on a wide screen, 72 on a tall one), whatever the window's size: the canvas scales them once.
    [Theory]
    [InlineData(1920, 1080, 59, 56, 53, 1191.2f, 702.4f)]
    [InlineData(1080, 1920, 76, 72, 69, 1440f, 848.6f)] // the window shows the 1920×1080 screen at 0.5625: it has more room in canvas units
    [InlineData(800, 450, 59, 56, 53, 1191.2f, 702.4f)]
    [InlineData(3840, 2160, 59, 56, 53, 1191.2f, 702.4f)]
    [InlineData(2160, 3840, 76, 72, 69, 1440f, 848.6f)]
    public void A_text_pop_up_sizes_its_fonts_by_the_screens_height_and_its_panel_by_the_room_the_screen_has(
        int width, int height, float titleFont, float messageFont, float cancelFont, float panelWidth, float panelHeight)
    {
        using var host = Menu(width, height);
        var title = GameTexts.ConfirmTitle.English;
        // The quotes keep a title or message of several words together as one argument, since the
        // text command takes exactly two.
        var run = ScriptRunner.Run(host, [$"popup text \"{title}\" \"{GameTexts.ConfirmMessage.English}\"", "wait 1"], TextWriter.Null, TextWriter.Null);
        Assert.Equal(ScriptRunner.ExitOk, run);
        var popUp = (TextPopUp)Assert.Single(Page.PopUps);
        // The wide shapes share one set of sizes and the tall ones another: 1920 × 1080, 800 × 450
        // and 3840 × 2160 have the same 16:9 shape, so they must give the same 59, 56 and 53.
        Assert.Equal((titleFont, messageFont, cancelFont), (popUp.Title!.FontSize, popUp.Message!.FontSize, popUp.CancelButtonLable!.FontSize));
        Assert.Equal((titleFont, titleFont), (popUp.OkButtonLable!.FontSize, popUp.LaterButtonLabel!.FontSize)); // OK and Later as the title
        // Precision 0 rounds both sides to whole units, so 848.6 stands for a height that rounds
        // to 849.
        Assert.Equal(panelWidth, popUp.PopUp!.Width, 0);
        Assert.Equal(panelHeight, popUp.PopUp.Height, 0);
        // Inside the reference screen, whatever the window.
        Assert.InRange(popUp.PopUp.Width, 0, 1920);
        Assert.InRange(popUp.PopUp.Height, 0, 1080);

        // The title and each button's word keep to one line, and the message stays below the title, inside its part.
        Assert.Equal([1, 1, 1], new[] { popUp.Title, popUp.OkButtonLable!, popUp.CancelButtonLable }.Select(l => l.Layout.Lines.Count));
        var (titleBottom, _) = TextBlock(popUp.Title);
        var (messageBottom, messageTop) = TextBlock(popUp.Message);
        Assert.True(messageTop <= titleBottom, $"the message reaches {messageTop}, over the title's bottom at {titleBottom}");
        // World Y grows upwards, so the bottom is checked against YMin and the top against YMax.
        // The half unit on either side absorbs rounding in the text layout.
        Assert.InRange(messageBottom, popUp.MessageTransform!.WorldRect.YMin - 0.5f, messageTop);
        Assert.InRange(messageTop, messageBottom, popUp.MessageTransform.WorldRect.YMax + 0.5f);
    }

    /// <summary>The world height a centred label's lines take: their bottom and their top.</summary>
    private static (float Bottom, float Top) TextBlock(Label label)
    {
        var rect = label.RectTransform!.WorldRect;
        // The layout height is in the label's own units, so the world scale must be applied before
        // halving. A layout 100 high at scale 0.5 reaches 25 either way: around a centre at 300 it
        // spans 275 to 325. This holds only for text centred vertically in its rectangle.
        var half = label.Layout.Height * label.Transform.LossyScale.Y / 2;
        return (rect.Center.Y - half, rect.Center.Y + half);
    }

    [Theory]
    // The margin, 5 % of the width a side, leaves 1728 × 888: a wide picture's width decides, a tall one's height.
    // A window of another size shows the same canvas, pop-up and margin included, scaled.
    [InlineData(1000, 500, 1, "Yes", 0.5f, 1728f, 864f)]
    [InlineData(1000, 500, 2, "Yes Cancel", 0.5f, 1728f, 864f)]
    [InlineData(1000, 500, 3, "Yes Cancel Later", 1 / 3f, 1728f, 864f)]
    [InlineData(500, 1000, 3, "Yes Cancel Later", 1 / 3f, 444f, 888f)]
    [InlineData(1000, 500, 2, "Yes Cancel", 0.5f, 1728f, 864f, 960, 540)]
    [InlineData(500, 1000, 3, "Yes Cancel Later", 1 / 3f, 444f, 888f, 3840, 2160)]
    public void An_image_pop_up_fits_its_picture_with_a_margin_and_lays_out_its_buttons_by_priority(
        int pictureWidth, int pictureHeight, int count, string shown, float share, float width, float height, int windowWidth = 1920, int windowHeight = 1080)
    {
        using var host = Menu(windowWidth, windowHeight);
        var popUp = (ImagePopUp)Page.CreateImagePopUp()!;
        // The smaller of the two ratios decides the scale. For 1000 × 500 they are 1728 / 1000 =
        // 1.728 and 888 / 500 = 1.776, so the picture becomes 1728 × 864. For 500 × 1000 they are
        // 3.456 and 0.888, which gives 444 × 888.
        popUp.Init(Texture2D.CreateSolid(pictureWidth, pictureHeight, name: "picture"), count);
        var picture = popUp.Message!.RectTransform!;
        // Read before any frame has run: the fitting is done by the time Init returns.
        Assert.Equal(width, picture.Width, 1);
        Assert.Equal(height, picture.Height, 1);
        host.Step();
        // The count passed to Init decides which buttons are active: 1 leaves Yes, 2 adds Cancel
        // and 3 adds Later. Inactive ones are dropped here so that the index below equals the
        // place in the row.
        var buttons = new[] { popUp.YesButton!, popUp.CancelButton!, popUp.LaterButton! }.Where(b => b.ActiveSelf).ToList();
        Assert.Equal(shown, string.Join(' ', buttons.Select(b => b.Name)));
        var frame = picture.WorldRect;
        // Button sizes are cut to whole canvas units. A picture 864 high gives 172.8, so the
        // buttons are 172 high; one 444 wide gives three buttons of 148.
        var buttonWidth = MathF.Truncate(width * share);
        foreach (var (b, i) in buttons.Select((b, i) => (b, i)))
        {
            Assert.Equal(buttonWidth, b.RectTransform!.Width);
            Assert.Equal(MathF.Truncate(height * 0.2f), b.RectTransform.Height);
            // Side by side along the picture's bottom edge from its left, in priority order; one alone in the middle.
            var rect = b.RectTransform.WorldRect;
            Assert.Equal(frame.YMin, rect.YMin, 1);
            if (count == 1) Assert.Equal(frame.Center.X, rect.Center.X, 1);
            else Assert.Equal(frame.XMin + i * buttonWidth * frame.Width / width, rect.XMin, 1);
        }
        Assert.Equal(height * 0.2f, popUp.CloseButton!.RectTransform!.Size.X, 2); // the close button is square and not truncated
    }

    [Fact]
    public void An_image_pop_ups_picture_slides_in_from_above_the_screen_over_its_veil_that_fades_in_and_out_again_as_it_closes()
    {
        using var host = Menu(960, 540); // half the reference screen: above it is still above the canvas's 1080
        var popUp = (ImagePopUp)Page.CreateImagePopUp()!;
        popUp.Init(Texture2D.CreateSolid(1000, 500, name: "picture"), 2);
        // The image pop-up is asked for its veil through the background's scene object, unlike the
        // text pop-up, which exposes GrayBackground directly.
        var veil = popUp.BackgroundTransform!.SceneObject.GetComponent<Image>()!;
        var picture = popUp.Message!.Transform;
        host.Step();
        var (alphas, heights) = (new List<float>(), new List<float>());
        for (var i = 0; i < 40; i++)
        {
            alphas.Add(veil.Color.A);
            heights.Add(picture.LocalPosition.Y);
            host.Step();
        }
        Assert.True(heights[0] > 900, $"starts above the screen, at {heights[0]}");
        Assert.Equal(0f, picture.LocalPosition.Y, 3);
        Assert.True(alphas[0] < 0.1f, $"the veil starts clear, at {alphas[0]}");
        Assert.Equal(0.5f, veil.Color.A, 3);
        // First among its siblings, the veil stays behind the picture it is meant to set off.
        Assert.Equal(0, popUp.BackgroundTransform.GetSiblingIndex());
        host.PressKey(Key.Escape);
        Assert.False(popUp.Container!.BlocksRaycasts); // closing, it takes no touches
        host.RunFor(0.5);
        // Half a second into the close the fade must be under way but unfinished: below the
        // resting 0.5, yet not down to zero.
        Assert.InRange(veil.Color.A, 0.01f, 0.45f);
        Assert.True(picture.LocalPosition.Y < -100, $"slides down, at {picture.LocalPosition.Y}");
    }

    [Fact]
    public void An_input_pop_up_that_blocks_an_empty_ok_lets_it_be_pressed_only_while_something_is_typed()
    {
        using var host = Menu();
        var popUp = (InputPopUp)Page.CreateInputPopUp()!;
        // Set before the first step, because the button's state is looked at only after a frame
        // has run. The same goes for the text: each change below is followed by a step before it
        // is checked.
        popUp.BlockOkButtonIfEmpty = true;
        // The block works through the image's RaycastTarget: the button stays in place but no
        // longer catches a touch.
        var ok = popUp.OkButton!.GetComponent<Image>()!;
        host.Step();
        Assert.False(ok.RaycastTarget);
        popUp.Input!.Text = "Sam";
        host.Step();
        Assert.True(ok.RaycastTarget);
        Assert.Equal("Sam", popUp.InputText);
        popUp.Input.Text = "";
        host.Step();
        Assert.False(ok.RaycastTarget);
    }

    [Fact]
    public void A_scripted_input_pop_up_asks_with_a_placeholder_and_its_OK_closes_it_only_once_something_is_typed()
    {
        using var host = Menu();
        Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(host, ["popup input Name", "wait 1"], TextWriter.Null, TextWriter.Null));
        var popUp = (InputPopUp)Assert.Single(Page.PopUps);
        var okWord = popUp.OkButton!.GetComponentsInChildren<Label>().Single();
        Assert.Equal(("Name", "…", "OK"), (popUp.Title!.Text, ((Label)popUp.Input!.Placeholder!).Text, okWord.Text));
        Assert.False(popUp.OkButton.GetComponent<Image>()!.RaycastTarget); // nothing typed: OK takes no touch
        // Taken after the one-second wait, when the panel has stopped sliding, so the same spot
        // serves for both taps.
        var ok = NotifyRig.SpotOf(popUp.OkButton);
        host.Tap(ok.X, ok.Y);
        // A closing pop-up is gone within 0.7 seconds, so after a full second one that is still
        // listed was never closed by the tap.
        host.RunFor(1);
        Assert.Single(Page.PopUps);
        popUp.Input.Text = "Sam";
        host.Step();
        host.Tap(ok.X, ok.Y);
        host.RunFor(1);
        Assert.Empty(Page.PopUps);
    }

    [Fact]
    public void A_script_opens_lists_and_checks_pop_ups_and_back_closes_them()
    {
        using var host = Menu();
        var output = new StringWriter();
        // Output and errors go to one writer so that a failing script explains itself in the
        // assertion message. In the script, a number after expect popup is a count and other text
        // a title; the count falls to 1 straight after back, while the image pop-up is still
        // sliding away.
        var code = ScriptRunner.Run(host,
        [
            "popup text Hello \"For a grown-up\"",
            "wait 1",
            "expect popup Hello",
            "popup image Pages/Shared/icon 2",
            "wait 1",
            "popups",
            "expect popup 2",
            "back",
            "expect popup 1",
            "wait 0.7",
            "back",
            "wait 0.7",
            "expect popup none",
            "expect page MainMenu",
        ], output, output);
        Assert.True(code == 0, output.ToString());
        // The list runs from the oldest pop-up to the newest, a line for each. Carriage returns
        // are removed so the check holds whatever line ending the platform writes.
        Assert.Contains("TextPopUp \"Hello\"\nImagePopUp \"icon\"", output.ToString().Replace("\r", ""));
    }

    [Theory]
    // the lines, the exit code, and what the error says or, for a run that passes, what it prints
    [InlineData("popup", ScriptRunner.ExitBadScript, "expected: popup text TITLE MESSAGE|image PICTURE BUTTONS|input TITLE")]
    [InlineData("popup text a b c", ScriptRunner.ExitBadScript, "expected: popup text TITLE MESSAGE|image PICTURE BUTTONS|input TITLE")]
    [InlineData("popup video clip", ScriptRunner.ExitBadScript, "a pop-up is text, image or input, not 'video'")]
    [InlineData("popup image Pages/Shared/icon many", ScriptRunner.ExitBadScript, "a count of buttons must be a whole number, got 'many'")]
    [InlineData("popup image Pages/Shared/nothing 1", ScriptRunner.ExitExpectationFailed, "no packaged picture Pages/Shared/nothing")]
    [InlineData("popups now", ScriptRunner.ExitBadScript, "expected: popups")]
    [InlineData("expect popup", ScriptRunner.ExitBadScript, "expected: expect popup none|COUNT|TITLE")]
    [InlineData("expect popup 1", ScriptRunner.ExitExpectationFailed, "expected popup 1, found 0")]
    [InlineData("expect popup Hello", ScriptRunner.ExitExpectationFailed, "expected popup Hello, found none")]
    [InlineData("popup text Hello World\nwait 1\nexpect popup Bye", ScriptRunner.ExitExpectationFailed, "expected popup Bye, found Hello")]
    [InlineData("popup text Hello World\nwait 1\nexpect popup none", ScriptRunner.ExitExpectationFailed, "expected popup none, found 1")]
    [InlineData("popups", ScriptRunner.ExitOk, "no popups")]
    [InlineData("popup input Name\nwait 1\npopups\nexpect popup Name", ScriptRunner.ExitOk, "InputPopUp \"Name\"")]
    [InlineData("popup image Pages/Shared/icon\nwait 1\npopups", ScriptRunner.ExitOk, "ImagePopUp \"icon\"")]
    [InlineData("popup text Hello World\nwait 1\nback\npopups", ScriptRunner.ExitOk, "no popups")] // one closing is gone
    public void A_bad_pop_up_line_or_a_failed_check_says_why_and_the_list_leaves_out_closing_ones(string lines, int code, string message)
    {
        using var host = Menu();
        // Only the row with the missing picture contains this word, and it is the one that also
        // logs a warning. The line itself is well formed, so it ends as a failed expectation and
        // not as a bad script.
        if (lines.Contains("nothing")) host.ExpectLog(LogLevel.Warning, "nothing at 'Pages/Shared/nothing'");
        var (output, error) = (new StringWriter(), new StringWriter());
        // An attribute argument holds one string, so a row packs a script of several lines into
        // it, parted by newlines.
        Assert.Equal(code, ScriptRunner.Run(host, lines.Split('\n'), output, error));
        // A passing run must print exactly the message and nothing else. An error is only searched
        // for it, since the runner puts more around the reason, such as the line number.
        if (code == ScriptRunner.ExitOk) Assert.Equal(message, output.ToString().Trim());
        else Assert.Contains(message, error.ToString());
    }

    [Theory]
    [InlineData("popup text Hello World", "OK")]
    [InlineData("popup text Hello World", "Cancel")]
    [InlineData("popup image Pages/Shared/icon 3", "Yes")]
    [InlineData("popup image Pages/Shared/icon 3", "Cancel")]
    [InlineData("popup image Pages/Shared/icon 3", "Later")]
    [InlineData("popup image Pages/Shared/icon 3", "Close")]
    public void Each_button_of_a_scripted_pop_up_closes_it_and_a_text_one_reads_its_words(string line, string button)
    {
        using var host = Menu();
        Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(host, [line, "wait 1"], TextWriter.Null, TextWriter.Null));
        var popUp = Assert.Single(Page.PopUps);
        if (popUp is TextPopUp text)
        {
            Assert.Equal(("Hello", "World", "OK", "Cancel"), (text.Title!.Text, text.Message!.Text, text.OkButtonLable!.Text, text.CancelButtonLable!.Text));
            // Two buttons: no Later between them, and no cross.
            Assert.Equal((false, false), (text.LaterButton!.ActiveInHierarchy, text.CrossCancel!.ActiveInHierarchy));
        }
        // The arms are tried from the top, so the discards take what is left: Cancel for a text
        // pop-up, Close for an image one. Any other kind of pop-up gives null, which the next
        // assertion reports by the button's name.
        var target = (popUp, button) switch
        {
            (TextPopUp t, "OK") => t.OkButton,
            (TextPopUp t, _) => t.CancelButton,
            (ImagePopUp i, "Yes") => i.YesButton,
            (ImagePopUp i, "Cancel") => i.CancelButton,
            (ImagePopUp i, "Later") => i.LaterButton,
            (ImagePopUp i, _) => i.CloseButton,
            _ => null,
        };
        Assert.True(target is { ActiveInHierarchy: true }, $"no {button} button shown");
        // The dump tells an open pop-up from a closing one, and a text one by its words.
        Assert.Equal(popUp is TextPopUp ? "open, text \"Hello\" \"World\"" : "open", popUp.DescribeState());
        var spot = NotifyRig.SpotOf(target!);
        host.Tap(spot.X, spot.Y);
        // Checked before running further, so this sees the pop-up in its closing state and not
        // after it has gone.
        Assert.StartsWith("closing", popUp.DescribeState());
        host.RunFor(1);
        // The bare p uses the object's conversion to bool, so an entry that converts to false is
        // passed over before IsClosing is read.
        Assert.DoesNotContain(Page.PopUps, p => p && !p.IsClosing);
        Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(host, ["expect popup none", "expect page MainMenu"], TextWriter.Null, TextWriter.Null));
    }
}
