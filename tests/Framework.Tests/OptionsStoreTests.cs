/*
 * Checks how options are kept as two preference entries, a value under the option's name plus
 * "Value" and a type name under its name plus "Type", and how they are read back through
 * OptionsProviderBase. Some tests write the raw entries and read them through Store, others save
 * through Store and look at the raw entries. Store has no fields of its own, so a new instance can
 * read what an earlier one saved. A headless host has to be running before preferences are
 * touched, so the tests start one first.
 */
using System.Globalization;
using Doremi.Engine;
using VantrelLib;

namespace Framework.Tests;

public class OptionsStoreTests
{
    /// <summary>Exposes the protected operations, as a derived store would use them.</summary>
    private sealed class Store : OptionsProviderBase
    {
        /// <summary>
        /// Returns the default object itself when the entries can't be used, which lets a row pair
        /// a DateTime entry with the text default "none".
        /// </summary>
        public object? Get(string name, object? defaultValue) => GetValueOrDefault(name, defaultValue);

        public void Put(string name, object? value) => Save(name, value);

        /// <summary>
        /// The cast throws on null or on another type, so the default handed in is itself a
        /// DateTime.
        /// </summary>
        public DateTime ReadDate(string name) => (DateTime)LoadDateTime(name, DateTime.MinValue)!;
    }

    /// <summary>
    /// The one scene has an empty body, so nothing in it saves an option. The caller owns the host
    /// and disposes it.
    /// </summary>
    private static HeadlessHost StartBare() =>
        HeadlessHost.StartHeadless(new GameDefinition("Empty", e => e.Scenes.Register("Empty", _ => { })));

    /// <summary>What is written under "OptionValue" (a preference entry of the given kind) and "OptionType".</summary>
    public static TheoryData<string?, object?, string?, object?, object?, bool, string?> Reads => new()
    {
        // value kind, stored value, type name, default, expected, logs the error, the kind a warning says the value is not
        { "int", 7, "Int", 0, 7, false, null },
        { "float", 0.5f, "Float", 0f, 0.5f, false, null },
        { "string", "hi", "String", "", "hi", false, null },
        { "int", 1, "Boolean", false, true, false, null },
        { "int", 0, "Boolean", true, false, false, null },
        { "int", 2, "Boolean", true, false, false, null },
        { "string", "xyz", "Char", ' ', 'x', false, null },
        { "string", "", "Char", '?', '?', false, null },
        { "int", 7, "int", -1, -1, true, null },
        { "int", 7, "Double", -1, -1, true, null },
        { "int", 7, "", -1, -1, false, null },
        { "int", 7, null, -1, -1, false, null },
        { null, null, "Int", -1, -1, false, null },
        { "string", "seven", "Int", -1, -1, false, "an integer" },
        { "string", "not a date", "DateTime", "none", "none", false, null },
        { "int", 3, "String", "d", "d", false, "text" },
        { "string", "0.5", "Float", 1f, 1f, false, "a float" },
        { "string", "1", "Boolean", false, false, false, "an integer" },
        { "float", 1f, "Char", '?', '?', false, "text" },
        { "int", 5, "DateTime", "none", "none", false, "text" },
    };

    /// <summary>
    /// Type names match by exact case: "Int" reads 7, while "int" logs an error and gives the
    /// default. A Boolean is true for a stored 1 and false for 0 and 2, even with a default of
    /// true. A Char takes the first letter of its text, so "xyz" gives 'x', and empty text gives
    /// the default.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reads))]
    public void Options_read_by_their_stored_type_name(string? kind, object? stored, string? typeName, object? defaultValue, object? expected, bool logsError, string? wrongKind)
    {
        using var host = StartBare();
        using var log = Log.Capture();
        if (logsError) host.ExpectLog(LogLevel.Error, $"GetValueOrDefault: typeName {typeName} is not suported.");
        // Part of the warning is enough here; the whole text is compared at the end of the test.
        if (wrongKind != null) host.ExpectLog(LogLevel.Warning, $"the option Option is not {wrongKind};");
        // A null kind matches no case and writes no value entry, which gives the row with a type
        // name but no value.
        switch (kind)
        {
            case "int":
                Preferences.SetInt("OptionValue", (int)stored!);
                break;
            case "float":
                Preferences.SetFloat("OptionValue", (float)stored!);
                break;
            case "string":
                Preferences.SetString("OptionValue", (string)stored!);
                break;
        }
        // Null leaves the type entry out, while "" stores an empty name. Both read as the default
        // without an error.
        if (typeName != null) Preferences.SetString("OptionType", typeName);

        Assert.Equal(expected, new Store().Get("Option", defaultValue));
        var errors = log.Messages(LogLevel.Error).ToList();
        // Comparing the whole list also fails the test if the same error is logged twice.
        if (logsError) Assert.Equal(new[] { $"GetValueOrDefault: typeName {typeName} is not suported." }, errors);
        else Assert.Empty(errors);
        var warnings = log.Messages(LogLevel.Warning).ToList();
        if (wrongKind != null) Assert.Equal(new[] { $"Options: the entry OptionValue of the option Option is not {wrongKind}; the option reads as its default" }, warnings);
        else Assert.Empty(warnings);
    }

