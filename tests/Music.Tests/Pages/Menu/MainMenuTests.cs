/*
 * Drives the main menu through MainMenuRig, with a fresh rig in each test, and checks how its
 * strip of pictures moves and which pages open from it. A test makes a gesture, lets the strip
 * come to rest with RunMotion (or with Swipe and Turn, after which the strip is read at rest),
 * then compares the centred item, the 1-based PackCurrent and ContentX. Items lie 220 units apart
 * and the content moves left to advance, so piano rests at 0, notes at -220, instruments at -440
 * and tones at -880. After a tap or key that changes page, Settle must run before Shown is read.
 */
using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

public class MainMenuTests
{
    /// <summary>
    /// Ends in a slash so that a child's path can be appended directly; a rename in the scene
    /// breaks the lookups made through it.
    /// </summary>
    private const string Controls = MainMenuScene.PageObjectName + "/Controls/";

    [Fact]
    public void A_long_swipe_steps_on_to_the_next_item_and_a_short_one_glides_back()
    {
        // The menu opens with piano centred, which is pack 1 and content position 0. The numbers
        // below are counted from there.
        using var menu = MainMenuRig.Start();
        Assert.Equal(("piano", 1), (menu.Centred, menu.Strip.PackCurrent));

        // 130 units: the release starts the move at once, 10 units a frame, and snaps on reaching the item.
        menu.Drag(-130 / MainMenuRig.UnitsPerPixel);
        // The drag carries the content to -130, and the release already takes the first 10-unit
        // step, hence -140. Eight more steps reach -220, where notes rests.
        Assert.Equal(-140f, menu.ContentX, 2);
        var steps = menu.RunMotion();
        // Positions are rounded to two places because they add up float steps; the last value must
        // be the resting place itself, with no step beyond it.
        Assert.Equal(new[] { -150f, -160f, -170f, -180f, -190f, -200f, -210f, -220f }, steps.Select(x => MathF.Round(x, 2)));
        Assert.Equal(("notes", 2), (menu.Centred, menu.Strip.PackCurrent));
        // The name label under the strip follows the centred item, so the new one must be on and
        // the old one off.
        Assert.True(menu.Find(Controls + "Labels/notes").ActiveSelf);
        Assert.False(menu.Find(Controls + "Labels/piano").ActiveSelf);

        // 100 units back towards piano: too short, so it glides back closing a fifth of the gap a frame.
        menu.Drag(100 / MainMenuRig.UnitsPerPixel);
        // Dragging 100 units back from -220 leaves the content at -120. Unlike the long swipe, the
        // release adds no step of its own before this reading.
        Assert.Equal(-120f, menu.ContentX, 2);
        var glide = menu.RunMotion();
        // The gap to -220 starts at 100 and loses a fifth a frame: 100, 80, 64, 51.2, which gives
        // -140, -156 and -168.8.
        Assert.Equal(new[] { -140f, -156f, -168.8f }, glide.Take(3).Select(x => MathF.Round(x, 2)));
        // Closing a fifth of the gap at a time would only approach the target, so the exact
        // comparison also proves that the glide ends by landing on -220.
        Assert.Equal(-220f, glide[^1]);
        Assert.Equal(("notes", 2), (menu.Centred, menu.Strip.PackCurrent));
    }

    [Fact]
    public void Swipes_past_either_end_glide_back()
    {
        using var menu = MainMenuRig.Start();
        // A positive swipe asks for the item before piano. There is none, so a length that would
        // otherwise turn the strip brings it back to 0.
        menu.Swipe(130);
        Assert.Equal((0f, 1), (menu.ContentX, menu.Strip.PackCurrent));

        // Four turns lead from pack 1 to pack 5, and 4 × 220 units gives the -880 that the last
        // swipe must return to.
        for (var i = 0; i < 4; i++)
        {
            menu.Swipe(-130);
        }
        Assert.Equal(("tones", 5), (menu.Centred, menu.Strip.PackCurrent));
        menu.Swipe(-130);
        Assert.Equal((-880f, 5), (menu.ContentX, menu.Strip.PackCurrent));
    }

