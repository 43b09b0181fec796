using System.Text.Json;
using System.Text.Json.Nodes;
using VantrelLib;

namespace music;

/// <summary>The application's options: the framework's, plus the rewards board.</summary>
public class OptionsProvider : OptionsProviderBase
{
    public const string RewardsDataName = "RewardsData";

    /// <summary>The board as JSON: an object whose "Items" array holds the placed stickers.</summary>
    public string RewardsData
    {
        get => GetValueOrDefault(RewardsDataName, string.Empty) as string ?? string.Empty;
        set => Save(RewardsDataName, value);
    }

    /// <summary>The board's items; an empty array when there is no board or it cannot be read.</summary>
    public JsonArray GetRewardItems()
    {
        var text = RewardsData;
        if (text.Length == 0) return new JsonArray();
        try
        {
            if (JsonNode.Parse(text) is JsonObject board && board["Items"] is JsonArray items)
            {
                board.Remove("Items");
                return items;
            }
        }
        catch (JsonException)
        {
        }
        return new JsonArray();
    }
}
