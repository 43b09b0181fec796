/*
 * Drives the event system through its less common cases on a headless host and compares the order
 * of events with an exact list. Most tests build a small canvas, or take the two targets from
 * EventsTests, and let their recorders write into one log, so that the order across objects can be
 * seen. Pointer calls only take effect when a frame is stepped, which is why each is followed by a
 * Step unless several should fall into one frame. PressRecorder handles no drags and no entering
 * or leaving, which leaves those to other objects.
 */
using Doremi.Engine;

namespace Engine.Tests;

/// <summary>Events off the main paths: selection, events sent by hand, the mouse after a release, nested targets, drags handed to a parent.</summary>
public class EventsEdgeTests
{
    /// <summary>Writes the press events and selection changes it gets as "Name:event".</summary>
    private sealed class PressRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, ISelectHandler
    {
        /// <summary>
        /// Tests replace this with a shared list. A recorder that isn't given one writes to its
        /// own, which nobody reads.
        /// </summary>
        public List<string> Log { get; set; } = new();

        /// <summary>
        /// Runs after the click is logged, so a test can disable or break something in the middle
        /// of a delivery.
        /// </summary>
        public Action<PointerEventData>? OnClick { get; set; }

        public void OnPointerDown(PointerEventData d) => Log.Add($"{SceneObject.Name}:down");
        public void OnPointerUp(PointerEventData d) => Log.Add($"{SceneObject.Name}:up");

        public void OnPointerClick(PointerEventData d)
        {
            Log.Add($"{SceneObject.Name}:click");
            OnClick?.Invoke(d);
        }

        public void OnSelect() => Log.Add($"{SceneObject.Name}:select");
        public void OnDeselect() => Log.Add($"{SceneObject.Name}:deselect");
    }

    /// <summary>Handles clicks and nothing else.</summary>
    private sealed class ClickOnly : Behaviour, IPointerClickHandler
    {
        public int Clicks { get; private set; }

        public void OnPointerClick(PointerEventData d) => Clicks++;
    }

    private static EventSystem Events(HeadlessHost host) => host.Engine.Services.Get<EventSystem>();

    private static SceneObject Find(HeadlessHost host, string path) => SceneDump.Find(host.Engine, path)!;

    [Fact]
    public void Selecting_tells_the_old_and_the_new_object_and_a_destroyed_one_is_no_longer_selected()
    {
        var log = new List<string>();
        // TwoTargets puts its own Recorder on both objects; the list made here swallows those
        // entries and keeps the log to the PressRecorders.
        using var host = EventsTests.TwoTargets(new List<string>(), (a, b) =>
        {
            a.AddComponent<PressRecorder>().Log = log;
            b.AddComponent<PressRecorder>().Log = log;
        });
        var events = Events(host);
        SceneObject a = Find(host, "Canvas/A"), b = Find(host, "Canvas/B");
        events.SetSelectedObject(a);
        // Selecting the same object again must tell nobody: the log has one A:select.
        events.SetSelectedObject(a);
        events.SetSelectedObject(b);
        events.SetSelectedObject(null);
        Assert.Equal(["A:select", "A:deselect", "B:select", "B:deselect"], log);

        // Pressing the selected object keeps it selected; pressing another object deselects it.
        events.SetSelectedObject(a);
        // Drops the A:select of the line above, so that the log holds only what the taps cause.
        log.Clear();
        host.Tap(200, 200);
        Assert.Same(a, events.SelectedObject);
        host.Tap(300, 200);
        Assert.Null(events.SelectedObject);
        // A is deselected before B hears its press, and B gets no select: pressing an object like
        // this doesn't select it.
        Assert.Equal(["A:down", "A:up", "A:click", "A:deselect", "B:down", "B:up", "B:click"], log);

        events.SetSelectedObject(b);
        SceneObject.Destroy(b);
        host.Step();
        Assert.Null(events.SelectedObject);
    }

