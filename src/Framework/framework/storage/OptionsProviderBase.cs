using System.Globalization;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// Typed options on the preference store. Option N keeps its value under N + "Value" and its type name under
/// N + "Type", so a reader that knows only the name gets a value of the right kind back. Every write is flushed to
/// disk at once; options change at discrete moments (start-up, a prompt shown), never every frame.
/// </summary>
public class OptionsProviderBase
{
    public const string ValueSufix = "Value";
    public const string TypeSufix = "Type";

    public const string IntType = "Int";
    public const string FloatType = "Float";
    public const string StringType = "String";
    public const string BooleanType = "Boolean";
    public const string CharType = "Char";
    public const string DateTimeType = "DateTime";

    public const string LaunchCountName = "LaunchCount";
    public const string MbRateWasShowedName = "MBRateWasShowed";
    public const string FirstLaunchName = "FirstLaunch";
    public const string NotificationLater = "NotificationLater";
    public const string PromoPrefix = "Promotion";

    public int LaunchCount
    {
        get => ToInt(GetValueOrDefault(LaunchCountName, 0), 0);
        set => Save(LaunchCountName, value);
    }

    public bool MbRateWasShowed
    {
        get => ToBool(GetValueOrDefault(MbRateWasShowedName, false), false);
        set => Save(MbRateWasShowedName, value);
    }

    /// <summary>When the application first read this option; stored on that first read.</summary>
    public DateTime FirstLaunch
    {
        get
        {
            if (!ContainsPref(FirstLaunchName)) SaveDateTime(FirstLaunchName, DateTime.Now);
            return LoadDateTime(FirstLaunchName, DateTime.Now);
        }
    }

    public bool IsShowNotificationLater(string notificationId) =>
        ToBool(GetValueOrDefault(NotificationLater + notificationId, true), true);

    public void ShowNotificationLater(string notificationId, bool show) => Save(NotificationLater + notificationId, show);

    public bool IsPromoShown(string name) => ToBool(GetValueOrDefault(PromoPrefix + name, false), false);

    public void MarkPromoAsShown(string name) => Save(PromoPrefix + name, true);

    // ---- for derived stores ----

    protected static string PropKey(string propertyName) => propertyName + ValueSufix;

    protected static string TypeKey(string propertyName) => propertyName + TypeSufix;

    /// <summary>The stored value (of the stored kind), or <paramref name="defaultValue"/> when absent or unreadable.</summary>
    protected object? GetValueOrDefault(string propertyName, object? defaultValue)
    {
        if (!ContainsPref(propertyName)) return defaultValue;
        var typeName = LoadText(TypeKey(propertyName), propertyName, "text");
        if (string.IsNullOrEmpty(typeName)) return defaultValue;
        switch (typeName)
        {
            case IntType:
                return LoadInt(propertyName, defaultValue);
            case FloatType:
                return LoadFloat(propertyName, defaultValue);
            case StringType:
                return LoadString(propertyName, defaultValue);
            case BooleanType:
                return LoadBoolean(propertyName, defaultValue);
            case CharType:
                return LoadChar(propertyName, defaultValue);
            case DateTimeType:
                return LoadDateTime(propertyName, defaultValue);
            default:
                Log.Error("GetValueOrDefault: typeName " + typeName + " is not suported.");
                return defaultValue;
        }
    }

    /// <summary>Stores a value of one of the six kinds; none, or any other kind, stores nothing.</summary>
    protected void Save(string propertyName, object? value)
    {
        switch (value)
        {
            case int i:
                SaveInt(propertyName, i);
                break;
            case float f:
                SaveFloat(propertyName, f);
                break;
            case string s:
                SaveString(propertyName, s);
                break;
            case bool b:
                SaveBoolean(propertyName, b);
                break;
            case char c:
                SaveChar(propertyName, c);
                break;
            case DateTime d:
                SaveDateTime(propertyName, d);
                break;
        }
    }

    /// <summary>The culture's general form (short date, long time): what this device writes, it reads back.</summary>
    protected void SaveDateTime(string propertyName, DateTime value) =>
        Write(propertyName, DateTimeType, () => Preferences.SetString(PropKey(propertyName), value.ToString(CultureInfo.CurrentCulture)));

