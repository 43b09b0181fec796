using System.Globalization;
using System.Numerics;
using Doremi.Engine;

namespace Engine.Tests;

/// <summary>What one frame of input shows after the raw events a backend delivered, frame by frame.</summary>
public class InputFrameTests
{
    /// <summary>
    /// Frames are split by "|", events by ",". Events: "kd K" / "ku K" a key down or up, "t TEXT" typed text,
    /// "f 0|1" focus lost or gained, "p 0|1" paused or resumed, "r W H" a resize; "pd ID X Y", "pm ID X Y", "pu ID X Y" a
    /// pointer down, move or up and "pc ID" a cancel, with a trailing "m" for a pointer the backend marks as a mouse.
    /// The expected text describes the last frame: each pointer as "id:flags@x,y+dx,dy" (flags m mouse, d down, h held,
    /// u up, c cancelled), then the contacts, the keys down, held and up, the text, and the window changes.
    /// </summary>
    [Theory]
    // keys
    [InlineData("kd A", "| contacts= down=A held=A up= text=")]
    [InlineData("kd A|kd A", "| contacts= down= held=A up= text=")] // a held key's repeat is no new press
    [InlineData("kd A,ku A", "| contacts= down=A held= up=A text=")] // a key tapped within one frame shows both edges
    [InlineData("kd A|ku A", "| contacts= down= held= up=A text=")]
    [InlineData("kd A|ku A|", "| contacts= down= held= up= text=")]
    [InlineData("ku A", "| contacts= down= held= up= text=")] // the release of a key never seen down
    [InlineData("kd A,kd B|f 0", "| contacts= down= held= up=A,B text= focus=0")]
    [InlineData("kd A|f 1", "| contacts= down= held=A up= text= focus=1")] // gaining focus releases nothing
    // text and window changes last one frame
    [InlineData("t do,t re", "| contacts= down= held= up= text=dore")]
    [InlineData("t do|", "| contacts= down= held= up= text=")]
    [InlineData("p 1,r 800 600,f 0,f 1", "| contacts= down= held= up= text= focus=0,1 pause=1 resize=800x600")]
    [InlineData("p 1,r 800 600,f 0|", "| contacts= down= held= up= text=")]
    // fingers
    [InlineData("pd 0 10 10", "0:dh@10,10+0,0 | contacts=0 down= held= up= text=")]
    [InlineData("pd 0 10 10|pm 0 30 15", "0:h@30,15+20,5 | contacts=0 down= held= up= text=")]
    [InlineData("pd 0 10 10|pd 0 50 50", "0:h@10,10+0,0 | contacts=0 down= held= up= text=")] // a second press while held is a duplicate
    [InlineData("pd 0 10 10|pu 0 20 10", "0:u@20,10+10,0 | contacts=0 down= held= up= text=")]
    [InlineData("pd 0 10 10|pc 0", "0:uc@10,10+0,0 | contacts=0 down= held= up= text=")] // a cancel does not move it
    [InlineData("pd 0 10 10|pu 0 20 10|", "| contacts= down= held= up= text=")] // a lifted finger is forgotten
    [InlineData("pd 0 10 10|pc 0|pd 0 30 30", "0:dh@30,30+0,0 | contacts=0 down= held= up= text=")] // a new contact is not cancelled
    [InlineData("pm 0 10 10", "| contacts= down= held= up= text=")] // a finger is known only from its press
    [InlineData("pu 0 10 10,pc 1", "| contacts= down= held= up= text=")]
    [InlineData("pd 0 10 10,pu 0 12 10,pm 0 40 40|", "| contacts= down= held= up= text=")] // a move after the lift is of no contact
    [InlineData("pd 0 10 10,pu 0 12 10,pd 0 50 50|pu 0 50 50|", "| contacts= down= held= up= text=")] // a press held over to the next frame comes once
    [InlineData("pd 0 10 10,pd 1 90 10|pu 1 95 10", "0:h@10,10+0,0 1:u@95,10+5,0 | contacts=0,1 down= held= up= text=")]
    // the mouse
    [InlineData("pm -1 10 10", "-1:m@10,10+0,0 | contacts= down= held= up= text=")] // hovering: known, no contact
    [InlineData("pm -1 10 10|pm -1 14 13", "-1:m@14,13+4,3 | contacts= down= held= up= text=")] // and kept from frame to frame
    [InlineData("pm -1 10 10|pd -1 10 10", "-1:mdh@10,10+0,0 | contacts=-1 down= held= up= text=")]
    [InlineData("pd -1 10 10|pu -1 10 10|pm -1 20 20", "-1:m@20,20+0,0 | contacts= down= held= up= text=")]
    [InlineData("pm 7 10 10 m|pm 7 12 10 m", "7:m@12,10+2,0 | contacts= down= held= up= text=")] // a pointer the backend marks as a mouse
    [InlineData("pd 7 10 10 m,pd 0 5 5", "7:mdh@10,10+0,0 0:dh@5,5+0,0 | contacts=7,0 down= held= up= text=")]
    public void A_frame_shows_the_events_that_arrived_for_it(string frames, string expected)
    {
        var input = new InputSystem();
        foreach (var frame in frames.Split('|'))
        {
            foreach (var e in frame.Split(',', StringSplitOptions.RemoveEmptyEntries)) input.Enqueue(Event(e));
            input.Poll();
        }
        Assert.Equal(expected, Describe(input));
    }