    [Fact]
    public void A_tap_moves_nothing_and_corrects_nothing()
    {
        using var menu = MainMenuRig.Start();
        // Beside the centred picture, whose tap opens its activity.
        menu.Drag(-15, x: 1330, y: 480);
        // The 15 pixels of travel stay within what counts as a tap, so the release must start
        // neither a turn nor a glide.
        Assert.False(menu.Strip.IsMoving);
        // Ten further frames would show a correction that started late; the content must still
        // stand at exactly 0.
        menu.Host.Step(10);
        Assert.Equal((0f, "piano"), (menu.ContentX, menu.Centred));
    }

    [Fact]
    public void Arrows_turn_one_item_and_a_second_press_within_a_quarter_second_is_refused()
    {
        using var menu = MainMenuRig.Start();
        // The left arrow moves the strip leftwards, so it advances from piano to notes.
        menu.Tap(Controls + "Left Arrow");
        menu.Host.RunFor(0.1);
        menu.Tap(Controls + "Left Arrow");
        menu.RunMotion();
        // Had the press after 0.1 s been accepted too, the strip would rest on instruments at -440
        // instead of -220.
        Assert.Equal(("notes", -220f), (menu.Centred, menu.ContentX));

        // Waiting 0.3 s passes the quarter-second block, so the next press counts.
        menu.Host.RunFor(0.3);
        menu.Tap(Controls + "Left Arrow");
        menu.RunMotion();
        Assert.Equal("instruments", menu.Centred);
        menu.Host.RunFor(0.3);
        menu.Tap(Controls + "Right Arrow");
        menu.RunMotion();
        Assert.Equal(("notes", -220f), (menu.Centred, menu.ContentX));
    }

    [Fact]
    public void The_first_arrow_click_counts_when_the_mouse_rests_on_the_window_and_presses_and_releases_in_one_frame()
    {
        // A touchpad's tap-to-click: the mouse hovers, then its press and release arrive together.
        using var menu = MainMenuRig.Start();
        // The arrow's scene position has to be turned into pointer coordinates first, because the
        // raw pointer calls below take those and not a path.
        var at = ScreenState.ReferencePoint(menu.Find(Controls + "Left Arrow").Transform.Position);
        menu.Host.PointerMove(InputSystem.MousePointerId, at.X, at.Y);
        // These frames let the menu see the mouse resting on the arrow before any button goes
        // down, which is the state the test is about.
        menu.Host.Step(3);
        // Press and release are queued with no frame between them, so the single step that follows
        // has to handle both as one click.
        menu.Host.PointerDown(InputSystem.MousePointerId, at.X, at.Y);
        menu.Host.PointerUp(InputSystem.MousePointerId, at.X, at.Y);
        menu.Host.Step();
        menu.RunMotion();
        Assert.Equal("notes", menu.Centred);
    }

    [Fact]
    public void A_turn_blocks_the_next_for_a_quarter_second_even_when_the_glide_ends_sooner()
    {
        using var menu = MainMenuRig.Start();
        // At 240 frames a second the glide to the next item is over in about 0.1 s.
        menu.Host.FrameSeconds = 1.0 / 240;
        menu.Tap(Controls + "Left Arrow");
        menu.RunMotion();
        // The glide and these 0.02 s come to roughly 0.12 s. The strip is at rest but the quarter
        // second is not over, so a refusal here can only come from the time limit and not from the
        // motion.
        menu.Host.RunFor(0.02);
        menu.Tap(Controls + "Left Arrow");
        Assert.False(menu.Strip.IsMoving);
        Assert.Equal("notes", menu.Centred);

        // Another quarter second, added to the time already gone, puts the next press beyond the
        // limit whatever the glide took.
        menu.Host.RunFor(0.25);
        menu.Tap(Controls + "Left Arrow");
        menu.RunMotion();
        Assert.Equal("instruments", menu.Centred);
    }

