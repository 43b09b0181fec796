/*
 * Checks how a tagged value is read back and how localized values are written into component
 * properties. The first two tests read a SerializableValue with no running scene. The scene tests
 * build an inactive object inside the WidgetRig callback, add one or more ComponentLockalizers
 * and, in some tests, an AppLocalizer, then activate the object and read the target once Start has
 * returned. The last test asks an AppLocalizer directly, without a scene.
 */
using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace Framework.Tests;

public class LocalizerTests
{
    /// <summary>
    /// Static fields are initialised in textual order, so this has to stay above Sample, which
    /// takes its reference. Placed below, Sample.CurveValue would be null and the Curve row would
    /// fail.
    /// </summary>
    private static readonly KeyframeCurve Curve = new((0f, 0f), (1f, 1f));

    /// <summary>
    /// Pairs each tag with the value Sample holds in the matching field. Object expects null
    /// because Sample sets no object, and the tag cast from 42 expects null rather than an
    /// exception.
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
    /// Fills many fields at once with differing values, so reading the wrong field for a tag shows
    /// up as a mismatch. Type is left for the test to set.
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

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_value_is_the_field_its_tag_names(SerializeType type, object? expected)
    {
        // Sample is shared by the rows, so each row sets the tag itself and depends on no earlier
        // one.
        Sample.Type = type;
        Assert.Equal(expected, Sample.Value());
    }

    /// <summary>
    /// Assert.Same compares references, so Value has to hand back the very Material given to Of,
    /// not an equal copy.
    /// </summary>
    [Fact]
    public void An_object_value_is_the_object_itself()
    {
        var material = new Material("card");
        Assert.Same(material, SerializableValue.Of(material).Value());
    }

    [Theory]
    // device language, follow the system, selected name, languages with a value → the text written
    [InlineData("Russian", true, "", "Russian", "Ноты")]
    [InlineData("German", true, "", "Russian", "Notes")] // the device's language has no entry: the default
    [InlineData("Russian", false, "Default", "Russian", "Notes")] // the default values chosen by hand
    [InlineData("English", false, "Russian", "Russian", "Ноты")] // a language chosen by hand
    [InlineData("Russian", false, "English", "Russian", "Notes")]
    [InlineData("Russian", true, "", "", "Notes")] // no language listed at all
    public void The_lockalizer_writes_the_languages_value_or_the_default(string device, bool system, string selected, string listed, string expected)
    {
        // Assigned by the callback during Start, which is why the assertion after it can read the
        // label as non-null.
        Label? label = null;
        using var rig = WidgetRig.Start(canvas =>
        {
            var o = SceneObject.CreateUI("Title", canvas);
            // Keeps the object inactive until the localizer, the target and the lockalizer are all
            // attached, so activation finds the complete set.
            o.SetActive(false);
            var localizer = o.AddComponent(new AppLocalizer { SystemLanguage = system, SelectedLanguage = selected });
            label = o.AddComponent(new Label { Text = "before" });
            var lockalizer = new ComponentLockalizer { AppLocalizer = localizer, TargetComponent = label, TargetField = "Text", DefaultValue = SerializableValue.Of("Notes") };
            // The row that lists no language skips this, since Enum.Parse would have no name to
            // read; DefaultValue is then the one value available.
            if (listed.Length > 0) lockalizer.With(Enum.Parse<SystemLanguage>(listed), SerializableValue.Of("Ноты"));
            o.AddComponent(lockalizer);
            o.SetActive(true);
        }, device);
        Assert.Equal(expected, label!.Text);
    }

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
            // None of these three lockalizers has an AppLocalizer, so the Russian device language
            // plays no part and DefaultValue is written. Together they cover a bool, a Color and a
            // float property.
            o.AddComponent(new ComponentLockalizer { TargetComponent = image, TargetField = "Enabled", DefaultValue = SerializableValue.Of(false) });
            o.AddComponent(new ComponentLockalizer { TargetComponent = label, TargetField = "Color", DefaultValue = SerializableValue.Of(Color.Black) });
            o.AddComponent(new ComponentLockalizer { TargetComponent = label, TargetField = "FontSize", DefaultValue = SerializableValue.Of(12f) });
            o.SetActive(true);
        }, "Russian");
        Assert.False(image!.Enabled);
        Assert.Equal(Color.Black, label!.Color);
        Assert.Equal(12f, label.FontSize);
    }

    [Fact]
    public void A_lockalizer_without_a_target_says_so_and_a_language_that_is_none_leaves_the_target_as_it_was()
    {
        // Capturing starts before the rig does, so messages logged while the object is activated
        // are in the list checked below.
        using var log = Log.Capture();
        Label? label = null;
        using var rig = WidgetRig.Start(canvas =>
        {
            var o = SceneObject.CreateUI("Title", canvas);
            o.SetActive(false);
            var localizer = o.AddComponent(new AppLocalizer { SystemLanguage = false, SelectedLanguage = "Klingon" });
            label = o.AddComponent(new Label { Text = "before" });
            o.AddComponent(new ComponentLockalizer { AppLocalizer = localizer, TargetField = "Text" });
            // This lockalizer has a target and a default, yet "Klingon" resolves to no language,
            // so nothing is written, not even "Notes", and the text stays "before".
            o.AddComponent(new ComponentLockalizer { AppLocalizer = localizer, TargetComponent = label, TargetField = "Text", DefaultValue = SerializableValue.Of("Notes") });
            o.SetActive(true);
        });
        rig.Host.ExpectLog(LogLevel.Error, ComponentLockalizer.NoTargetMessage);
        rig.Host.ExpectLog(LogLevel.Warning, "Title: 'Klingon' is not a language");
        Assert.Contains(ComponentLockalizer.NoTargetMessage, log.Messages(LogLevel.Error));
        Assert.Equal("before", label!.Text);
        // .NET enum parsing accepts numeric text, so this pins down that a digit is refused as a
        // language name.
        Assert.Throws<ArgumentException>(() => new AppLocalizer { SystemLanguage = false, SelectedLanguage = "2" }.GetCurrentLanguage());
    }

    /// <summary>
    /// Both conditions are needed: "Default" counts while SystemLanguage is off, and is ignored
    /// when the system language is followed.
    /// </summary>
    [Theory]
    [InlineData(true, "Default", false)]
    [InlineData(false, "Default", true)]
    [InlineData(false, "Russian", false)]
    public void Default_values_are_chosen_only_by_hand(bool system, string selected, bool expected) =>
        Assert.Equal(expected, new AppLocalizer { SystemLanguage = system, SelectedLanguage = selected }.IsDefaultValues());
}
