/*
 * Drives the button components with simulated fingers on a headless host and compares what they
 * report with exact expected texts. A test builds a ButtonRig, whose callback places and
 * configures the buttons while the host starts, then sends pointer events and steps the host so
 * that the input is handled. Clicks are read from the rig's journal, navigation requests from the
 * list that RecordingController fills, and the pressed look from the button's own Image. The
 * navigation tests also set static members of EntryPointBase, and they do so inside the callback,
 * before the button is added.
 */
using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace Framework.Tests;

public class ButtonTests
{
    /// <summary>
    /// Adds nothing to ApplicationBase; it only gives a test an application object on which
    /// LoadTypeBase can be set.
    /// </summary>
    private sealed class TestEntry : ApplicationBase;

    /// <summary>Writes each navigation request as "to PAGE TYPE", "back TYPE" or "home TYPE".</summary>
    private sealed class RecordingController(List<string> journal) : NavigationControllerBase(new PageBaseLink())
    {
        public override NavigationControl? ActivPage() => null;

        /// <summary>
        /// Answers true without any history, so a back button that asks first is not held up.
        /// </summary>
        public override bool CanGoBack() => true;

        /// <summary>
        /// The overloads without a load type write their own text, so a button that called one of
        /// them would fail the comparison instead of passing unnoticed.
        /// </summary>
        public override void NavitageTo(IPageBaseLink nextPage, object? newPageArgs) => journal.Add("to (no type)");

        /// <summary>
        /// The target must be a PageBaseLink, otherwise the cast throws. The suffix makes an
        /// unexpected page argument visible, since no expected text contains it.
        /// </summary>
        public override void NavitageTo(IPageBaseLink nextPage, object? newPageArgs, EntryPointBase.LoadPage loadType) =>
            journal.Add($"to {((PageBaseLink)nextPage).SceneName} {loadType}" + (newPageArgs == null ? "" : " with argument"));

        public override void GoToStartPage() => journal.Add("home (no type)");

        public override void GoToStartPage(EntryPointBase.LoadPage loadTypy) => journal.Add($"home {loadTypy}");

        public override void GoBack(object? prevPageArgs) => journal.Add("back (no type)");

        public override void GoBack(object? prevPageArgs, EntryPointBase.LoadPage loadType) =>
            journal.Add($"back {loadType}" + (prevPageArgs == null ? "" : " with argument"));
    }

    /// <summary>
    /// The button is 200×100 around (400, 300), so it covers x 300 to 500 and y 250 to 350, and
    /// (900, 700) lies well outside. A click needs both the press and the release on the button;
    /// OnClick needs no pointer at all.
    /// </summary>
    [Fact]
    public void A_simple_button_clicks_on_a_completed_tap_only_and_on_OnClick()
    {
        UIButtonSimple a = null!;
        using var rig = ButtonRig.Start((r, canvas) => a = r.Add<UIButtonSimple>(canvas, "A", 400, 300));
        var host = rig.Host;
        host.PointerDown(0, 400, 300);
        host.RunFor(1);
        host.PointerMove(0, 900, 700);
        host.Step();
        host.PointerUp(0, 900, 700);
        host.Step();
        host.PointerDown(0, 900, 700); // pressed elsewhere, released on the button
        host.Step();
        host.PointerUp(0, 400, 300);
        host.Step();
        Cancel(host, 400, 300); // a touch the system takes away over the button
        // One check covers all three incomplete taps: released outside, pressed outside, and
        // cancelled.
        Assert.Empty(rig.Journal);

        host.Tap(400, 300);
        a.OnClick();
        // The first entry comes from the tap, the second from the direct OnClick call. Neither has
        // the "with arguments" suffix, so both passed EventArgs.Empty.
        Assert.Equal(new[] { "click A", "click A" }, rig.Journal);
    }

    /// <summary>
    /// The script finds a button by the names on its path below the canvas. The error text is
    /// compared before the exit code, so a failing script shows its message in the test result.
    /// </summary>
    [Fact]
    public void The_automation_scripts_tap_on_a_buttons_path_clicks_it()
    {
        using var rig = ButtonRig.Start((r, canvas) =>
        {
            r.Add<UIButtonSimple>(canvas, "Plain", 400, 300);
            r.Add<UIButtonLockable>(canvas, "Lockable", 1000, 300);
        });
        var error = new StringWriter();
        var code = ScriptRunner.Run(rig.Host, new[] { "tap Canvas/Plain", "tap Canvas/Lockable" }, new StringWriter(), error);
        Assert.Equal("", error.ToString());
        Assert.Equal(0, code);
        Assert.Equal(new[] { "click Plain", "click Lockable" }, rig.Journal);
    }

