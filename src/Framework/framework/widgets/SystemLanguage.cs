namespace VantrelLib;

/// <summary>The languages a device can report, by their English names (what the platform's language name reads).</summary>
public enum SystemLanguage
{
    Unknown = 0,
    English,
    Russian,
    Ukrainian,
    German,
    French,
    Spanish,
    Italian,
    Portuguese,
    Polish,
    Turkish,
    Chinese,
    Japanese,
    Korean,
}