    [Fact]
    public void Items_shrink_with_their_distance_from_the_centre()
    {
        using var menu = MainMenuRig.Start();
        var content = menu.Strip.ContentTransform!;
        float Scale(string item) => menu.Find(MainMenuScene.PageObjectName + "/Strip/Content/" + item).Transform.LocalScale.X;

        // Moves the content directly, without a gesture, so that the scales can be read at a
        // chosen distance while the strip stands between two items.
        content.Position = content.Position with { X = -80 };
        menu.Host.Step();
        // The scale falls by 1/320 a unit and stops at one half. Piano is 80 units off, 1 - 80/320
        // = 0.75; notes is 220 - 80 = 140 off, 1 - 140/320 = 0.5625; instruments at 360 is held at
        // 0.5.
        Assert.Equal((0.75f, 0.5625f, 0.5f), (Scale("piano"), Scale("notes"), Scale("instruments")));

        content.Position = content.Position with { X = -160 };
        menu.Find(MainMenuScene.PageObjectName + "/Strip/Content/notes").SetActive(false);
        menu.Host.Step();
        // Piano, now 160 units away, just reaches the lower limit. Notes is only 60 away and would
        // have 0.8125 if it were active; a switched-off item takes the smallest scale instead.
        Assert.Equal((0.5f, 0.5f), (Scale("piano"), Scale("notes")));
    }

    [Fact]
    public void Back_from_an_activity_returns_to_it_centred()
    {
        using var menu = MainMenuRig.Start();
        // Two turns lead from piano to instruments, so that the return is checked on an item other
        // than the one the menu opens with.
        menu.Swipe(-130);
        menu.Swipe(-130);
        menu.Tap(Controls + "Buttons/Learn");
        menu.Settle();
        Assert.Equal(PageCatalogue.Instruments.SceneName, menu.Shown);

        menu.Host.PressKey(Key.Escape);
        menu.Settle();
        Assert.Equal(PageCatalogue.MainMenu.SceneName, menu.Shown);
        // Item, pack number and position are compared together: a menu that restored only one of
        // them would show the wrong picture or turn wrongly on the next swipe.
        Assert.Equal(("instruments", 3, -440f), (menu.Centred, menu.Strip.PackCurrent, menu.ContentX));
        Assert.True(menu.Find(Controls + "Labels/instruments").ActiveSelf);
        Assert.False(menu.Find(Controls + "Labels/piano").ActiveSelf);
    }

    [Fact]
    public void Play_on_the_piano_opens_the_piano_and_Back_comes_home_to_it()
    {
        using var menu = MainMenuRig.Start();
        // Leaves piano and comes back, so Play is pressed after the strip has moved and must
        // follow the item now centred.
        menu.Turn(Controls + "Left Arrow");
        menu.Turn(Controls + "Right Arrow");
        menu.Tap(Controls + "Buttons/Play");
        menu.Settle();
        Assert.Equal(PageCatalogue.Piano.SceneName, menu.Shown);

        menu.Host.PressKey(Key.Escape);
        menu.Settle();
        Assert.Equal((PageCatalogue.MainMenu.SceneName, "piano", 0f), (menu.Shown, menu.Centred, menu.ContentX));
    }

    [Fact]
    public void A_tap_on_the_centred_picture_opens_it_as_Play_does_and_a_swipe_over_it_only_turns_the_strip()
    {
        var journal = new List<PageCall>();
        using var menu = MainMenuRig.Start(setUp: e => e.Scenes.Register(PageCatalogue.Notes.SceneName,
            _ => new SceneObject("Stand-in").AddComponent(new TestPage { PageBaseLink = PageCatalogue.Notes.Link, Journal = journal })));
        // The picture's place is read while the menu is at rest; the swipe below runs from 130
        // pixels right of it to 130 pixels left.
        var at = ScreenState.ReferencePoint(menu.Find(Controls + "Centred Picture").Transform.Position);

        // A swipe that starts and ends on the picture turns the strip and opens nothing.
        menu.Drag(-260, x: at.X + 130, y: at.Y);
        menu.RunMotion();
        // Gives a page opening that was wrongly started by the release a few frames to show
        // itself.
        menu.Host.Step(5);
        Assert.Equal((PageCatalogue.MainMenu.SceneName, "notes"), (menu.Shown, menu.Centred));

        menu.Tap(Controls + "Centred Picture");
        menu.Settle();
        // Exactly one entry with an empty argument: the tap opens the page once, in the same mode
        // as the Play button.
        Assert.Equal(new[] { "to()" }, journal.Select(c => c.What).Where(w => w.StartsWith("to(")));
        menu.Host.PressKey(Key.Escape);
        menu.Settle();
        Assert.Equal((PageCatalogue.MainMenu.SceneName, "notes"), (menu.Shown, menu.Centred));
    }