    [Theory]
    [InlineData(42, "Int")]
    [InlineData(1.25f, "Float")]
    [InlineData("text", "String")]
    [InlineData(false, "Boolean")]
    [InlineData('k', "Char")]
    public void A_saved_option_is_on_disk_at_once_under_its_two_keys(object value, string typeName)
    {
        using var host = StartBare();
        new Store().Put("Thing", value);
        // A fresh reader of the file: the write was flushed.
        var file = new PreferenceStore(Path.Combine(host.DataPath, Preferences.FileName));
        Assert.Equal(typeName, file.GetString("ThingType"));
        Assert.True(file.HasKey("ThingValue"));
        // The default is null here, so a value that was not found could not pass for the saved
        // one.
        Assert.Equal(value, new Store().Get("Thing", null));
    }

    /// <summary>
    /// 2.5 is a double and 5L a long. Neither is converted to the float or int that can be stored,
    /// and no type entry is left behind without a value.
    /// </summary>
    [Theory]
    [InlineData(5L)]
    [InlineData(2.5)]
    [InlineData(null)]
    public void Other_kinds_and_none_store_nothing(object? value)
    {
        using var host = StartBare();
        new Store().Put("Thing", value);
        Assert.False(Preferences.HasKey("ThingValue"));
        Assert.False(Preferences.HasKey("ThingType"));
    }

    [Fact]
    public void The_framework_options_use_their_keys_and_defaults()
    {
        using var host = StartBare();
        var store = new Store();
        Assert.Equal(0, store.LaunchCount);
        store.LaunchCount = 1;
        // The option's name is put before both suffixes, so LaunchCount lies under
        // "LaunchCountValue" and "LaunchCountType".
        Assert.Equal((1, "Int"), (Preferences.GetInt("LaunchCountValue"), Preferences.GetString("LaunchCountType")));

        Assert.False(store.MbRateWasShowed);
        store.MbRateWasShowed = false;
        // The fallback of -1 tells a stored 0 from a missing entry: saving false writes it even
        // though the option already read as false.
        Assert.Equal((0, "Boolean"), (Preferences.GetInt("MBRateWasShowedValue", -1), Preferences.GetString("MBRateWasShowedType")));

        // This option reads as true while nothing is stored, unlike the flags around it. The
        // notification's id is part of the key, so "n1" gives "NotificationLatern1Type".
        Assert.True(store.IsShowNotificationLater("n1"));
        store.ShowNotificationLater("n1", false);
        Assert.False(store.IsShowNotificationLater("n1"));
        Assert.Equal("Boolean", Preferences.GetString("NotificationLatern1Type"));

        Assert.False(store.IsPromoShown("Piano"));
        store.MarkPromoAsShown("Piano");
        Assert.True(store.IsPromoShown("Piano"));
        Assert.Equal(1, Preferences.GetInt("PromotionPianoValue"));
    }

    [Fact]
    public void The_first_launch_is_stored_on_first_read_and_kept()
    {
        using var host = StartBare();
        var store = new Store();
        // Reading has a side effect: with nothing stored, the getter saves the present time, which
        // the type entry then shows.
        var first = store.FirstLaunch;
        Assert.Equal("DateTime", Preferences.GetString("FirstLaunchType"));
        Assert.InRange(DateTime.Now - first, TimeSpan.Zero, TimeSpan.FromMinutes(1));
        // The stored date is replaced by hand, in the text form of the current culture, to prove
        // that the second read takes the entry and not the present time. This format drops
        // fractions of a second, so the date has none.
        Preferences.SetString("FirstLaunchValue", new DateTime(2024, 3, 5, 14, 7, 9).ToString(CultureInfo.CurrentCulture));
        Assert.Equal(new DateTime(2024, 3, 5, 14, 7, 9), store.FirstLaunch);
    }

    /// <summary>
    /// The cultures differ in date order, separators and calendar. ar-SA counts years in the Umm
    /// al-Qura calendar, so its text for this date does not say 2025 and reads back right only in a
    /// culture with that calendar.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ja-JP")]
    [InlineData("ar-SA")]
    [InlineData("")]
    public void A_date_reads_back_in_the_culture_that_wrote_it(string culture)
    {
        // The culture outlives the test body, so it is put back in the finally block even when an
        // assertion fails; otherwise later tests could run under it.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            using var host = StartBare();
            var store = new Store();
            // A late evening time shows up a lost AM/PM mark: en-US writes 11:59:58 PM, which
            // would otherwise come back as 11:59:58.
            var when = new DateTime(2025, 11, 30, 23, 59, 58);
            store.Put("When", when);
            Assert.Equal(when, store.ReadDate("When"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
