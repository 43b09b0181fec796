/*
 * Checks the rows of a settings page: how SettingsHelper builds them from prefabs, and how each
 * row passes values between itself and its widget. The static prefabs stand in for the designed
 * templates, and Start puts a helper that knows them on a fresh canvas. Tests then add rows with
 * AddControl, give them values, and step the host once so that the rows set up their widgets
 * before anything is read from these. Radio groups, which build one button for each enumeration
 * value, and the plain ToggleGroup are covered last.
 */
using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace Framework.Tests;

public class SettingsControlsTests
{
    /// <summary>
    /// A single member makes the first button also the last one, the edge case for choosing a
    /// background.
    /// </summary>
    private enum One
    {
        Only,
    }

    private enum Three
    {
        Low,
        Middle,
        High,
    }

    /// <summary>
    /// The radio tests recognise the backgrounds by these sprite names, so the two must differ.
    /// </summary>
    private static readonly Sprite TopSprite = new(new Texture2D(2, 2), new RectF(0, 0, 2, 2), Vector2.Zero, name: "top");
    private static readonly Sprite BottomSprite = new(new Texture2D(2, 2), new RectF(0, 0, 2, 2), Vector2.Zero, name: "bottom");

    /// <summary>
    /// The preferred height is what the helper adds up for its list, so each template passes its
    /// own number and the expected sums follow from them.
    /// </summary>
    private static SceneObject Row(string name, float height)
    {
        var o = SceneObject.CreateUI(name);
        o.AddComponent(new LayoutElement { PreferredHeight = height });
        return o;
    }

    private static Label LabelIn(SceneObject row) => SceneObject.CreateUI("Label", row.Transform).AddComponent<Label>();

    private static readonly Prefab Checkbox = new("Checkbox", () =>
    {
        var o = Row("Checkbox", 130);
        var toggle = SceneObject.CreateUI("Toggle", o.Transform).AddComponent<Toggle>();
        o.AddComponent(new SettingsCheckbox { Text = LabelIn(o), Toggle = toggle });
        return o;
    });

    private static readonly Prefab SliderRow = new("Slider", () =>
    {
        var o = Row("Slider", 150);
        var slider = SceneObject.CreateUI("Track", o.Transform).AddComponent<Slider>();
        o.AddComponent(new SettingsSlider { Text = LabelIn(o), Slider = slider });
        return o;
    });

    private static readonly Prefab Title = new("Title", () =>
    {
        var o = Row("Title", 80);
        o.AddComponent(new SettingsTitle { Text = LabelIn(o) });
        return o;
    });

    /// <summary>
    /// The target page is set on the row and not on the button; a test reads it back from the
    /// button to see that the row handed it over.
    /// </summary>
    private static readonly Prefab Redirect = new("Redirect", () =>
    {
        var o = Row("Redirect", 120);
        var button = SceneObject.CreateUI("Button", o.Transform).AddComponent<UIButtonNavigateTo>();
        o.AddComponent(new SettingsRedirect { Text = LabelIn(o), ButtonNavigateTo = button, TargetPage = new PageBaseLink { SceneName = "Elsewhere" } });
        return o;
    });

    private static readonly Prefab ButtonRow = new("Button", () =>
    {
        var o = Row("Button", 120);
        var button = SceneObject.CreateUI("Button", o.Transform).AddComponent<UIButtonSimple>();
        o.AddComponent(new SettingsButtonSimple { Label = LabelIn(o), UiButtonSimple = button });
        return o;
    });

    /// <summary>
    /// Carries no settings component of its own. The group works with its children: the test finds
    /// "Background" by that name to read the sprite, and the label's text shows up in the button's
    /// object name.
    /// </summary>
    private static readonly Prefab RadioButton = new("Radio Button", () =>
    {
        var o = Row("Radio Button", 90);
        SceneObject.CreateUI("Background", o.Transform).AddComponent<Image>();
        SceneObject.CreateUI("Toggle", o.Transform).AddComponent<Toggle>();
        LabelIn(o);
        return o;
    });

