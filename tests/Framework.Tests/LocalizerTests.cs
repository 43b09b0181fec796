/*
 * Tests how a ComponentLockalizer picks a value and writes it into a named field of another
 * component. AppLocalizer supplies the language, either the device's or one chosen by hand; the
 * lockalizer takes that language's value, or its default, and passes it on by field name. Most
 * tests build an object through WidgetRig, keep it inactive while its parts are joined, switch it
 * on, and then read the target. Others call AppLocalizer or SerializableValue directly, and two
 * also read the text of a script dump.
 */
using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace Framework.Tests;

public class LocalizerTests
{
    /// <summary>
    /// Shared by the sample value and the expected rows, so the comparison concerns the same curve.
    /// </summary>
    private static readonly KeyframeCurve Curve = new((0f, 0f), (1f, 1f));

    /// <summary>
    /// Pairs each type tag with what Sample holds for it. Object expects null because Sample sets
    /// no object, and 42, which stands for a tag outside the listed kinds, must also give null and
    /// not throw.
    /// </summary>
    public static TheoryData<SerializeType, object?> Kinds()
    {
        return new()
        {
            { SerializeType.Int, 7 },
            { SerializeType.Boolean, true },
            { SerializeType.Color, new Color(0.1f, 0.2f, 0.3f, 0.4f) },
            { SerializeType.Object, null },
            { SerializeType.Vector2, new Vector2(1, 2) },
            { SerializeType.Vector3, new Vector3(1, 2, 3) },
            { SerializeType.Vector4, new Vector4(1, 2, 3, 4) },
            { SerializeType.Float, 2.5f },
            { SerializeType.String, "Ноты" },
            { SerializeType.Enum, SerializeType.Curve },
            { SerializeType.Curve, Curve },
            { (SerializeType)42, null },
        };
    }

    /// <summary>
    /// One value with nearly every field filled, so reading the wrong field for a tag gives a wrong
    /// result instead of an empty one. The theory changes its Type for each row; xUnit runs the
    /// tests of one class one after another, so the sharing does not clash.
    /// </summary>
    private static readonly SerializableValue Sample = new()
    {
        IntValue = 7,
        BooleanValue = true,
        ColorValue = new Color(0.1f, 0.2f, 0.3f, 0.4f),
        Vector2Value = new Vector2(1, 2),
        Vector3Vaulue = new Vector3(1, 2, 3),
        Vector4Value = new Vector4(1, 2, 3, 4),
        FloatValue = 2.5f,
        StringValue = "Ноты",
        EnumValue = SerializeType.Curve,
        CurveValue = Curve,
    };

    /// <summary>A component that takes any value into its one field, "Shown".</summary>
    private sealed class Recorder : Behaviour, ILocalizableFields
    {
        /// <summary>
        /// Keeps each write in order, nulls included, so a test can tell "null was written" from
        /// "nothing was written".
        /// </summary>
        public List<object?> Written { get; } = new();