    /// <summary>
    /// Own and application load types differ in each row, so the recorded text tells which one was
    /// used: with Scrolling as its own and LoadingPage from the application, the default flag gives
    /// "to B LoadingPage" and without it "to B Scrolling". A null expectation means that no request
    /// may be made, as for a button without a target page.
    /// </summary>
    [Theory]
    [InlineData("to", "B", true, EntryPointBase.LoadPage.Scrolling, EntryPointBase.LoadPage.LoadingPage, "to B LoadingPage")]
    [InlineData("to", "B", false, EntryPointBase.LoadPage.Scrolling, EntryPointBase.LoadPage.LoadingPage, "to B Scrolling")]
    [InlineData("to", null, true, EntryPointBase.LoadPage.Scrolling, EntryPointBase.LoadPage.LoadingPage, null)]
    [InlineData("back", null, true, EntryPointBase.LoadPage.Scrolling, EntryPointBase.LoadPage.LoadingPage, "back LoadingPage")]
    [InlineData("back", null, false, EntryPointBase.LoadPage.LoadingPage, EntryPointBase.LoadPage.Scrolling, "back LoadingPage")]
    [InlineData("home", null, true, EntryPointBase.LoadPage.LoadingPage, EntryPointBase.LoadPage.Scrolling, "home Scrolling")]
    [InlineData("home", null, false, EntryPointBase.LoadPage.LoadingPage, EntryPointBase.LoadPage.Scrolling, "home LoadingPage")]
    public void A_navigation_button_asks_the_controller_with_the_applications_load_type_or_its_own(
        string kind, string? target, bool useDefault, EntryPointBase.LoadPage own, EntryPointBase.LoadPage application, string? expected)
    {
        var navigation = new List<string>();
        using var rig = ButtonRig.Start((r, canvas) =>
        {
            EntryPointBase.Current = new TestEntry { LoadTypeBase = application };
            EntryPointBase.NavigationController = new RecordingController(navigation);
            void Set(UIButtonNavigationBase b)
            {
                b.LoadTypyDefault = useDefault;
                b.LoadTypy = own;
            }
            // The arms create different button types, so the cast in the last one gives the switch
            // its common type, Behaviour. The result is discarded because only adding the button
            // matters.
            _ = kind switch
            {
                "to" => r.Add<UIButtonNavigateTo>(canvas, "Nav", 400, 300, b =>
                {
                    Set(b);
                    b.TargetPage = target == null ? null : new PageBaseLink { SceneName = target };
                }),
                "back" => r.Add<UIButtonGoBack>(canvas, "Nav", 400, 300, Set),
                _ => (Behaviour)r.Add<UIButtonGoHome>(canvas, "Nav", 400, 300, Set),
            };
        });
        rig.Host.Tap(400, 300);
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, navigation);
    }

    /// <summary>
    /// A short tap must not navigate. The request is expected while the finger is still down, since
    /// no release is sent before the check.
    /// </summary>
    [Fact]
    public void A_navigation_button_under_the_child_lock_navigates_only_after_the_hold()
    {
        var navigation = new List<string>();
        using var rig = ButtonRig.Start((r, canvas) =>
        {
            EntryPointBase.NavigationController = new RecordingController(navigation);
            r.Add<UIButtonGoHome>(canvas, "Home", 400, 300, b => b.UseChildLock = true);
        });
        var host = rig.Host;
        host.Tap(400, 300);
        Assert.Empty(navigation);
        host.PointerDown(0, 400, 300);
        host.RunFor(2.1);
        Assert.Equal(new[] { "home Scrolling" }, navigation); // no application: its own type
    }

    /// <summary>
    /// The sprite covers its whole texture, so w and h are the size that the button's image takes
    /// when SetSourceSize is on.
    /// </summary>
    private static Sprite MakeSprite(string name, int w, int h) => new(new Texture2D(w, h, name: name), new RectF(0, 0, w, h), new Vector2(0.5f, 0.5f), name: name);

    /// <summary>
    /// Without SetSourceSize only the sprite changes and the rig's 200×100 stays; with it the image
    /// also takes the size of the sprite shown, 40×20 pressed and 60×30 normal.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_image_button_shows_its_pressed_sprite_while_held_and_comes_back_when_released_or_switched_off(bool setSourceSize)
    {
        var pressed = MakeSprite("pressed", 40, 20);
        var normal = MakeSprite("normal", 60, 30);
        UIImageButtonSimple button = null!;
        using var rig = ButtonRig.Start((r, canvas) => button = r.Add<UIImageButtonSimple>(canvas, "Img", 400, 300, b =>
        {
            b.PressedSprite = pressed;
            b.NormalSprite = normal;
            b.SetSourceSize = setSourceSize;
        }));
        var host = rig.Host;
        var image = button.SceneObject.GetComponent<Image>()!;
        // SizeDelta equals the real size here because the rig anchors the button to a single
        // point.
        string Look() => $"{image.Sprite?.Name} {image.RectTransform!.SizeDelta.X}x{image.RectTransform.SizeDelta.Y}";

        host.PointerDown(0, 400, 300);
        host.Step();
        Assert.Equal(setSourceSize ? "pressed 40x20" : "pressed 200x100", Look());
        host.PointerUp(0, 400, 300);
        host.Step();
        Assert.Equal(setSourceSize ? "normal 60x30" : "normal 200x100", Look());

        host.PointerDown(0, 400, 300);
        host.Step();
        button.Enabled = false;
        // Checked without a step in between: switching the button off must restore the normal
        // sprite at once, although the finger is still down.
        Assert.StartsWith("normal", Look());
        button.Enabled = true;
        host.PointerUp(0, 400, 300);
        host.Step();

        // Entering a pause keeps the look; coming back from it restores the normal one.
        host.PointerDown(0, 400, 300);
        host.Step();
        // Queued input takes effect in the next step, so each look is checked only after one.
        host.Engine.Input.Enqueue(new InputEvent(InputEventKind.Pause, Flag: true));
        host.Step();
        Assert.StartsWith("pressed", Look());
        host.Engine.Input.Enqueue(new InputEvent(InputEventKind.Pause, Flag: false));
        host.Step();
        Assert.StartsWith("normal", Look());

        // A touch the system takes away (cancelled) ends the pressed look too.
        Cancel(host, 400, 300);
        Assert.StartsWith("normal", Look());
        // The first press was also released on the button, yet nothing is journaled; the rig
        // subscribes to Click only on a UIButtonSimpleBase.
        Assert.Empty(rig.Journal);
    }

    /// <summary>A finger goes down at a point, then the system cancels it there.</summary>
    private static void Cancel(HeadlessHost host, float x, float y)
    {
        // The step lets the press be handled before the cancel arrives. The raw event takes screen
        // coordinates, unlike PointerDown, hence the conversion through ToScreen.
        host.PointerDown(0, x, y);
        host.Step();
        host.Engine.Input.Enqueue(new InputEvent(InputEventKind.PointerCancel, 0, host.ToScreen(new Vector2(x, y))));
        host.Step();
    }

    /// <summary>
    /// The button gets no Image of its own, and a child image takes the touches in its place, so
    /// presses still have something to land on.
    /// </summary>
    [Fact]
    public void An_image_button_without_an_image_says_so_once_and_ignores_presses()
    {
        // Opened before the rig starts, so an error logged while the scene is built or in the
        // first frame is captured as well.
        using var log = Log.Capture();
        UIImageButtonSimple button = null!;
        using var rig = ButtonRig.Start((r, canvas) =>
        {
            button = r.Add<UIImageButtonSimple>(canvas, "Img", 400, 300, b => b.PressedSprite = MakeSprite("pressed", 4, 4), withImage: false);
            // Something to press on: a child image (not the button's own).
            var face = SceneObject.CreateUI("Face", button.Transform);
            // Stretched over the 200×100 button, so a touch at (400, 300) lands on the face.
            face.RectTransform!.Stretch();
            face.AddComponent<Image>();
        });
        var host = rig.Host;
        host.ExpectLog(LogLevel.Error, "UIImageButtonSimple: can not find Image.");
        host.Tap(400, 300);
        host.PointerDown(0, 400, 300);
        host.Step();
        // The pressed sprite must not end up on the child's image in place of the missing one.
        Assert.Null(button.SceneObject.FindChild("Face")!.GetComponent<Image>()!.Sprite);
        // Comparing the whole list proves that the message came just once, despite a tap and a
        // second press.
        Assert.Equal(
            new[] { "UIImageButtonSimple: can not find Image. Please, add Image for this SceneObject." },
            log.Messages(LogLevel.Error));
    }
}
