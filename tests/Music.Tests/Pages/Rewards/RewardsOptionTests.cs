/*
 * Checks that reward items are read from the stored text's Items array, and that missing,
 * malformed or wrongly shaped text gives an empty list.
 */
using Doremi.Engine;
using music;

namespace Music.Tests;

public class RewardsOptionTests
{
    [Theory]
    [InlineData(null, 0)]
    [InlineData("", 0)]
    [InlineData("not json", 0)]
    [InlineData("{\"Other\":[1]}", 0)]
    [InlineData("{\"Items\":{}}", 0)]
    [InlineData("[1,2]", 0)]
    [InlineData("{\"Items\":[1],\"Items\":[2]}", 0)]
    [InlineData("{\"Items\":[1,2", 0)]
    [InlineData("{\"Items\":[{\"id\":1},{\"id\":2}]}", 2)]
    public void Reward_items_come_from_the_Items_array_or_are_empty(string? stored, int count)
    {
        using var host = HeadlessHost.StartHeadless(new GameDefinition("Empty", e => e.Scenes.Register("Empty", _ => { })));
        var options = new OptionsProvider();
        // Null stands for nothing stored, so no preference key may exist afterwards; the other
        // cases, unreadable text included, must leave one.
        if (stored != null) options.RewardsData = stored;
        Assert.Equal(count, options.GetRewardItems().Count);
        Assert.Equal(stored != null, Preferences.HasKey("RewardsDataValue"));
    }
}