    [Fact]
    public void An_event_sent_by_hand_reaches_only_live_enabled_handlers_and_survives_one_that_throws()
    {
        var log = new List<string>();
        using var host = EventsTests.TwoTargets(new List<string>(), (a, b) =>
        {
            var first = a.AddComponent<PressRecorder>();
            var second = a.AddComponent<PressRecorder>();
            (first.Log, second.Log) = (log, log);
            // Handlers run in the order they were added, and whether one is enabled is looked at
            // just before its turn. A therefore logs one click, not two.
            first.OnClick = _ => second.Enabled = false; // the second is disabled before its turn
            // This one throws and logs to its own list. The B:click in the shared log comes from
            // the recorder after it, so the delivery went on.
            b.AddComponent<PressRecorder>().OnClick = _ => throw new InvalidOperationException("broken");
            b.AddComponent<PressRecorder>().Log = log;
        });
        host.ExpectLog(LogLevel.Error, "IPointerClickHandler handler on B failed");
        var data = new PointerEventData(0);
        SceneObject a = Find(host, "Canvas/A"), b = Find(host, "Canvas/B");

        Assert.True(EventSystem.SendPointerClick(a, data));
        Assert.Equal(["A:click"], log);
        Assert.True(EventSystem.SendPointerClick(b, data));
        Assert.Equal(["A:click", "B:click"], log);
        // Nothing is delivered, and false is returned, for null, for an object without a handler,
        // for an inactive one and for a destroyed one.
        Assert.False(EventSystem.SendPointerClick(null, data));
        Assert.False(EventSystem.SendPointerClick(Find(host, "Canvas"), data));
        b.SetActive(false);
        Assert.False(EventSystem.SendPointerDown(b, data));
        SceneObject.Destroy(a);
        host.Step();
        Assert.False(EventSystem.SendPointerUp(a, data));
        Assert.Equal(["A:click", "B:click"], log);
    }

