/*
 * Checks which UI element a pointer reaches and how buttons react, by building small scenes on a
 * headless 1920 by 1080 host. The scene delegate runs inside UiTestHost.Start, so the elements
 * exist before the first assertion. Two tests ask the UI system directly through HitAt, and the
 * other two send pointer input through the host and read clicks, states, tints and scales.
 * Positions are centres measured from the parent's top-left corner, y down, so nested elements
 * must be converted before choosing a test point.
 */
using System.Numerics;
using Doremi.Engine;

namespace Engine.Tests;

public class UIRaycastTests
{
    /// <summary>
    /// Takes a reference point, converts it to screen coordinates for the raycast, and gives the
    /// hit object's name, or null when nothing is hit. Element names must therefore differ within a
    /// test.
    /// </summary>
    private static string? HitAt(HeadlessHost host, float x, float y) =>
        UiSystem.Of(host.Engine).Raycast(host.ToScreen(new Vector2(x, y)))?.SceneObject.Name;

    [Fact]
    public void The_topmost_target_wins_across_canvases_and_siblings()
    {
        using var host = UiTestHost.Start(() =>
        {
            var back = Canvas.Create("Back", 0);
            var front = Canvas.Create("Front", 1);
            // Under spans x 400 to 600 and Over 500 to 600, so x 560 lies on both and the later
            // sibling must win, while x 430 lies on Under alone.
            UiTestHost.Element("Under", front.Transform, 500, 500, 200, 200).AddComponent<Image>();
            UiTestHost.Element("Over", front.Transform, 550, 500, 100, 100).AddComponent<Image>();
            // Spans x 200 to 800, beneath both Front elements, and is created after them. It must
            // still lose at 560 and 430, which shows that the canvas order decides before creation
            // order does.
            UiTestHost.Element("Behind", back.Transform, 500, 500, 600, 600).AddComponent<Image>();
            var parent = UiTestHost.Element("Parent", front.Transform, 1500, 500, 200, 200);
            parent.AddComponent<Image>();
            // Parent's left edge is 1500 - 100 = 1400, so Child is centred at x 1450 and ends at
            // 1500. That leaves x 1580 on Parent only.
            UiTestHost.Element("Child", parent.Transform, 50, 100, 100, 100).AddComponent<Image>();
        });
        Assert.Equal("Over", HitAt(host, 560, 500));
        Assert.Equal("Under", HitAt(host, 430, 500));
        Assert.Equal("Behind", HitAt(host, 250, 500));
        Assert.Equal("Child", HitAt(host, 1450, 500)); // children draw over their parent
        Assert.Equal("Parent", HitAt(host, 1580, 500));
        Assert.Null(HitAt(host, 1900, 1000));
    }

    [Fact]
    public void Raycast_target_off_masks_and_groups_that_pass_pointers_let_hits_through()
    {
        using var host = UiTestHost.Start(() =>
        {
            var canvas = Canvas.Create();
            // Fills the whole reference area as the first sibling, so a pointer let through by
            // anything above it lands here and not on null.
            UiTestHost.Element("Base", canvas.Transform, 960, 540, 1920, 1080).AddComponent<Image>();
            UiTestHost.Element("Glass", canvas.Transform, 200, 200, 100, 100).AddComponent<Image>().RaycastTarget = false;
            var passing = UiTestHost.Element("Passing", canvas.Transform, 400, 200, 100, 100);
            passing.AddComponent<CanvasGroup>().BlocksRaycasts = false;
            UiTestHost.Element("InPassing", passing.Transform, 50, 50, 100, 100).AddComponent<Image>();
            // Covers only x 390 to 410 of the passing group. The point at 370 is thus on InPassing
            // alone and falls to Base, while 400 meets Reset, whose own group ignores the parent's
            // setting.
            var reset = UiTestHost.Element("Reset", passing.Transform, 50, 50, 20, 20);
            var g = reset.AddComponent<CanvasGroup>();
            g.IgnoreParentGroups = true;
            reset.AddComponent<Image>();
            var invisible = UiTestHost.Element("Invisible", canvas.Transform, 600, 200, 100, 100);
            invisible.AddComponent<CanvasGroup>().Alpha = 0; // still catches pointers
            invisible.AddComponent<Image>();
            var mask = UiTestHost.Element("Mask", canvas.Transform, 800, 200, 100, 100);
            mask.AddComponent<RectMask>();
            // Its own rectangle runs from x 600 to 1000, but the mask keeps only 750 to 850. The
            // point at 900 is inside the image and outside the mask, so only clipping can explain
            // a hit on Base.
            UiTestHost.Element("Big", mask.Transform, 50, 50, 400, 400).AddComponent<Image>();
        });
        Assert.Equal("Base", HitAt(host, 200, 200));
        Assert.Equal("Base", HitAt(host, 370, 200));
        Assert.Equal("Reset", HitAt(host, 400, 200));
        Assert.Equal("Invisible", HitAt(host, 600, 200));
        Assert.Equal("Big", HitAt(host, 800, 200));
        Assert.Equal("Base", HitAt(host, 900, 200)); // outside the mask
    }