    [Fact]
    public void Each_arrow_stands_beyond_the_picture_it_brings_in_and_points_to_it()
    {
        using var menu = MainMenuRig.Start();
        // Notes has a neighbour on both sides, so both arrows can be measured against a picture.
        menu.Swipe(-130);
        Assert.Equal("notes", menu.Centred);
        // Each picture's box in reference pixels (x right from the left edge): its world box under the camera's zoom.
        (float Left, float Right) Box(MenuStripItemBase item)
        {
            // The drawn width is the sprite's width times the picture's own scale and the item's
            // scale, which shrinks away from the centre. The camera's zoom then turns units into
            // reference pixels.
            var picture = item.SceneObject.FindChild("Picture")!;
            var width = picture.GetComponent<SpriteRenderer>()!.Size.X * picture.Transform.LocalScale.X * item.Transform.LocalScale.X;
            var half = width * MainMenuScene.Zoom / 2f;
            var centre = item.Transform.Position.X * MainMenuScene.Zoom + ScreenState.ReferenceWidth / 2f;
            return (centre - half, centre + half);
        }
        (float Left, float Right) Arrow(string name)
        {
            // The rectangle is measured from the middle of the screen, so half the reference width
            // is added to count from the left edge as Box does.
            var rect = menu.Find(Controls + name).RectTransform!.WorldRect;
            return (rect.XMin + ScreenState.ReferenceWidth / 2f, rect.XMax + ScreenState.ReferenceWidth / 2f);
        }
        string Shows(string name) => menu.Find(Controls + name).GetComponent<Image>()!.Sprite!.Name;
        // The list counts from 0, so with notes at index 1 its neighbours are 0 and 2.
        var previous = Box(menu.Strip.MenuStripItems[0]);
        var next = Box(menu.Strip.MenuStripItems[2]);
        // The left arrow turns the strip leftwards, bringing on the next picture: it stands right of it, pointing right.
        Assert.True(Arrow("Left Arrow").Left >= next.Right, $"left arrow {Arrow("Left Arrow")} over the next picture {next}");
        Assert.True(Arrow("Right Arrow").Right <= previous.Left, $"right arrow {Arrow("Right Arrow")} over the previous picture {previous}");
        // Standing clear of the pictures must not push an arrow off the screen on either side.
        Assert.True(Arrow("Right Arrow").Left >= 0 && Arrow("Left Arrow").Right <= ScreenState.ReferenceWidth);
        Assert.Equal(("btn_arrow_right", "btn_arrow_left"), (Shows("Left Arrow"), Shows("Right Arrow")));
        Assert.True(MainMenuScene.Layout.LeftArrow.Width >= 120 && MainMenuScene.Layout.RightArrow.Width >= 120);

        // On the first picture the bright arrow is the one on the right, and it brings in the picture that stood there.
        menu.Turn(Controls + "Right Arrow");
        float Alpha(string arrow) => menu.Find(Controls + arrow).GetComponent<Image>()!.Color.A;
        // Nothing comes before piano, so the arrow that would turn back is dimmed while the other
        // keeps its full alpha.
        Assert.Equal(("piano", 1f, MainMenuPage.SpentArrowAlpha), (menu.Centred, Alpha("Left Arrow"), Alpha("Right Arrow")));
        // Holds the place of the object called Left Arrow, which stands on the right of the
        // screen; a positive x is right of the middle.
        var rightArrowX = menu.Find(Controls + "Left Arrow").Transform.Position.X;
        var onTheRight = menu.Strip.MenuStripItems[1];
        Assert.True(rightArrowX > 0 && onTheRight.Transform.Position.X > 0);
        menu.Turn(Controls + "Left Arrow");
        // The item is remembered before the turn, so this compares the picture that stood beside
        // the arrow with the one that was brought in.
        Assert.Equal(onTheRight.SceneObject.Name, menu.Centred);
    }