    [Fact]
    public void A_press_on_what_only_handles_clicks_clicks_and_a_press_moved_within_a_plain_button_still_clicks()
    {
        var clicks = 0;
        using var host = UiTestHost.Start(() =>
        {
            var canvas = Canvas.Create();
            // It has no handler for the press itself, so the click must find its object without
            // one.
            var clicker = UiTestHost.Element("Clicker", canvas.Transform, 200, 200, 100, 100);
            clicker.AddComponent<Image>();
            clicker.AddComponent<ClickOnly>();
            var plain = UiTestHost.Element("Plain", canvas.Transform, 500, 200, 100, 100);
            plain.AddComponent<Image>();
            plain.AddComponent<Button>().Click += _ => clicks++;
        });
        host.Tap(200, 200);
        Assert.Equal(1, UiTestHost.Find<ClickOnly>(host, "Canvas/Clicker").Clicks);
        // Plain reaches from 450 to 550, so moving from 470 to 530 stays on it.
        host.PointerDown(0, 470, 200);
        host.Step();
        host.PointerMove(0, 530, 200); // past the drag threshold, but nothing here handles drags
        host.Step();
        host.PointerUp(0, 530, 200);
        host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_mouse_after_a_drag_and_release_is_no_longer_pressed_then_leaves_and_comes_back_once()
    {
        var log = new List<string>();
        using var host = EventsTests.TwoTargets(log);
        const int Mouse = InputSystem.MousePointerId;
        host.PointerDown(Mouse, 200, 200);
        host.Step();
        host.PointerMove(Mouse, 300, 200);
        host.Step();
        // Fetched during the drag and kept: the checks after the release read this same object,
        // which the event system has updated in place.
        var data = Events(host).GetPointerData(Mouse)!;
        Assert.True(data.IsMouse && data.IsPressed && data.Dragging);
        Assert.EndsWith("press=A under=B drag=A", data.ToString());
        host.PointerUp(Mouse, 300, 200);
        host.Step();
        Assert.False(data.IsPressed || data.Dragging);
        Assert.EndsWith("press= under=B drag=-", data.ToString());

        host.Step(); // the released mouse is forgotten: it leaves
        Assert.Null(Events(host).GetPointerData(Mouse));
        host.PointerMove(Mouse, 200, 200);
        // Three frames, yet the log ends in a single A:enter: a mouse that stays put isn't entered
        // again.
        host.Step(3);
        Assert.Equal(["A:enter", "A:down", "A:exit", "B:enter", "A:begindrag", "A:drag", "A:up", "A:enddrag", "B:exit", "A:enter"], log);

        // Released somewhere else within one frame: the mouse is over that at once.
        log.Clear();
        // The mouse already hovers over A, so no new A:enter comes before the press.
        host.PointerDown(Mouse, 200, 200);
        host.Step();
        host.PointerUp(Mouse, 300, 200);
        host.Step(2);
        // The jump from A to B and the release fall into one frame, so no drag begins in spite of
        // the distance, and there is no click because the release is over B. The second frame
        // forgets the mouse, which gives B:exit.
        Assert.Equal(["A:down", "A:up", "A:exit", "B:enter", "B:exit"], log);
        Assert.False(new PointerEventData(0).IsMouse);
    }

    [Fact]
    public void A_pointer_leaving_nested_objects_leaves_the_inner_one_first()
    {
        var log = new List<string>();
        using var host = UiTestHost.Start(() =>
        {
            var canvas = Canvas.Create();
            var outer = UiTestHost.Element("Outer", canvas.Transform, 400, 400, 300, 300);
            // Positions count from the parent's top left corner. Outer begins at 250, so Inner's
            // centre is at 250 + 150 = 400, right under the tap.
            outer.AddComponent<Image>();
            outer.AddComponent<EventsTests.Recorder>().Log = log;
            var inner = UiTestHost.Element("Inner", outer.Transform, 150, 150, 100, 100);
            inner.AddComponent<Image>();
            inner.AddComponent<EventsTests.Recorder>().Log = log;
        });
        host.Tap(400, 400);
        // Both objects are entered and left, the inner one first each time, but the press, release
        // and click go to the inner one alone.
        Assert.Equal(["Inner:enter#0", "Outer:enter#0", "Inner:down#0", "Inner:up#0", "Inner:click#0", "Inner:exit#0", "Outer:exit#0"], log);
    }

    [Fact]
    public void A_drag_taken_by_a_parent_releases_the_childs_press_and_the_release_is_no_click()
    {
        var log = new List<string>();
        using var host = UiTestHost.Start(() =>
        {
            var canvas = Canvas.Create();
            var strip = UiTestHost.Element("Strip", canvas.Transform, 500, 500, 400, 200);
            strip.AddComponent<Image>();
            strip.AddComponent<EventsTests.Recorder>().Log = log;
            var item = UiTestHost.Element("Item", strip.Transform, 200, 100, 150, 150);
            item.AddComponent<Image>();
            item.AddComponent<PressRecorder>().Log = log;
        });
        // Item is centred at (500, 500) and 150 wide, from 425 to 575, so the pointer never leaves
        // it. The press is lost to the drag and not to sliding off.
        host.PointerDown(0, 480, 500);
        host.Step();
        host.PointerMove(0, 510, 500); // still on the item
        host.Step();
        host.PointerUp(0, 510, 500);
        host.Step();
        // Item gets its up between the strip's begindrag and first drag. The real release then
        // brings only the end of the drag, with no second up and no click.
        Assert.Equal(["Strip:enter#0", "Item:down", "Strip:begindrag#0", "Item:up", "Strip:drag#0", "Strip:enddrag#0", "Strip:exit#0"], log);
    }

    [Fact]
    public void A_handler_marking_an_event_used_marks_that_frames_event_only()
    {
        var seen = new List<bool>();
        using var host = EventsTests.TwoTargets(new List<string>(), (a, _) =>
        {
            var trigger = a.AddComponent<EventTrigger>();
            void Mark(PointerEventData d)
            {
                // Reads the mark before setting it. If the mark from the press were still there at
                // the release, the second entry would be true.
                seen.Add(d.Used);
                d.Used = true;
            }
            trigger.Add(EventTriggerType.PointerDown, Mark);
            trigger.Add(EventTriggerType.PointerUp, Mark);
        });
        host.Tap(200, 200);
        Assert.Equal([false, false], seen);
        Assert.Equal("2 entries", UiTestHost.Find<EventTrigger>(host, "Canvas/A").DescribeState());
    }
}