    [Fact]
    public void A_group_that_is_not_interactable_disables_the_buttons_below_it()
    {
        var clicks = 0;
        using var host = UiTestHost.Start(() =>
        {
            var canvas = Canvas.Create();
            var panel = UiTestHost.Element("Panel", canvas.Transform, 500, 500, 400, 400);
            // The flag is set on the panel only. The button's own settings stay untouched, so its
            // disabled state has to come from the group above.
            panel.AddComponent<CanvasGroup>().Interactable = false;
            var b = UiTestHost.Element("Button", panel.Transform, 200, 200, 100, 100);
            b.AddComponent<Image>();
            b.AddComponent<Button>().Click += _ => clicks++;
        });
        var button = UiTestHost.Find<Button>(host, "Canvas/Panel/Button");
        Assert.False(button.IsInteractable());
        host.Tap(500, 500);
        Assert.Equal(0, clicks);
        Assert.Equal(Selectable.SelectionState.Disabled, button.CurrentState);
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.Tint);

        // Repeats the same tap with just this flag changed, which proves that the group, and not a
        // missed position, held back the first click.
        SceneDump.Find(host.Engine, "Canvas/Panel")!.GetComponent<CanvasGroup>()!.Interactable = true;
        host.Tap(500, 500);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_lifts_under_a_hovering_mouse_and_while_pressed_and_settles_back_after()
    {
        var clicks = 0;
        using var host = UiTestHost.Start(() =>
        {
            var canvas = Canvas.Create();
            var b = UiTestHost.Element("Button", canvas.Transform, 500, 500, 200, 200);
            b.AddComponent<Image>();
            b.AddComponent<Button>().Click += _ => clicks++;
            var s = UiTestHost.Element("Slider", canvas.Transform, 1200, 500, 400, 40);
            s.AddComponent<Image>();
            s.AddComponent<Slider>();
        });
        var button = UiTestHost.Find<Button>(host, "Canvas/Button");
        var rest = Vector3.One;
        var lifted = new Vector3(Button.DefaultLift, Button.DefaultLift, 1f);

        // Input is queued for a frame: the step after each pointer call has to run before the
        // state is read.
        host.PointerMove(InputSystem.MousePointerId, 500, 500);
        host.Step();
        Assert.Equal(Selectable.SelectionState.Highlighted, button.CurrentState);
        Assert.Equal(lifted, button.Transform.LocalScale);
        // Hovering shows in the scale alone; the tint stays at its normal colour until the press.
        Assert.Equal(button.NormalColor, button.TargetGraphic!.Tint);

        // Pressed near its edge: it stays lifted (it does not slip from under the pointer), darkens, and clicks.
        host.PointerMove(InputSystem.MousePointerId, 598, 500);
        host.Step();
        host.PointerDown(InputSystem.MousePointerId, 598, 500);
        host.Step();
        Assert.Equal(Selectable.SelectionState.Pressed, button.CurrentState);
        Assert.Equal(lifted, button.Transform.LocalScale);
        Assert.Equal(button.PressedColor, button.TargetGraphic.Tint);
        host.PointerUp(InputSystem.MousePointerId, 598, 500);
        host.Step();
        Assert.Equal(1, clicks);

        // Moves the mouse off the button and leaves it there, so the lift in the finger press that
        // follows cannot come from hovering.
        host.PointerMove(InputSystem.MousePointerId, 900, 900);
        host.Step();
        Assert.Equal(Selectable.SelectionState.Normal, button.CurrentState);
        Assert.Equal(rest, button.Transform.LocalScale);

        // A finger lifts it while it presses; a scale set by something else meanwhile is left as that set it.
        host.PointerDown(0, 500, 500);
        host.Step();
        Assert.Equal(lifted, button.Transform.LocalScale);
        // Differs from both the resting and the lifted scale, so a release that wrote either one
        // back would be caught.
        button.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        host.PointerUp(0);
        host.Step();
        Assert.Equal(new Vector3(2f, 2f, 1f), button.Transform.LocalScale);

        // Controls whose size is their value (a slider) keep it under the mouse.
        var slider = UiTestHost.Find<Slider>(host, "Canvas/Slider");
        host.PointerMove(InputSystem.MousePointerId, 1200, 500);
        host.Step();
        Assert.Equal(Selectable.SelectionState.Highlighted, slider.CurrentState);
        Assert.Equal(rest, slider.Transform.LocalScale);
    }
}