    protected object? LoadDateTime(string propertyName, object? defaultValue) =>
        DateTime.TryParse(LoadText(PropKey(propertyName), propertyName, "text"), CultureInfo.CurrentCulture, DateTimeStyles.None, out var value)
            ? value
            : defaultValue;

    private DateTime LoadDateTime(string propertyName, DateTime defaultValue) =>
        LoadDateTime(propertyName, (object)defaultValue) is DateTime d ? d : defaultValue;

    // ---- one writer and reader per kind ----
    // A value entry of another preference type than its type name says reads as the caller's default. The store
    // answers a mismatch with the default it is given, so each reader asks with two different defaults: a stored
    // value answers the same both times.

    private void SaveInt(string propertyName, int value) =>
        Write(propertyName, IntType, () => Preferences.SetInt(PropKey(propertyName), value));

    private static object? LoadInt(string propertyName, object? defaultValue)
    {
        var key = PropKey(propertyName);
        var value = Preferences.GetInt(key, 0);
        if (value == Preferences.GetInt(key, 1)) return value;
        WarnWrongKind(key, propertyName, "an integer");
        return defaultValue;
    }

    private void SaveFloat(string propertyName, float value) =>
        Write(propertyName, FloatType, () => Preferences.SetFloat(PropKey(propertyName), value));

    private static object? LoadFloat(string propertyName, object? defaultValue)
    {
        var key = PropKey(propertyName);
        var value = Preferences.GetFloat(key, 0f);
        if (value.Equals(Preferences.GetFloat(key, 1f))) return value;
        WarnWrongKind(key, propertyName, "a float");
        return defaultValue;
    }

    private void SaveString(string propertyName, string value) =>
        Write(propertyName, StringType, () => Preferences.SetString(PropKey(propertyName), value));

    private static object? LoadString(string propertyName, object? defaultValue) =>
        LoadText(PropKey(propertyName), propertyName, "text") ?? defaultValue;

    /// <summary>The text entry under <paramref name="key"/>, or null (with a warning) when the entry is of another kind.</summary>
    private static string? LoadText(string key, string propertyName, string kind)
    {
        var value = Preferences.GetString(key, "");
        if (value == Preferences.GetString(key, "\0")) return value;
        WarnWrongKind(key, propertyName, kind);
        return null;
    }

    // A value of the wrong preference kind is most likely a hand-edited or foreign file: say so, the option reads as
    // its default.
    private static void WarnWrongKind(string key, string propertyName, string kind) =>
        Log.Warning($"Options: the entry {key} of the option {propertyName} is not {kind}; the option reads as its default");

    private void SaveBoolean(string propertyName, bool value) =>
        Write(propertyName, BooleanType, () => Preferences.SetInt(PropKey(propertyName), value ? 1 : 0));

    private static object? LoadBoolean(string propertyName, object? defaultValue) =>
        LoadInt(propertyName, null) is int i ? i == 1 : defaultValue;

    private void SaveChar(string propertyName, char value) =>
        Write(propertyName, CharType, () => Preferences.SetString(PropKey(propertyName), value.ToString()));

    private static object? LoadChar(string propertyName, object? defaultValue) =>
        LoadString(propertyName, null) is string { Length: > 0 } s ? s[0] : defaultValue;

    private static bool ContainsPref(string propertyName) =>
        Preferences.HasKey(PropKey(propertyName)) && Preferences.HasKey(TypeKey(propertyName));

    private static void Write(string propertyName, string typeName, Action writeValue)
    {
        writeValue();
        Preferences.SetString(TypeKey(propertyName), typeName);
        Preferences.Save();
    }

    /// <summary>An option's value as an integer, whatever number kind it was stored as.</summary>
    protected static int ToInt(object? value, int defaultValue) => value switch
    {
        int i => i,
        // (float)int.MaxValue rounds up to 2^31, which no int holds: the bound above is exclusive.
        float f when float.IsFinite(f) && f >= int.MinValue && f < int.MaxValue => (int)f,
        string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) => parsed,
        _ => defaultValue,
    };

    protected static bool ToBool(object? value, bool defaultValue) => value switch
    {
        bool b => b,
        int i => i == 1,
        _ => defaultValue,
    };
}