    [Fact]
    public void A_picture_brought_to_rest_says_its_name_once_and_the_next_turn_or_the_opened_page_cuts_it()
    {
        using var menu = MainMenuRig.Start();
        // The picture the menu opens on is not announced.
        Assert.Equal("no sounds", menu.Sounds().Trim());

        menu.Turn(Controls + "Left Arrow");
        Assert.StartsWith("Sounds/Menu/VoiceOvers/notes playing", menu.Sounds());
        // One second lets the spoken name run out; the silence after the short swipe then shows
        // that it was not started again.
        menu.Host.RunFor(1);
        // A swipe too short to turn glides back to the same picture, which is not said again.
        menu.Swipe(-100);
        Assert.Equal(("notes", "no sounds"), (menu.Centred, menu.Sounds().Trim()));

        menu.Turn(Controls + "Left Arrow");
        Assert.StartsWith("Sounds/Menu/VoiceOvers/instruments playing", menu.Sounds());
        // The next turn cuts the name as the strip sets off; the picture it comes to says its own.
        menu.Tap(Controls + "Left Arrow");
        Assert.True(menu.Strip.IsMoving);
        // The silence is checked one frame after the strip sets off, well before the next picture
        // arrives and starts its own voice.
        menu.Host.Step();
        Assert.Equal("no sounds", menu.Sounds().Trim());
        menu.RunMotion();
        Assert.StartsWith("Sounds/Menu/VoiceOvers/genres playing", menu.Sounds());

        // Opening the activity takes the name away with the menu.
        menu.Tap(Controls + "Buttons/Play");
        menu.Host.Step(2);
        // Only the menu's voices are ruled out, since the page that opens may already be playing a
        // sound of its own.
        Assert.DoesNotContain("Menu/VoiceOvers", menu.Sounds());
    }

    [Theory]
    [InlineData("Next Picture", "notes")]
    [InlineData("Previous Picture", "piano")]
    public void A_tap_on_a_neighbour_turns_the_strip_to_it_and_a_second_tap_opens_it(string neighbour, string expected)
    {
        var journal = new List<PageCall>();
        using var menu = MainMenuRig.Start(setUp: e => e.Scenes.Register(PageCatalogue.Notes.SceneName,
            _ => new SceneObject("Stand-in").AddComponent(new TestPage { PageBaseLink = PageCatalogue.Notes.Link, Journal = journal })));
        // The menu opens on the first item, which has no previous picture, so that case first
        // moves on to notes.
        if (neighbour == "Previous Picture") menu.Turn(Controls + "Left Arrow");
        // Where the neighbour's picture is drawn at rest.
        var item = menu.Strip.MenuStripItems[menu.Strip.PackCurrent - (neighbour == "Next Picture" ? 0 : 2)];
        var hit = menu.Find(Controls + neighbour).Transform.Position.X;
        // PackCurrent counts from 1 and the list from 0, so PackCurrent itself is the index of the
        // next item and PackCurrent - 2 that of the previous one: 1 gives notes, and 2 - 2 = 0
        // gives piano. The tap area must lie over that item's drawn place.
        Assert.Equal(item.Transform.Position.X * MainMenuScene.Zoom, hit, 1);

        // Tapping the neighbour only centres it. The menu must still be shown, because opening
        // takes a second tap on the centred picture.
        menu.Turn(Controls + neighbour);
        Assert.Equal((PageCatalogue.MainMenu.SceneName, expected), (menu.Shown, menu.Centred));
        // A drag across a neighbour, too short to turn the strip, glides back: it is no tap on the neighbour.
        menu.Host.RunFor(0.3);
        // Hit is measured from the middle, so 960 turns it into a screen x. The drag runs from 100
        // pixels right of the neighbour's middle to 100 pixels left of it.
        menu.Drag(-200, x: 960 + hit + 100, y: 560);
        menu.RunMotion();
        Assert.Equal((PageCatalogue.MainMenu.SceneName, expected), (menu.Shown, menu.Centred));

        if (expected != "notes") return;
        menu.Tap(Controls + "Centred Picture");
        menu.Settle();
        Assert.Equal(new[] { "to()" }, journal.Select(c => c.What).Where(w => w.StartsWith("to(")));
    }