    /// <summary>
    /// The initializer runs before the outer AddComponent call, so the label, the content's
    /// LayoutElement and the ToggleGroup all exist and are assigned by the time the group component
    /// is attached. Border sits on the content object, which is why its preferred height describes
    /// the list of buttons and not the whole row.
    /// </summary>
    private static readonly Prefab Radio = new("Radio", () =>
    {
        var o = Row("Radio", 400);
        var content = SceneObject.CreateUI("Content", o.Transform);
        o.AddComponent(new SettingsRadioButtonGroup
        {
            Text = LabelIn(o),
            RadioButtonTemplate = RadioButton,
            ContentList = content,
            Border = content.AddComponent<LayoutElement>(),
            ToggleGroup = o.AddComponent<ToggleGroup>(),
            RadiobuttonTopBackground = TopSprite,
            RadiobuttonBotomBackground = BottomSprite,
        });
        return o;
    });

    /// <summary>
    /// The helper is assigned inside the scene callback, which has run by the time WidgetRig.Start
    /// returns, so the null-forgiving return relies on that order. The caller owns the rig and must
    /// dispose it. Without a list the helper is still created, but its SettingsList stays null.
    /// </summary>
    private static (WidgetRig Rig, SettingsHelper Helper) Start(bool withList = true)
    {
        SettingsHelper? helper = null;
        var rig = WidgetRig.Start(canvas =>
        {
            var list = SceneObject.CreateUI("List", canvas);
            helper = canvas.SceneObject.AddComponent(new SettingsHelper
            {
                SettingsList = withList ? list : null,
                CheckboxTemplate = Checkbox,
                SliderTemplate = SliderRow,
                TitleTemplate = Title,
                RedirectTemplate = Redirect,
                ButtonSimpleTemplate = ButtonRow,
                RadioButtonsGroupTemplate = Radio,
            });
        });
        return (rig, helper!);
    }

    [Fact]
    public void Rows_are_numbered_in_order_and_the_list_grows_by_their_heights()
    {
        var (rig, helper) = Start();
        using var _ = rig;
        helper.AddControl<SettingsCheckbox>();
        helper.AddControl<SettingsSlider>();
        helper.AddControl<SettingsTitle>();
        Assert.Equal(["0.Checkbox", "1.Slider", "2.Title"], helper.Controls.Select(c => c.Name));
        // The list's height is a margin of 100 plus the rows: 100 + 130 + 150 + 80 = 460. Half of
        // the margin lies above the first row, so the rows start at -50, then -50 - 130 = -180,
        // then -180 - 150 = -330.
        Assert.Equal(100f + 130f + 150f + 80f, helper.SettingsList!.RectTransform!.Height);
        // One under another from the top margin.
        Assert.Equal([-50f, -180f, -330f], helper.Controls.Select(c => c.RectTransform!.AnchoredPosition.Y));
    }

    [Fact]
    public void A_list_or_a_template_that_is_missing_adds_nothing_and_says_so()
    {
        using var log = Log.Capture();
        var (rig, helper) = Start(withList: false);
        using var _ = rig;
        rig.Host.ExpectLog(LogLevel.Error, SettingsHelperBase.NoListMessage);
        rig.Host.ExpectLog(LogLevel.Error, SettingsHelperBase.NoTemplateMessage);
        Assert.Null(helper.AddControl<SettingsCheckbox>());
        Assert.Contains(SettingsHelperBase.NoListMessage, log.Messages(LogLevel.Error));
        // With a list in place the next call gets as far as looking for a template. LayoutElement
        // is a component for which the helper holds none, so that lookup fails.
        helper.SettingsList = SceneObject.CreateUI("List");
        Assert.Null(helper.AddControl<LayoutElement>());
        Assert.Contains(SettingsHelperBase.NoTemplateMessage, log.Messages(LogLevel.Error));
        // Neither failed call may leave a half-made row behind, as the number in a row's name
        // follows its place among the controls.
        Assert.Empty(helper.Controls);
    }

