/*
 * Drives a toggle, a slider, an input field and a scroll view through simulated input. All four
 * are built on one canvas in the scene callback, then the test taps, types and drags at reference
 * coordinates and checks each control's value. The controls lie apart, so each pointer position
 * reaches one of them. Steps share one host and follow on from each other: the field's focus, for
 * example, is ended by a tap on the scroll view.
 */
using System.Numerics;
using Doremi.Engine;

namespace Engine.Tests;

public class UIControlsTests
{
    [Fact]
    public void Toggle_slider_input_field_and_scroll_view_answer_pointers_and_keys()
    {
        Toggle? toggle = null;
        Slider? slider = null;
        InputField? field = null;
        ScrollView? scroll = null;
        using var host = UiTestHost.Start(() =>
        {
            var canvas = Canvas.Create();
            var t = UiTestHost.Element("Toggle", canvas.Transform, 100, 100, 80, 80);
            t.AddComponent<Image>();
            toggle = t.AddComponent<Toggle>();
            toggle.Checkmark = UiTestHost.Element("Check", t.Transform, 40, 40, 40, 40).AddComponent<Image>();
            // Starting off fixes the sequence of later events: the first tap reports true, the
            // second false.
            toggle.SetIsOnWithoutNotify(false);

            var s = UiTestHost.Element("Slider", canvas.Transform, 600, 100, 400, 40);
            s.AddComponent<Image>();
            slider = s.AddComponent<Slider>();
            slider.MaxValue = 10;
            slider.WholeNumbers = true;
            slider.FillRect = SceneObject.CreateUI("Fill", s.Transform).RectTransform;

            var f = UiTestHost.Element("Field", canvas.Transform, 600, 300, 400, 60);
            f.AddComponent<Image>();
            field = f.AddComponent<InputField>();
            field.CharacterLimit = 5;
            var text = SceneObject.CreateUI("Text", f.Transform).AddComponent<Label>();
            text.Rect.Stretch();
            field.TextComponent = text;

            var view = UiTestHost.Element("View", canvas.Transform, 1200, 700, 400, 200);
            view.AddComponent<Image>();
            scroll = view.AddComponent<ScrollView>();
            // Without inertia the content stops where the drag leaves it, so the position read
            // afterwards is stable.
            scroll.Inertia = false;
            scroll.Viewport = view.RectTransform;
            var content = SceneObject.CreateUI("Content", view.Transform).RectTransform!;
            // The content is 1200 wide in a 400 wide viewport, which leaves 800 of travel.
            content.SetAnchorsAndSize(new Vector2(0, 0.5f), new Vector2(1200, 200));
            scroll.Content = content;
        });

        var changes = new List<bool>();
        toggle!.ValueChanged += changes.Add;
        host.Tap(100, 100);
        host.Tap(100, 100);
        Assert.Equal(new[] { true, false }, changes);
        Assert.False(toggle.Checkmark!.Enabled);

        // The slider is centred on 600 and 400 wide, so it runs from 400 to 800 and 700 is 300 /
        // 400 along.
        host.Tap(700, 100); // three quarters along
        Assert.Equal(8f, slider!.Value); // 7.5 rounded to a whole number
        // The fill follows the rounded value, 8 / 10, not the 0.75 that was touched.
        Assert.Equal(0.8f, slider.FillRect!.AnchorMax.X, 3);

        host.Tap(600, 300);
        Assert.True(field!.IsFocused);
        host.TypeText("Добрый\n");
        host.Step();
        Assert.Equal("Добры", field.Text); // five characters, no line break
        host.PressKey(Key.Backspace);
        Assert.Equal("Добр", field.Text);
        host.Tap(1200, 700); // pressing elsewhere ends the edit
        Assert.False(field.IsFocused);
        Assert.Equal("Добр", field.TextComponent!.Text);

        // drag the content left by 400 of its 800 of travel: halfway
        host.PointerDown(0, 1300, 700);
        host.Step();
        // Twenty moves of 20 units, each with its own frame, take the pointer from 1300 to 900.
        for (var x = 1280; x >= 900; x -= 20)
        {
            host.PointerMove(0, x, 700);
            host.Step();
        }
        host.PointerUp(0, 900, 700);
        host.Step();
        // The range allows up to 0.04 × 800 = 32 units of the drag not to move the content, but
        // never more than the pointer travelled.
        Assert.InRange(scroll!.NormalizedPosition, 0.46f, 0.5f);
        scroll.NormalizedPosition = 2; // clamped
        Assert.Equal(1f, scroll.NormalizedPosition);
        Assert.Equal(-800f, scroll.Content!.AnchoredPosition.X);
    }
}
