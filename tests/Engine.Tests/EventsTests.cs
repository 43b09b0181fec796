/*
 * Tests the main paths of pointer events: tapping, dragging, sliding between objects, two fingers,
 * the hovering mouse and events sent by hand. TwoTargets builds a scene with two neighbouring
 * objects whose Recorders write into one list, and EventsEdgeTests uses both as well. A test
 * queues pointer input on the headless host and steps frames to have it delivered, then compares
 * the list with the exact events and order it expects. Where buttons matter, their clicks are
 * counted separately from the recorded events.
 */
using Doremi.Engine;

namespace Engine.Tests;

public class EventsTests
{
    /// <summary>Writes every event it gets as "Name:event".</summary>
    internal sealed class Recorder : Behaviour,
        IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log { get; set; } = new();

        /// <summary>
        /// Fingers are marked with their id and the mouse is not: finger 0 gives "A:down#0", the
        /// mouse "A:down".
        /// </summary>
        private void Add(string e, PointerEventData d) => Log.Add($"{SceneObject.Name}:{e}" + (d.PointerId == InputSystem.MousePointerId ? "" : $"#{d.PointerId}"));

        public void OnPointerEnter(PointerEventData d) => Add("enter", d);
        public void OnPointerExit(PointerEventData d) => Add("exit", d);
        public void OnPointerDown(PointerEventData d) => Add("down", d);
        public void OnPointerUp(PointerEventData d) => Add("up", d);
        public void OnPointerClick(PointerEventData d) => Add("click", d);
        public void OnBeginDrag(PointerEventData d) => Add("begindrag", d);
        public void OnDrag(PointerEventData d) => Add("drag", d);
        public void OnEndDrag(PointerEventData d) => Add("enddrag", d);
    }

    // Two 100×100 targets side by side: A centred at (200, 200), B at (300, 200), reference pixels, top-left origin.
    internal static HeadlessHost TwoTargets(List<string> log, Action<SceneObject, SceneObject>? extra = null)
    {
        // A covers 150 to 250 across and B 250 to 350, so a pointer slides from one to the other
        // without a gap. What extra adds comes after the Recorder on each object, and handlers run
        // in that order.
        return UiTestHost.Start(() =>
        {
            var canvas = Canvas.Create();
            var a = UiTestHost.Element("A", canvas.Transform, 200, 200, 100, 100);
            var b = UiTestHost.Element("B", canvas.Transform, 300, 200, 100, 100);
            foreach (var o in new[] { a, b })
            {
                o.AddComponent<Image>();
                o.AddComponent<Recorder>().Log = log;
            }
            extra?.Invoke(a, b);
        });
    }

    [Fact]
    public void A_tap_enters_presses_releases_clicks_and_leaves()
    {
        var log = new List<string>();
        using var host = TwoTargets(log);
        host.Tap(200, 200);
        // The closing exit comes from lifting the finger: unlike a mouse, it doesn't go on
        // hovering.
        Assert.Equal(new[] { "A:enter#0", "A:down#0", "A:up#0", "A:click#0", "A:exit#0" }, log);
    }

    /// <summary>Raw touches on finger 0, "d X Y" down, "m X Y" move, "u X Y" up, "c" cancel, "s" a frame; then what A and B heard.</summary>
    [Theory]
    [InlineData("d 200 200|u 200 200|s", "A:enter#0 A:down#0 A:up#0 A:click#0 A:exit#0")]
    [InlineData("d 200 200|s|c|s", "A:enter#0 A:down#0 A:up#0 A:exit#0")]
    [InlineData("d 200 200|s|m 205 200|s|u 205 200|s", "A:enter#0 A:down#0 A:up#0 A:click#0 A:exit#0")]
    [InlineData("d 200 200|s|m 300 200|s|u 300 200|s", "A:enter#0 A:down#0 A:exit#0 B:enter#0 A:begindrag#0 A:drag#0 A:up#0 A:enddrag#0 B:exit#0")]
    [InlineData("d 200 200|s|u 200 200|s|d 300 200|u 300 200|s", "A:enter#0 A:down#0 A:up#0 A:click#0 A:exit#0 B:enter#0 B:down#0 B:up#0 B:click#0 B:exit#0")]
    [InlineData("d 500 500|s|m 200 200|s|u 200 200|s", "A:enter#0 A:exit#0")]
    [InlineData("d 200 200|s|m 210 200|s|u 210 200|s", "A:enter#0 A:down#0 A:begindrag#0 A:drag#0 A:up#0 A:click#0 A:enddrag#0 A:exit#0")] // exactly the threshold
    [InlineData("d 200 200|s|m 300 200|s|s|u 300 200|s", "A:enter#0 A:down#0 A:exit#0 B:enter#0 A:begindrag#0 A:drag#0 A:up#0 A:enddrag#0 B:exit#0")] // a still frame: no drag
    public void Touches_click_only_when_pressed_and_released_on_one_object(string touches, string heard)
    {
        var log = new List<string>();
        using var host = TwoTargets(log);
        // Input is only queued until an "s" runs a frame. In "d 200 200|u 200 200|s" press and
        // release therefore arrive in the same frame and must still make a click.
        foreach (var step in touches.Split('|'))
        {
            var w = step.Split(' ');
            switch (w[0])
            {
                case "d":
                    // The rows use whole numbers, so parsing doesn't depend on the decimal sign of
                    // the machine's culture.
                    host.PointerDown(0, float.Parse(w[1]), float.Parse(w[2]));
                    break;
                case "m":
                    host.PointerMove(0, float.Parse(w[1]), float.Parse(w[2]));
                    break;
                case "u":
                    host.PointerUp(0, float.Parse(w[1]), float.Parse(w[2]));
                    break;
                case "c":
                    // A cancel has no position and is put straight into the input queue. The press
                    // ends with up and exit but no click.
                    host.Engine.Input.Enqueue(new InputEvent(InputEventKind.PointerCancel, 0));
                    break;
                // Takes "s" and any other letter, so a mistyped step in a row would count as a
                // frame.
                default:
                    host.Step();
                    break;
            }
        }
        Assert.Equal(heard, string.Join(' ', log));
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_and_ends_with_the_release_still_clicking_its_own_object()
    {
        var log = new List<string>();
        using var host = TwoTargets(log);
        host.PointerDown(0, 180, 200);
        host.Step();
        host.PointerMove(0, 185, 200); // within the threshold: no drag yet
        host.Step();
        Assert.DoesNotContain("A:begindrag#0", log);
        // Now 20 from the press, where the 5 before was too little. Beginning the drag and its
        // first drag event come in the same frame.
        host.PointerMove(0, 200, 200);
        host.Step();
        host.PointerMove(0, 210, 200);
        host.Step();
        host.PointerUp(0, 210, 200);
        host.Step();
        // The two drag entries belong to the moves to 200 and 210. The click comes after the up
        // and before the end of the drag, and it is raised at all because the release is still
        // over A.
        Assert.Equal(new[] { "A:enter#0", "A:down#0", "A:begindrag#0", "A:drag#0", "A:drag#0", "A:up#0", "A:click#0", "A:enddrag#0", "A:exit#0" }, log);
        var data = host.Engine.Services.Get<EventSystem>().GetPointerData(0);
        Assert.Null(data); // a lifted finger is forgotten
    }

    [Fact]
    public void A_press_slid_to_the_next_button_and_one_moved_off_raise_no_click()
    {
        var clicks = new List<string>();
        var log = new List<string>();
        // The buttons join the recorders on the same objects, so each press reaches both: the log
        // shows the events, clicks what the buttons made of them.
        using var host = TwoTargets(log, (a, b) =>
        {
            a.AddComponent<Button>().Click += _ => clicks.Add("A");
            b.AddComponent<Button>().Click += _ => clicks.Add("B");
        });
        host.PointerDown(0, 200, 200);
        host.Step();
        var a = UiTestHost.Find<Button>(host, "Canvas/A");
        Assert.True(a.IsPressed);
        host.PointerMove(0, 300, 200);
        host.Step();
        Assert.False(a.IsPressed); // slid off: no longer looks pressed
        host.PointerUp(0, 300, 200);
        host.Step();
        // (the recorder handles drags too, so the press also became a drag of A)
        Assert.Equal(new[] { "A:enter#0", "A:down#0", "A:exit#0", "B:enter#0", "A:begindrag#0", "A:drag#0", "A:up#0", "A:enddrag#0", "B:exit#0" }, log);

        // moved off into empty space and released there
        log.Clear();
        // The same press again, but (800, 800) lies on neither target: there is no enter after
        // A:exit, and A still gets its up and the end of its drag.
        host.PointerDown(0, 200, 200);
        host.Step();
        host.PointerMove(0, 800, 800);
        host.Step();
        host.PointerUp(0, 800, 800);
        host.Step();
        Assert.Equal(new[] { "A:enter#0", "A:down#0", "A:exit#0", "A:begindrag#0", "A:drag#0", "A:up#0", "A:enddrag#0" }, log);
        Assert.Empty(clicks);

        // and an ordinary tap still clicks
        host.Tap(300, 200);
        // Shows that the buttons do work, so the empty list above wasn't empty for want of a
        // working button.
        Assert.Equal(new[] { "B" }, clicks);
    }

    [Fact]
    public void Two_fingers_press_two_buttons_at_once()
    {
        var clicks = new List<string>();
        using var host = TwoTargets(new List<string>(), (a, b) =>
        {
            a.AddComponent<Button>().Click += _ => clicks.Add("A");
            b.AddComponent<Button>().Click += _ => clicks.Add("B");
        });
        // Both presses are delivered in one frame, under different ids.
        host.PointerDown(0, 200, 200);
        host.PointerDown(1, 300, 200);
        host.Step();
        Assert.True(UiTestHost.Find<Button>(host, "Canvas/A").IsPressed);
        Assert.True(UiTestHost.Find<Button>(host, "Canvas/B").IsPressed);
        host.PointerUp(1, 300, 200);
        host.Step();
        Assert.Equal(new[] { "B" }, clicks);
        // Lifting finger 1 must not end the press that finger 0 holds on A.
        Assert.True(UiTestHost.Find<Button>(host, "Canvas/A").IsPressed);
        host.PointerUp(0, 200, 200);
        host.Step();
        Assert.Equal(new[] { "B", "A" }, clicks);
    }

    [Fact]
    public void The_mouse_hovers_and_a_drag_handled_by_a_parent_takes_the_press_from_the_child()
    {
        var log = new List<string>();
        var clicks = 0;
        using var host = UiTestHost.Start(() =>
        {
            var canvas = Canvas.Create();
            var strip = UiTestHost.Element("Strip", canvas.Transform, 500, 500, 400, 200);
            strip.AddComponent<Image>();
            strip.AddComponent<ScrollView>(); // handles drags
            strip.AddComponent<Recorder>().Log = log;
            // Strip begins at (300, 400), so Item is centred at (400, 500) and reaches from 360 to
            // 440. The mouse starts on it, and 450 is off the item but still on the strip.
            var item = UiTestHost.Element("Item", strip.Transform, 100, 100, 80, 80);
            item.AddComponent<Image>();
            item.AddComponent<Button>().Click += _ => clicks++;
        });
        host.PointerMove(InputSystem.MousePointerId, 400, 500);
        host.Step();
        // Strip is entered although the mouse is over its child.
        Assert.Equal(new[] { "Strip:enter" }, log);
        host.PointerDown(InputSystem.MousePointerId, 400, 500);
        host.Step();
        host.PointerMove(InputSystem.MousePointerId, 450, 500);
        host.Step();
        Assert.False(UiTestHost.Find<Button>(host, "Canvas/Strip/Item").IsPressed);
        // Goes back onto the item before the release, where an undisturbed press would have
        // clicked. None comes, because the strip took the press over when the drag began.
        host.PointerMove(InputSystem.MousePointerId, 400, 500);
        host.Step();
        host.PointerUp(InputSystem.MousePointerId, 400, 500);
        host.Step();
        Assert.Equal(0, clicks);
        // The strip hears no down, since the child's button took the press. The two drags are the
        // moves to 450 and back to 400.
        Assert.Equal(new[] { "Strip:enter", "Strip:begindrag", "Strip:drag", "Strip:drag", "Strip:enddrag" }, log);
    }

    [Fact]
    public void Events_delivered_by_hand_reach_every_handler_on_the_object_for_a_slide_across_keys()
    {
        // Keys in the manner of a keyboard played by sliding: entering a key with a pressed pointer presses it by hand;
        // leaving the selected key releases it.
        var played = new List<string>();
        using var host = UiTestHost.Start(() =>
        {
            var canvas = Canvas.Create();
            for (var i = 0; i < 3; i++)
            {
                // The keys are centred at 100, 200 and 300 and are 100 wide, so they touch and a
                // slide passes straight from one to the next.
                var key = UiTestHost.Element("Key" + i, canvas.Transform, 100 + i * 100, 500, 100, 300);
                key.AddComponent<Image>();
                key.AddComponent<Button>();
                var trigger = key.AddComponent<EventTrigger>();
                // Declared inside the loop, so each key's handler keeps its own name.
                var name = key.Name;
                trigger.Add(EventTriggerType.PointerEnter, d =>
                {
                    // While a pointer only hovers, PointerPress is null and nothing is sent.
                    // During a press the down goes to every handler on the key, so its button
                    // looks pressed and its trigger plays the note.
                    if (d.PointerPress != null) EventSystem.SendPointerDown(d.ObjectUnderPointer, d);
                });
                trigger.Add(EventTriggerType.PointerDown, _ => played.Add(name));
                trigger.Add(EventTriggerType.PointerExit, d =>
                {
                    // With nothing selected, leaving a key sends nothing.
                    if (EventSystem.Current.SelectedObject is { } selected) EventSystem.SendPointerUp(selected, d);
                });
            }
        });
        host.PointerMove(InputSystem.MousePointerId, 100, 500); // hovering plays nothing
        host.Step();
        host.PointerMove(InputSystem.MousePointerId, 200, 500);
        host.Step();
        Assert.Empty(played);
        // Takes the mouse off the keys, so that only the finger acts on them from here on.
        host.PointerMove(InputSystem.MousePointerId, 0, 0);
        host.Step();

        host.PointerDown(0, 100, 500);
        host.Step();
        host.PointerMove(0, 200, 500);
        host.Step();
        // Checked between two moves: the key left behind is up and the new one is down, though the
        // finger was pressed only on the first.
        Assert.False(UiTestHost.Find<Button>(host, "Canvas/Key0").IsPressed);
        Assert.True(UiTestHost.Find<Button>(host, "Canvas/Key1").IsPressed);
        host.PointerMove(0, 300, 500);
        host.Step();
        host.PointerUp(0, 300, 500);
        host.Step();
        // Key0 comes from the real press, Key1 and Key2 from the downs sent on entering. Each is
        // there once, so no key was pressed twice.
        Assert.Equal(new[] { "Key0", "Key1", "Key2" }, played);
    }
}