    [Fact]
    public void Each_row_holds_its_value_and_reports_changes_but_not_its_initial_value()
    {
        var (rig, helper) = Start();
        using var _ = rig;
        var changes = new List<string>();
        var checkbox = helper.AddControl<SettingsCheckbox>()!;
        var slider = helper.AddControl<SettingsSlider>()!;
        var title = helper.AddControl<SettingsTitle>()!;
        var redirect = helper.AddControl<SettingsRedirect>()!;
        var button = helper.AddControl<SettingsButtonSimple>()!;
        // The handlers are attached before InitValue, so the empty list of changes further down
        // proves that initial values raise nothing.
        checkbox.OnChange += v => changes.Add("checkbox " + v);
        // The invariant culture keeps the expected text the same on machines that write decimals
        // with a comma.
        slider.OnChange += v => changes.Add("slider " + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        title.OnChange += v => changes.Add("title " + v);
        checkbox.InitValue(true);
        slider.Min = 0;
        slider.Max = 10;
        slider.InitValue(4f);
        // The rows copy their values, and the slider its range, into the widgets during this
        // frame; the widgets are compared only afterwards.
        rig.Host.Step();
        // Before the first frame the controls were set to the values, silently.
        Assert.True(checkbox.Toggle!.IsOn);
        Assert.Equal(4f, slider.Slider!.Value);
        Assert.Empty(changes);

        // From here the changes start at the widget and must travel up to the row, which stores
        // the new value and raises OnChange once. The title has no widget to operate, so its Value
        // is set directly and raises the event by itself.
        checkbox.Toggle.IsOn = false;
        slider.Slider.Value = 7f;
        title.Value = "heading";
        Assert.Equal(["checkbox False", "slider 7", "title heading"], changes);
        Assert.False(checkbox.Value);
        Assert.Equal(7f, slider.Value);
        checkbox.Label = "Sound";
        Assert.Equal("Sound", checkbox.Text!.Text);
        // "Elsewhere" was given to the row by the Redirect prefab, so finding it on the button
        // shows that the row passed it on.
        Assert.Equal("Elsewhere", redirect.ButtonNavigateTo!.TargetPage!.SceneName);
        Assert.NotNull(button.UiButtonSimple);
    }

    [Fact]
    public void Each_row_shows_its_title_and_the_scripts_dump_tells_its_value()
    {
        var (rig, helper) = Start();
        using var _ = rig;
        var checkbox = helper.AddControl<SettingsCheckbox>()!;
        var slider = helper.AddControl<SettingsSlider>()!;
        var title = helper.AddControl<SettingsTitle>()!;
        var redirect = helper.AddControl<SettingsRedirect>()!;
        var radio = helper.AddControl<SettingsRadioButtonGroup>()!;
        (checkbox.Label, slider.Label, title.Label, redirect.Label, radio.Title) = ("Sound", "Music", "Heading", "More", "Language");
        (slider.Min, slider.Max) = (2, 9);
        checkbox.InitValue(true);
        slider.InitValue(2.5f);
        radio.InitValue(Three.Middle);
        rig.Host.Step();
        Assert.Equal(["Sound", "Music", "Heading", "More", "Language"],
            new[] { checkbox.Text!, slider.Text!, title.Text!, redirect.Text!, radio.Text! }.Select(l => l.Text));
        Assert.Equal(["Sound", "Music", "Heading", "More", "Language"], [checkbox.Label, slider.Label, title.Label, redirect.Label, radio.Title]);
        Assert.Equal((2f, 9f, 2, 9), (slider.Slider!.MinValue, slider.Slider.MaxValue, slider.Min, slider.Max));
        // The title and the redirect were given no value and report "none". The radio group
        // reports two things, its value and its selected button, which agree until another button
        // is picked.
        Assert.Equal(["value on", "value 2.5", "value none", "value none", "value Middle, selected Middle"], States());

        checkbox.Toggle!.IsOn = false;
        // Picking a button moves only the selection: the state read next has "selected High" while
        // the value is still Middle.
        radio.Buttons[Three.High].IsOn = true;
        title.Value = "heading";
        Assert.Equal(["value off", "value 2.5", "value heading", "value none", "value Middle, selected High"], States());

        // The rows' states in the dump, in list order.
        string[] States()
        {
            // Goes through the same "dump" command a script would use, against the running host,
            // so the rows' state text is tested as it appears in the output.
            var output = new StringWriter();
            Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(rig.Host, ["dump"], output, TextWriter.Null));
            // Group 1 is the row type and group 2 the state. The pattern needs "type", "enabled"
            // and "state" next to each other in this order, and skips disabled components, so a
            // change in the dump's layout shows up here as a shorter array. SettingsButtonSimple
            // is not among the types matched.
            return System.Text.RegularExpressions.Regex.Matches(output.ToString(), "\"type\": \"Settings(Checkbox|Slider|Title|Redirect|RadioButtonGroup)\",\\s*\"enabled\": true,\\s*\"state\": \"([^\"]*)\"")
                .Select(m => m.Groups[2].Value).ToArray();
        }
    }

