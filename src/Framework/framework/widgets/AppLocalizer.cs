using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// Names the language the application runs in: the device's (<see cref="SystemLanguage"/> true) or the one chosen by
/// name in <see cref="SelectedLanguage"/>, where "Default" selects the values components carry without localization.
/// </summary>
public class AppLocalizer : Behaviour
{
    public static string DefaultLocalizationName = "Default";

    /// <summary>The languages the application offers.</summary>
    public List<SystemLanguage> SupportedLanguages = new();

    /// <summary>Follow the device's language.</summary>
    public bool SystemLanguage = true;

    /// <summary>A language's name, or <see cref="DefaultLocalizationName"/>; read when <see cref="SystemLanguage"/> is off.</summary>
    public string SelectedLanguage = string.Empty;

    /// <summary>
    /// The device's language, or the one named by <see cref="SelectedLanguage"/>. A name that is no language throws
    /// <see cref="ArgumentException"/>.
    /// </summary>
    public virtual SystemLanguage GetCurrentLanguage()
    {
        if (SystemLanguage) return DeviceLanguage();
        if (Enum.TryParse<SystemLanguage>(SelectedLanguage, ignoreCase: false, out var chosen) && Enum.IsDefined(chosen)
            && !SelectedLanguage.Any(char.IsDigit))
            return chosen;
        throw new ArgumentException($"'{SelectedLanguage}' is not a language", nameof(SelectedLanguage));
    }

    /// <summary>True exactly when the language is chosen by hand and it is the default one.</summary>
    public bool IsDefaultValues() => !SystemLanguage && SelectedLanguage == DefaultLocalizationName;

    /// <summary>The language the platform reports; one this enumeration does not know is <see cref="VantrelLib.SystemLanguage.Unknown"/>.</summary>
    public static SystemLanguage DeviceLanguage() =>
        Enum.TryParse<SystemLanguage>(EngineApp.SystemLanguage, ignoreCase: true, out var language) && Enum.IsDefined(language)
            ? language
            : VantrelLib.SystemLanguage.Unknown;

    public override string DescribeState() => SystemLanguage ? "system language" : "language " + SelectedLanguage;
}
