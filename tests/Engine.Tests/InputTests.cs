/*
 * Checks, in a running engine, how queued input events become the pointer and key state of a
 * frame. Events are queued with Enqueue or the host's helpers and show after the next host.Step.
 * Edges such as Down, Up and GetKeyDown last for one frame, while Held and GetKey stay true until
 * the release.
 */
using System.Numerics;
using Doremi.Engine;

namespace Engine.Tests;

public class InputTests
{
    [Fact]
    public void A_press_and_release_within_one_frame_shows_both_and_a_second_press_waits()
    {
        using var host = TestGame.Start();
        var input = host.Engine.Input;
        input.Enqueue(new InputEvent(InputEventKind.PointerDown, 3, new Vector2(10, 10)));
        input.Enqueue(new InputEvent(InputEventKind.PointerUp, 3, new Vector2(12, 10)));
        // This press finds the same pointer already pressed and released in the frame, so it is
        // kept for the next one; merged into this frame, its Down edge would be lost.
        input.Enqueue(new InputEvent(InputEventKind.PointerDown, 3, new Vector2(50, 50)));
        host.Step();
        var p = input.GetPointer(3)!;
        Assert.True(p.Down && p.Up && !p.Held);
        Assert.Equal(new Vector2(12, 10), p.Position);
        host.Step();
        p = input.GetPointer(3)!;
        Assert.True(p.Down && p.Held && !p.Up);
        Assert.Equal(new Vector2(50, 50), p.PressPosition);
    }

    [Fact]
    public void Fingers_are_separate_pointers_and_keys_have_edges()
    {
        using var host = TestGame.Start();
        host.PointerDown(0, 100, 100);
        host.PointerDown(1, 500, 100);
        host.Engine.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: Key.Escape));
        host.Step();
        Assert.Equal(2, host.Engine.Input.Contacts.Count());
        Assert.True(Input.GetKeyDown(Key.Escape));
        host.PointerMove(1, 520, 100);
        host.Step();
        Assert.False(Input.GetKeyDown(Key.Escape));
        Assert.True(Input.GetKey(Key.Escape));
        // Finger 1 went from x 500 to 520; the delta belongs to each pointer, so finger 0 stays at
        // zero.
        Assert.Equal(new Vector2(20, 0), Input.GetPointer(1)!.Delta);
        Assert.Equal(Vector2.Zero, Input.GetPointer(0)!.Delta);
    }
    [Fact]
    public void Losing_focus_releases_held_keys_once_and_a_key_up_lasts_one_frame()
    {
        using var host = TestGame.Start();
        var input = host.Engine.Input;
        input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: Key.A));
        input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: Key.B));
        host.Step();
        input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: Key.B));
        host.Step();
        // A is still held and B has just been released, which sets up the focus loss: only a key
        // held at that moment may get an up edge from it.
        Assert.Equal((true, false, false, true), (Input.GetKey(Key.A), Input.GetKeyUp(Key.A), Input.GetKey(Key.B), Input.GetKeyUp(Key.B)));
        host.Step();
        Assert.False(Input.GetKeyUp(Key.B));

        host.SetFocus(false);
        host.Step();
        // A is released by the focus loss, while B, let go two frames earlier, gets no second up
        // edge.
        Assert.Equal((false, true, false), (Input.GetKey(Key.A), Input.GetKeyUp(Key.A), Input.GetKeyUp(Key.B)));
        host.Step();
        Assert.False(Input.GetKeyUp(Key.A));
        // The key's own release, arriving after the focus went, changes nothing.
        input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: Key.A));
        host.Step();
        Assert.False(Input.GetKeyUp(Key.A));
    }
}