    [Fact]
    public void A_row_missing_its_label_or_its_slider_reads_empty_and_a_fraction_is_told_to_three_places()
    {
        var (rig, helper) = Start();
        using var _ = rig;
        // Puts a control on an object of its own with none of its references set, unlike the rows
        // that come from the templates.
        T Bare<T>(T control) where T : Component => SceneObject.CreateUI(typeof(T).Name).AddComponent(control);
        var (checkbox, slider, title, redirect, radio) = (Bare(new SettingsCheckbox()), Bare(new SettingsSlider()), Bare(new SettingsTitle()),
            Bare(new SettingsRedirect()), Bare(new SettingsRadioButtonGroup()));
        (checkbox.Label, slider.Label, title.Label, redirect.Label, radio.Title) = ("Sound", "Music", "Heading", "More", "Language");
        (slider.Min, slider.Max) = (2, 9);
        // Assigning a label or a range without the widget neither throws nor is remembered: the
        // texts read back as empty, and the range as 0 and 0 instead of 2 and 9.
        Assert.Equal(["", "", "", "", ""], [checkbox.Label, slider.Label, title.Label, redirect.Label, radio.Title]);
        Assert.Equal((0, 0), (slider.Min, slider.Max));

        var music = helper.AddControl<SettingsSlider>()!;
        // One third is 0.3333… as a float and is described as "0.333". No frame is stepped first,
        // so the description is already right before the slider has been set up.
        music.InitValue(1f / 3);
        Assert.Equal("value 0.333", music.DescribeState());
    }

    [Fact]
    public void A_radio_group_keeps_exactly_one_button_on_and_moves_the_selection_when_another_is_picked()
    {
        var (rig, helper) = Start();
        using var _ = rig;
        var group = helper.AddControl<SettingsRadioButtonGroup>()!;
        group.InitValue(Three.Middle);
        // Replaces the label of one value before the frame runs; the other two buttons fall back
        // to their enumeration names.
        group.RadiobuttonsLabels[Three.High] = "Loud";
        var picked = new List<IComparable>();
        // Two events are watched: SelectionChanged for the picked button and OnChange for the
        // row's value. Only the first is expected to fire.
        group.SelectionChanged += picked.Add;
        var notified = 0;
        group.OnChange += _ => notified++;
        rig.Host.Step();
        // Buttons are numbered from 1, whereas the rows of the settings list are numbered from 0.
        Assert.Equal(["1. Low", "2. Middle", "3. Loud"], group.ContentList!.Transform.Children.Select(c => c.SceneObject.Name));
        // The template is 90 high, so three buttons and the margin of 100 give 370.
        Assert.Equal(100f + 3 * 90f, group.Border!.PreferredHeight);
        // One under another, edge to edge, from the list's top.
        var rows = group.ContentList.Transform.Children.Select(c => c.SceneObject.RectTransform!.WorldRect).ToArray();
        var list = group.ContentList.RectTransform!;
        // World size of one layout unit, measured from a button known to be 90 units high. The
        // check that it is above zero matters, because with rows of no height the edge comparisons
        // below would hold without proving anything.
        var unit = rows[0].Height / 90f;
        Assert.True(unit > 0);
        Assert.Equal(list.WorldRect.YMax - SettingsRadioButtonGroup.StartHeight / 2 * unit, rows[0].YMax, 2); // under half the margin
        // Starts at the second button and compares its top with the bottom of the one before, so
        // both gaps and overlaps fail.
        for (var i = 1; i < rows.Length; i++) Assert.Equal(rows[i - 1].YMin, rows[i].YMax, 2);
        Assert.Equal(100f + 3 * 90f, list.Height);
        Assert.Equal(group.Buttons.Values, group.ToggleGroup!.Toggles);
        Assert.Equal([false, true, false], group.Buttons.Values.Select(t => t.IsOn));

        // Switching off the selected button must not leave the group empty: it stays on, and since
        // the picked list later holds High alone, the attempt raises no SelectionChanged.
        group.Buttons[Three.Middle].IsOn = false; // the selected one tapped again
        Assert.Equal([false, true, false], group.Buttons.Values.Select(t => t.IsOn));
        group.Buttons[Three.High].IsOn = true;
        Assert.Equal([false, false, true], group.Buttons.Values.Select(t => t.IsOn));
        Assert.Equal(Three.High, group.Selected);
        Assert.Equal([Three.High], picked);
        // The selection is kept apart from the row's value, which stays at its initial Middle, so
        // OnChange is not raised either.
        Assert.Equal(Three.Middle, group.Value);
        Assert.Equal(0, notified);
        // A missing sprite is written as "none", so the middle button, which gets neither end's
        // background, can be compared along with the others.
        var backgrounds = group.ContentList.Transform.Children.Select(c => c.SceneObject.FindChild("Background")!.GetComponent<Image>()!.Sprite?.Name ?? "none").ToArray();
        Assert.Equal(["top", "none", "bottom"], backgrounds);
    }

