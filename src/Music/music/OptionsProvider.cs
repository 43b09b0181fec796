using System.Text.Json;
using System.Text.Json.Nodes;
using VantrelLib;

namespace music;

/// <summary>The application's options: the framework's, plus the rewards board.</summary>
public class OptionsProvider : OptionsProviderBase
{
    public const string RewardsDataName = "RewardsData";

    /// <summary>Board text that repeats a member name is refused, like any other text that does not read as one board.</summary>
    private static readonly JsonDocumentOptions StrictJson = new() { AllowDuplicateProperties = false };

    /// <summary>The board as JSON: an object whose "Items" array holds the placed stickers.</summary>
    public string RewardsData
    {
        get => GetValueOrDefault(RewardsDataName, string.Empty) as string ?? string.Empty;
        set => Save(RewardsDataName, value);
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