    [Fact]
    public void A_press_keeps_the_time_and_place_its_event_was_made()
    {
        var input = new InputSystem();
        input.Enqueue(new InputEvent(InputEventKind.PointerDown, 2, new Vector2(5, 5), Timestamp: 1234));
        input.Poll();
        input.Enqueue(new InputEvent(InputEventKind.PointerMove, 2, new Vector2(6, 5), Timestamp: 5678));
        input.Poll();
        Assert.Equal((1234, new Vector2(5, 5)), (input.GetPointer(2)!.DownTimestamp, input.GetPointer(2)!.PressPosition));
        Assert.EndsWith(" down=False held=True up=False", input.GetPointer(2)!.ToString());
    }

    private static InputEvent Event(string text)
    {
        var w = text.Split(' ');
        float F(int i) => float.Parse(w[i], CultureInfo.InvariantCulture);
        int Id() => int.Parse(w[1], CultureInfo.InvariantCulture);
        bool mouse = w[^1] == "m";
        return w[0] switch
        {
            "kd" => new InputEvent(InputEventKind.KeyDown, Key: Enum.Parse<Key>(w[1])),
            "ku" => new InputEvent(InputEventKind.KeyUp, Key: Enum.Parse<Key>(w[1])),
            "t" => new InputEvent(InputEventKind.Text, Text: w[1]),
            "f" => new InputEvent(InputEventKind.Focus, Flag: w[1] == "1"),
            "p" => new InputEvent(InputEventKind.Pause, Flag: w[1] == "1"),
            "r" => new InputEvent(InputEventKind.Resize, Position: new Vector2(F(1), F(2))),
            "pd" => new InputEvent(InputEventKind.PointerDown, Id(), new Vector2(F(2), F(3)), IsMouse: mouse),
            "pm" => new InputEvent(InputEventKind.PointerMove, Id(), new Vector2(F(2), F(3)), IsMouse: mouse),
            "pu" => new InputEvent(InputEventKind.PointerUp, Id(), new Vector2(F(2), F(3)), IsMouse: mouse),
            "pc" => new InputEvent(InputEventKind.PointerCancel, Id()),
            _ => throw new ArgumentException(text),
        };
    }

    private static string Describe(InputSystem input)
    {
        static string Flags(PointerState p) => (p.IsMouse ? "m" : "") + (p.Down ? "d" : "") + (p.Held ? "h" : "") + (p.Up ? "u" : "") + (p.Cancelled ? "c" : "");
        static string Keys(Func<Key, bool> which) => string.Join(",", Enum.GetValues<Key>().Where(which));
        var pointers = input.Pointers.Select(p => FormattableString.Invariant($"{p.Id}:{Flags(p)}@{p.Position.X},{p.Position.Y}+{p.Delta.X},{p.Delta.Y} "));
        var text = string.Concat(pointers) + $"| contacts={string.Join(",", input.Contacts.Select(p => p.Id))}"
            + $" down={Keys(input.GetKeyDown)} held={Keys(input.GetKey)} up={Keys(input.GetKeyUp)} text={input.TextThisFrame}";
        if (input.FocusChanges.Count > 0) text += $" focus={string.Join(",", input.FocusChanges.Select(f => f ? 1 : 0))}";
        if (input.PauseChanges.Count > 0) text += $" pause={string.Join(",", input.PauseChanges.Select(f => f ? 1 : 0))}";
        if (input.Resizes.Count > 0) text += $" resize={string.Join(",", input.Resizes.Select(s => FormattableString.Invariant($"{s.X}x{s.Y}")))}";
        return text;
    }
}