    [Fact]
    public void The_stickers_button_beside_the_Parents_card_opens_the_board_to_look_at_without_a_new_sticker()
    {
        using var menu = MainMenuRig.Start();
        // Both buttons live under the shared corners node and not under Controls, so their paths
        // are built from the page's own name.
        var stickers = menu.Find(MainMenuScene.PageObjectName + "/" + Kit.CornersName + "/Stickers");
        var parents = menu.Find(MainMenuScene.PageObjectName + "/" + Kit.CornersName + "/" + ParentsCornerButton.ObjectName);
        var box = stickers.RectTransform!.WorldRect;
        Assert.True(box.Width >= 150 && box.Height >= 150, $"a small finger's button, not {box.Width}×{box.Height}");
        Assert.True(box.XMin > parents.RectTransform!.WorldRect.XMax, "beside the Parents card, not over it");

        menu.Tap(MainMenuScene.PageObjectName + "/" + Kit.CornersName + "/Stickers");
        menu.Settle();
        Assert.Equal(PageCatalogue.Rewards.SceneName, menu.Shown);
        var board = (RewardsPage)EntryPointBase.NavigationController!.ActivPage()!;
        menu.Host.RunFor(1);
        // The board is read after a second of running, so an offer made shortly after the page
        // opens would be caught too.
        Assert.Equal((false, null), (board.BoardController!.ShowNew, board.BoardController.OfferedItem));
        menu.Host.PressKey(Key.Escape);
        menu.Settle();
        Assert.Equal(PageCatalogue.MainMenu.SceneName, menu.Shown);
    }

    [Fact]
    public void Learn_opens_the_activity_in_learn_mode_and_play_without_it()
    {
        var journal = new List<PageCall>();
        using var menu = MainMenuRig.Start(setUp: e => e.Scenes.Register(PageCatalogue.Notes.SceneName,
            _ => new SceneObject("Stand-in").AddComponent(new TestPage { PageBaseLink = PageCatalogue.Notes.Link, Journal = journal })));
        // Piano hides its Learn button, so the test moves on to notes, which has both.
        menu.Swipe(-130);
        menu.Tap(Controls + "Buttons/Learn");
        menu.Settle();
        menu.Host.PressKey(Key.Escape);
        menu.Settle();
        menu.Tap(Controls + "Buttons/Play");
        menu.Settle();
        // The order matters: the Learn visit passes LearnMode, and the later Play visit must not
        // inherit it.
        Assert.Equal(new[] { "to(LearnMode)", "to()" }, journal.Select(c => c.What).Where(w => w.StartsWith("to(")));
    }

    [Theory]
    [InlineData(true, "Play -150, More Games 150", "Play -300, Learn 0, More Games 300")]
    [InlineData(false, "Play 0", "Play -150, Learn 150")]
    public void The_button_row_closes_up_round_the_hidden_buttons(bool externalLinks, string onPiano, string onNotes)
    {
        using var menu = MainMenuRig.Start(app => app.ShowExternalLinks = externalLinks);
        // Lists the children the grid lays out, as name and x rounded to whole units, so one
        // string checks which buttons take part, their order and their spacing.
        string Row() => string.Join(", ", menu.Page.DownButtonsUIGrid!.GetChildList().Select(t => $"{t.SceneObject.Name} {t.LocalPosition.X:0}"));

        // Places are 300 units apart and centred on 0: one button stands at 0, two at -150 and
        // 150, three at -300, 0 and 300. Piano has no Learn, so its row is one shorter.
        Assert.Equal(onPiano, Row());
        menu.Swipe(-130);
        // Swiping to notes brings Learn in, and the row has to be laid out again without the page
        // being reopened.
        Assert.Equal(onNotes, Row());
    }

    [Fact]
    public void The_script_checks_the_centred_item_and_the_packaged_catalogue_knows_this_build()
    {
        using var menu = MainMenuRig.Start();
        Assert.Equal("org.doremiden.music", AppData.GetId());

        var error = new StringWriter();
        // The script names the item it expects. A match gives the success code; a mismatch gives a
        // code of its own and writes both names to the error writer.
        Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(menu.Host, new[] { "expect centred piano" }, TextWriter.Null, error));
        Assert.Equal(ScriptRunner.ExitExpectationFailed, ScriptRunner.Run(menu.Host, new[] { "expect centred notes" }, TextWriter.Null, error));
        Assert.Contains("expected notes centred, found piano", error.ToString());
    }
}
