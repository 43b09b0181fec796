using VantrelLib;

namespace music;

/// <summary>
/// The game's language: the device's, or the one a parent chose in the parents' corner (kept in the options). English
/// texts are the default values; Russian is the other language offered.
/// </summary>
public class GameLocalizer : AppLocalizer
{
    /// <summary>The languages a parent can choose.</summary>
    public static readonly SystemLanguage[] Offered = [VantrelLib.SystemLanguage.English, VantrelLib.SystemLanguage.Russian];

    /// <summary>The localizer on the entry object, or none.</summary>
    public static GameLocalizer? Current => EntryPointBase.Current ? EntryPointBase.Current!.GetComponent<GameLocalizer>() : null;

    /// <summary>The language pages are built in: one of <see cref="Offered"/> (English for any other device language).</summary>
    public static SystemLanguage Language
    {
        get
        {
            var localizer = Current;
            if (localizer == null) return VantrelLib.SystemLanguage.English;
            try
            {
                var language = localizer.GetCurrentLanguage();
                return Offered.Contains(language) ? language : VantrelLib.SystemLanguage.English;
            }
            catch (ArgumentException)
            {
                return VantrelLib.SystemLanguage.English;
            }
        }
    }

    protected override void OnCreated()
    {
        SupportedLanguages = Offered.ToList();
        Choose((EntryPointBase.Options as OptionsProvider)?.Language ?? string.Empty);
    }

    /// <summary>Whether <paramref name="language"/> is the exact name of a language a parent can choose.</summary>
    public static bool IsOffered(string language) => Offered.Any(l => l.ToString() == language);

    /// <summary>Follows the system for an empty name, else uses the offered language of that name (an unknown one follows the system).</summary>
    public void Choose(string language)
    {
        var offered = IsOffered(language);
        SystemLanguage = !offered;
        SelectedLanguage = offered ? language : string.Empty;
    }
}
