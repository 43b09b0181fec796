using Doremi.Engine;
using VantrelLib;

namespace Framework.Tests;

/// <summary>The framework's own options read from entries another version, or a hand-edited file, may have left.</summary>
public class FrameworkOptionsTests
{
    /// <summary>Option, stored value (its preference kind is its C# kind), type entry (text, or a number where text belongs), expected.</summary>
    public static TheoryData<string, object, object, object> Entries => new()
    {
        // A launch count of any number kind reads as a whole number; one that fits no integer reads as none.
        { "LaunchCount", 3.7f, "Float", 3 },
        { "LaunchCount", -2.5f, "Float", -2 },
        { "LaunchCount", (float)int.MinValue, "Float", int.MinValue },
        { "LaunchCount", 2147483648f, "Float", 0 },
        { "LaunchCount", 3e9f, "Float", 0 },
        { "LaunchCount", -3e9f, "Float", 0 },
        { "LaunchCount", float.NaN, "Float", 0 },
        { "LaunchCount", float.NegativeInfinity, "Float", 0 },
        { "LaunchCount", float.PositiveInfinity, "Float", 0 },
        { "LaunchCount", "12", "String", 12 },
        { "LaunchCount", "twelve", "String", 0 },
        { "LaunchCount", 1, "Boolean", 0 },
        // A flag stored as a number is set by 1 only; one stored as anything else reads as its default.
        { "MBRateWasShowed", 1, "Int", true },
        { "MBRateWasShowed", 2, "Int", false },
        { "MBRateWasShowed", "yes", "String", false },
        { "NotificationLatern1", 0, "Int", false },
        { "NotificationLatern1", 1, "Int", true },
        { "NotificationLatern1", "no", "String", true },
        { "NotificationLatern1", 0.0f, "Float", true },
        { "PromotionPiano", 1, "Int", true },
        { "PromotionPiano", "yes", "String", false },
        { "PromotionPiano", 1f, "Float", false },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_framework_option_reads_what_any_kind_of_entry_means(string option, object stored, object typeEntry, object expected)
    {
        using var host = HeadlessHost.StartHeadless(new GameDefinition("Empty", e => e.Scenes.Register("Empty", _ => { })));
        Write(option + "Value", stored);
        Write(option + "Type", typeEntry);
        Assert.Equal(expected, Read(new OptionsProviderBase(), option));
    }

    [Fact]
    public void A_type_entry_that_is_not_text_reads_as_the_default_with_a_warning()
    {
        using var host = HeadlessHost.StartHeadless(new GameDefinition("Empty", e => e.Scenes.Register("Empty", _ => { })));
        host.ExpectLog(LogLevel.Warning, "Options: the entry LaunchCountType of the option LaunchCount is not text; the option reads as its default");
        Preferences.SetInt("LaunchCountValue", 5);
        Preferences.SetInt("LaunchCountType", 1);
        Assert.Equal(0, new OptionsProviderBase().LaunchCount);
    }

    private static void Write(string key, object value)
    {
        switch (value)
        {
            case int i:
                Preferences.SetInt(key, i);
                break;
            case float f:
                Preferences.SetFloat(key, f);
                break;
            default:
                Preferences.SetString(key, (string)value);
                break;
        }
    }

    private static object Read(OptionsProviderBase options, string option) => option switch
    {
        "LaunchCount" => options.LaunchCount,
        "MBRateWasShowed" => options.MbRateWasShowed,
        "NotificationLatern1" => options.IsShowNotificationLater("n1"),
        _ => options.IsPromoShown("Piano"),
    };
}