    [Fact]
    public void A_radio_group_of_one_value_gives_it_the_top_background_and_one_without_an_enumeration_value_has_no_buttons()
    {
        using var log = Log.Capture();
        var (rig, helper) = Start();
        using var _ = rig;
        rig.Host.ExpectLog(LogLevel.Error, SettingsRadioButtonGroup.NullValueMessage);
        rig.Host.ExpectLog(LogLevel.Error, SettingsRadioButtonGroup.NotEnumMessage);
        var single = helper.AddControl<SettingsRadioButtonGroup>()!;
        single.InitValue(One.Only);
        // This group never receives a value, which leads to the null message. The next one
        // receives the number 3, which is comparable but not an enumeration value, and leads to
        // the other message.
        var none = helper.AddControl<SettingsRadioButtonGroup>()!;
        var number = helper.AddControl<SettingsRadioButtonGroup>()!;
        number.InitValue(3);
        rig.Host.Step();
        // With one button the first and the last are the same, and the top background wins over
        // the bottom one.
        Assert.Equal("top", single.ContentList!.FindChild("1. Only")!.FindChild("Background")!.GetComponent<Image>()!.Sprite!.Name);
        Assert.Contains(SettingsRadioButtonGroup.NullValueMessage, log.Messages(LogLevel.Error));
        Assert.Contains(SettingsRadioButtonGroup.NotEnumMessage, log.Messages(LogLevel.Error));
        Assert.Equal(0, none.ContentList!.Transform.ChildCount);
        Assert.Equal(0, number.ContentList!.Transform.ChildCount);
        Assert.Null(none.Selected);
    }

    [Fact]
    public void A_toggle_group_holds_each_toggle_once_and_tells_whether_any_is_on()
    {
        ToggleGroup group = null!;
        Toggle a = null!, b = null!;
        using var rig = WidgetRig.Start(canvas =>
        {
            group = canvas.SceneObject.AddComponent<ToggleGroup>();
            a = SceneObject.CreateUI("A", canvas).AddComponent<Toggle>();
            b = SceneObject.CreateUI("B", canvas).AddComponent<Toggle>();
        });
        group.RegisterToggle(a);
        group.RegisterToggle(b);
        // Registering the same toggle again must not add a second entry or change the order.
        group.RegisterToggle(a);
        Assert.Equal([a, b], group.Toggles);
        // A bare ToggleGroup accepts having no toggle on, unlike the radio group above, where the
        // selected button stays on.
        a.IsOn = b.IsOn = false;
        Assert.False(group.AnyTogglesOn());
        b.IsOn = true;
        Assert.True(group.AnyTogglesOn());
        // Toggle b is still on after this; the group answers false because it asks only the
        // toggles registered with it.
        group.UnregisterToggle(b);
        Assert.False(group.AnyTogglesOn());
    }
}
