using System.Text.Json;
using System.Text.Json.Nodes;
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>The application's options: the framework's, plus the rewards board and the parents' settings.</summary>
public class OptionsProvider : OptionsProviderBase
{
    public const string RewardsDataName = "RewardsData";
    public const string SoundOnName = "SoundOn";
    public const string MusicVolumeName = "MusicVolume";
    public const string VoicesVolumeName = "VoicesVolume";
    public const string ShowMoreGamesName = "ShowMoreGames";
    public const string LanguageName = "Language";

    /// <summary>Sound on (the default) or off.</summary>
    public bool SoundOn
    {
        get => ToBool(GetValueOrDefault(SoundOnName, true), true);
        set => Save(SoundOnName, value);
    }

    /// <summary>The loudness of the music, the notes and the jingles, 0 to 1 (1 when never set).</summary>
    public float MusicVolume
    {
        get => ToVolume(GetValueOrDefault(MusicVolumeName, 1f));
        set => Save(MusicVolumeName, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The loudness of the spoken voices, 0 to 1 (1 when never set).</summary>
    public float VoicesVolume
    {
        get => ToVolume(GetValueOrDefault(VoicesVolumeName, 1f));
        set => Save(VoicesVolumeName, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Whether the menu shows its more-games button (shown when never set).</summary>
    public bool ShowMoreGames
    {
        get => ToBool(GetValueOrDefault(ShowMoreGamesName, true), true);
        set => Save(ShowMoreGamesName, value);
    }

    /// <summary>
    /// The language chosen in the parents' corner by name ("English", "Russian"); empty follows the system. Anything
    /// else stored there (a number another tool wrote, a name the game does not offer) is named in a warning and
    /// follows the system too, so the corner's radio and the game's language always agree.
    /// </summary>
    public string Language
    {
        get
        {
            var stored = GetValueOrDefault(LanguageName, string.Empty);
            if (stored is string name && (name.Length == 0 || GameLocalizer.IsOffered(name))) return name;
            Log.Warning($"Options: the option {LanguageName} holds {(stored is string ? $"\"{stored}\"" : stored)}, not a language the game offers; it follows the system");
            return string.Empty;
        }
        set => Save(LanguageName, value);
    }

    private static float ToVolume(object? value) => value is float f && float.IsFinite(f) ? Math.Clamp(f, 0f, 1f) : 1f;

    /// <summary>Board text that repeats a member name is refused, like any other text that does not read as one board.</summary>
    private static readonly JsonDocumentOptions StrictJson = new() { AllowDuplicateProperties = false };

    /// <summary>The board as JSON: an object whose "Items" array holds the placed stickers.</summary>
    public string RewardsData
    {
        get => GetValueOrDefault(RewardsDataName, string.Empty) as string ?? string.Empty;
        set => Save(RewardsDataName, value);
    }

    // The unreadable board text last kept aside in this run, and where.
    private string? _keptBoard, _keptBoardCopy;

    /// <summary>
    /// Keeps the preferences holding an unreadable board aside (preferences.json.corrupt-TIME), once for each such text,
    /// before a placed sticker writes a fresh board over it; returns the copy's path, or null when there is nothing to
    /// keep (an empty text) or it could not be written.
    /// </summary>
    public string? KeepUnreadableBoard()
    {
        var text = RewardsData;
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (text != _keptBoard)
        {
            _keptBoardCopy = Preferences.CopyAside();
            _keptBoard = text;
        }
        return _keptBoardCopy;
    }

    /// <summary>The board's items; an empty array when there is no board or it cannot be read.</summary>
    public JsonArray GetRewardItems() => ReadRewardItems(out _);

    /// <summary>
    /// The board's items, and whether stored board data could not be read (<paramref name="unreadable"/>): an empty
    /// text, text that is not JSON, or JSON without an "Items" array. No stored board at all is not unreadable.
    /// </summary>
    public JsonArray ReadRewardItems(out bool unreadable)
    {
        unreadable = false;
        if (GetValueOrDefault(RewardsDataName, null) is not string text) return new JsonArray();
        try
        {
            if (JsonNode.Parse(text, documentOptions: StrictJson) is JsonObject board && board["Items"] is JsonArray items)
            {
                board.Remove("Items");
                return items;
            }
        }
        catch (JsonException)
        {
        }
        unreadable = true;
        return new JsonArray();
    }
}