        /// <summary>
        /// False means the name is not a field here, and nothing is recorded.
        /// </summary>
        public bool SetField(string fieldName, object? value)
        {
            if (fieldName != "Shown") return false;
            Written.Add(value);
            return true;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_lockalizer_hands_its_component_the_value_of_the_kind_its_tag_names(SerializeType type, object? expected)
    {
        Recorder? recorder = null;
        using var rig = WidgetRig.Start(canvas =>
        {
            var o = SceneObject.CreateUI("Field", canvas);
            // Inactive while it is being put together: the lockalizer must have its target and
            // value before it is switched on. The other tests build their objects in the same
            // order.
            o.SetActive(false);
            recorder = o.AddComponent<Recorder>();
            Sample.Type = type;
            o.AddComponent(new ComponentLockalizer { TargetComponent = recorder, TargetField = "Shown", DefaultValue = Sample });
            o.SetActive(true);
        });
        // A list of one element: the value arrives, and it is written exactly once.
        Assert.Equal([expected], recorder!.Written);
    }

    /// <summary>
    /// Compared by reference, so wrapping a material must not copy it.
    /// </summary>
    [Fact]
    public void An_object_value_is_the_object_itself()
    {
        var material = new Material("card");
        Assert.Same(material, SerializableValue.Of(material).Value());
    }

    [Theory]
    // device language, follow the system (unset: the localizer's own choice), selected name, languages with a value → the text written
    [InlineData("Russian", null, "", "Russian", "Ноты")] // a localizer follows the system unless told otherwise
    [InlineData("Russian", true, "", "Russian", "Ноты")]
    [InlineData("russian", true, "", "Russian", "Ноты")] // the platform's name in any case
    [InlineData("Russian", true, "Default", "Russian", "Ноты")] // the default values only when chosen by hand
    [InlineData("German", true, "", "Russian", "Notes")] // the device's language has no entry: the default
    [InlineData("Russian", false, "Default", "Russian", "Notes")] // the default values chosen by hand
    [InlineData("English", false, "Russian", "Russian", "Ноты")] // a language chosen by hand
    [InlineData("Russian", false, "English", "Russian", "Notes")]
    [InlineData("Russian", true, "", "", "Notes")] // no language listed at all
    public void The_lockalizer_writes_the_languages_value_or_the_default(string device, bool? system, string selected, string listed, string expected)
    {
        Label? label = null;
        using var rig = WidgetRig.Start(canvas =>
        {
            var o = SceneObject.CreateUI("Title", canvas);
            o.SetActive(false);
            var localizer = o.AddComponent(new AppLocalizer { SelectedLanguage = selected });
            // Null leaves the property untouched, so that row tests the localizer's own starting
            // choice and not a value set here.
            if (system is { } follows) localizer.SystemLanguage = follows;
            label = o.AddComponent(new Label { Text = "before" });
            var lockalizer = new ComponentLockalizer { AppLocalizer = localizer, TargetComponent = label, TargetField = "Text", DefaultValue = SerializableValue.Of("Notes") };
            // An empty name adds no language at all, which leaves the default as the only value to
            // write.
            if (listed.Length > 0) lockalizer.With(Enum.Parse<SystemLanguage>(listed), SerializableValue.Of("Ноты"));
            o.AddComponent(lockalizer);
            o.SetActive(true);
        }, device);
        Assert.Equal(expected, label!.Text);
    }

    /// <summary>
    /// The device reports Russian, but no AppLocalizer is attached, so the defaults are written. A
    /// bool, a colour and a float each go to a field of their own type, on two different
    /// components.
    /// </summary>
    [Fact]
    public void Without_a_localizer_the_default_is_written_and_values_of_other_kinds_reach_their_fields()
    {
        Image? image = null;
        Label? label = null;
        using var rig = WidgetRig.Start(canvas =>
        {
            var o = SceneObject.CreateUI("Picture", canvas);
            o.SetActive(false);
            image = o.AddComponent<Image>();
            label = o.AddComponent<Label>();
            o.AddComponent(new ComponentLockalizer { TargetComponent = image, TargetField = "Enabled", DefaultValue = SerializableValue.Of(false) });
            o.AddComponent(new ComponentLockalizer { TargetComponent = label, TargetField = "Color", DefaultValue = SerializableValue.Of(Color.Black) });
            o.AddComponent(new ComponentLockalizer { TargetComponent = label, TargetField = "FontSize", DefaultValue = SerializableValue.Of(12f) });
            o.SetActive(true);
        }, "Russian");
        Assert.False(image!.Enabled);
        Assert.Equal(Color.Black, label!.Color);
        Assert.Equal(12f, label.FontSize);
    }

    /// <summary>
    /// Two separate failures on one object. The first lockalizer has no target component and logs
    /// an error. The second has one, but "Klingon" cannot be resolved, so it warns and writes
    /// nothing, not even its default "Notes".
    /// </summary>
    [Fact]
    public void A_lockalizer_without_a_target_says_so_and_a_language_that_is_none_leaves_the_target_as_it_was()
    {
        // Opened before the rig starts, since the object is switched on, and the messages may be
        // logged, during the start.
        using var log = Log.Capture();
        Label? label = null;
        using var rig = WidgetRig.Start(canvas =>
        {
            var o = SceneObject.CreateUI("Title", canvas);
            o.SetActive(false);
            var localizer = o.AddComponent(new AppLocalizer { SystemLanguage = false, SelectedLanguage = "Klingon" });
            label = o.AddComponent(new Label { Text = "before" });
            o.AddComponent(new ComponentLockalizer { AppLocalizer = localizer, TargetField = "Text" });
            o.AddComponent(new ComponentLockalizer { AppLocalizer = localizer, TargetComponent = label, TargetField = "Text", DefaultValue = SerializableValue.Of("Notes") });
            o.SetActive(true);
        });
        rig.Host.ExpectLog(LogLevel.Error, ComponentLockalizer.NoTargetMessage);
        rig.Host.ExpectLog(LogLevel.Warning, "Title: 'Klingon' is not a language");
        Assert.Contains(ComponentLockalizer.NoTargetMessage, log.Messages(LogLevel.Error));
        Assert.Equal("before", label!.Text);
        // Asked directly, the localizer throws; in the lockalizer above, a bad name ended as a
        // warning.
        Assert.Throws<ArgumentException>(() => new AppLocalizer { SystemLanguage = false, SelectedLanguage = "2" }.GetCurrentLanguage());
    }

    /// <summary>
    /// The reported name is matched in any case. The number 9999 must become Unknown: .NET's
    /// Enum.Parse would accept it as a value that has no name.
    /// </summary>
    [Theory]
    // the platform's language name → the language it counts as
    [InlineData("Russian", SystemLanguage.Russian)]
    [InlineData("rUSSIAN", SystemLanguage.Russian)]
    [InlineData("Klingon", SystemLanguage.Unknown)]
    [InlineData("9999", SystemLanguage.Unknown)]
    public void The_devices_language_is_one_the_game_knows_or_unknown(string reported, SystemLanguage expected)
    {
        using var rig = WidgetRig.Start(_ => { }, reported);
        Assert.Equal(expected, AppLocalizer.DeviceLanguage());
    }

    /// <summary>
    /// Stricter than the device's name: case counts, and an empty name is refused because the
    /// system language is not followed. "2" and "+2" are listed because Enum.Parse accepts numbers,
    /// with or without a sign, so parsing alone would let them through.
    /// </summary>
    [Theory]
    [InlineData("Klingon")]
    [InlineData("russian")] // a chosen name is the language's own spelling
    [InlineData("2")] // a number another tool stored
    [InlineData("+2")] // with a sign
    [InlineData("1, 2")]
    [InlineData("")]
    public void A_chosen_name_that_is_not_a_language_is_refused(string selected) =>
        Assert.Throws<ArgumentException>(() => new AppLocalizer { SystemLanguage = false, SelectedLanguage = selected }.GetCurrentLanguage());

    /// <summary>
    /// Five lockalizers share one localizer set to Russian. Two succeed: the text falls back to
    /// "Notes" and the picture gets its Russian sprite. Three fail with one error each: a string
    /// offered to a colour field, a field name that Label lacks, and a missing field name. A
    /// refused write must not disturb the others or the field itself.
    /// </summary>
    [Fact]
    public void Values_that_do_not_fit_their_field_are_refused_and_the_dump_names_the_field_and_the_language()
    {
        using var log = Log.Capture();
        Label? label = null;
        Image? image = null;
        var sprite = new Sprite(new Texture2D(2, 2), new RectF(0, 0, 2, 2), Vector2.Zero, name: "flag");
        using var rig = WidgetRig.Start(canvas =>
        {
            var o = SceneObject.CreateUI("Title", canvas);
            o.SetActive(false);
            var localizer = o.AddComponent(new AppLocalizer { SystemLanguage = false, SelectedLanguage = "Russian" });
            label = o.AddComponent(new Label { Text = "before" });
            image = SceneObject.CreateUI("Flag", o.Transform).AddComponent<Image>();
            var text = new ComponentLockalizer { AppLocalizer = localizer, TargetComponent = label, TargetField = "Text", DefaultValue = SerializableValue.Of("Notes") };
            text.LanguageObjectPair.Add(SystemLanguage.Russian); // listed without a value: the default
            o.AddComponent(text);
            o.AddComponent(new ComponentLockalizer { AppLocalizer = localizer, TargetComponent = label, TargetField = "Color", DefaultValue = SerializableValue.Of("red") });
            o.AddComponent(new ComponentLockalizer { AppLocalizer = localizer, TargetComponent = label, TargetField = "Nope", DefaultValue = SerializableValue.Of(1) });
            // Has a component but no field name, which is reported with the same message as a
            // missing component.
            o.AddComponent(new ComponentLockalizer { AppLocalizer = localizer, TargetComponent = label });
            image.SceneObject.AddComponent(new ComponentLockalizer { AppLocalizer = localizer, TargetComponent = image, TargetField = "Sprite" }
                .With(SystemLanguage.Russian, SerializableValue.Of(sprite)));
            o.SetActive(true);
        });
        rig.Host.ExpectLog(LogLevel.Error, "Title: Label has no field Color that takes a String");
        rig.Host.ExpectLog(LogLevel.Error, "Title: Label has no field Nope that takes a Int");
        rig.Host.ExpectLog(LogLevel.Error, ComponentLockalizer.NoTargetMessage);
        Assert.Equal("Notes", label!.Text);
        // White is the colour the label started with; the refused "red" did not change it.
        Assert.Equal(Color.White, label.Color);
        Assert.Same(sprite, image!.Sprite);
        // Exactly three, so the language listed without a value falls back to the default without
        // an error.
        Assert.Equal(3, log.Messages(LogLevel.Error).Count());

        var output = new StringWriter();
        // The dump runs as a one-command script. Its output shows a localizer by its language and
        // a lockalizer by its target, as component and field name.
        Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(rig.Host, ["dump"], output, TextWriter.Null));
        var dump = output.ToString();
        Assert.Contains("\"state\": \"language Russian\"", dump);
        Assert.Contains("\"state\": \"Label.Text\"", dump);
        Assert.Contains("\"state\": \"Image.Sprite\"", dump);
    }

    /// <summary>
    /// The value is tagged String but no text is set, and it must still be written, replacing
    /// "before" with an empty text. The lockalizer is not linked to the localizer beside it; that
    /// one is there for the dump, where its untouched settings must read as following the system.
    /// </summary>
    [Fact]
    public void A_text_without_a_value_empties_its_label_and_a_localizer_following_the_system_says_so_in_the_dump()
    {
        Label? label = null;
        using var rig = WidgetRig.Start(canvas =>
        {
            var o = SceneObject.CreateUI("Title", canvas);
            o.SetActive(false);
            o.AddComponent<AppLocalizer>();
            label = o.AddComponent(new Label { Text = "before" });
            o.AddComponent(new ComponentLockalizer { TargetComponent = label, TargetField = "Text", DefaultValue = new SerializableValue { Type = SerializeType.String } });
            o.SetActive(true);
        });
        Assert.Equal("", label!.Text);
        var output = new StringWriter();
        Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(rig.Host, ["dump"], output, TextWriter.Null));
        Assert.Contains("\"state\": \"system language\"", output.ToString());
    }
}
