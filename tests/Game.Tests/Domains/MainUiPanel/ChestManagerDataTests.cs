/*
 * Checks how chest settings turn a chest level into a bot level: the first range that holds the
 * level supplies an offset to add, and -1 means no bot level was found.
 */
using Game.Domains.MainUiPanel;
using Game.Infrastructure.Variables;
using TestKit;

namespace Game.Tests.Domains.MainUiPanel;

public sealed class ChestManagerDataTests : IDisposable
{
    private readonly EngineScope _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Both range ends are inclusive and the first match wins: level 3 lies in both ranges and
    /// gives 3 + 2 = 5, while 5 gives 5 + 1 = 6. Level 1 gives 1 despite the offset of 2. Levels 0
    /// and 6 lie outside both ranges.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 4)]
    [InlineData(3, 5)]
    [InlineData(5, 6)]
    [InlineData(6, -1)]
    [InlineData(0, -1)]
    public void Bot_level_comes_from_the_first_range_holding_the_chest_level(int chestLevel, int botLevel)
    {
        var data = new ChestManagerData(
            timeForGoldChest: 300,
            minLevelForGoldChest: 3,
            crateFrequency: 30,
            new List<ChestRewardChanceByLevelRange>
            {
                new(new RangeInt(1, 3), new List<ChestRewardChanceData> { new() { Chance = 1, BaseLevelOffset = 2 } }),
                new(new RangeInt(3, 5), new List<ChestRewardChanceData> { new() { Chance = 1, BaseLevelOffset = 1 } }),
            });

        Assert.Equal(botLevel, data.GetBotLevelByChestLevel(chestLevel));
    }

    [Fact]
    public void A_range_without_chances_gives_no_level_instead_of_failing()
    {
        var data = new ChestManagerData(0, 0, 0, new List<ChestRewardChanceByLevelRange> { new(new RangeInt(1, 9), new List<ChestRewardChanceData>()) });

        // Level 1 needs no chances at all, so even an empty list gives 1; level 4 has nothing to
        // draw from and gives -1.
        Assert.Equal(1, data.GetBotLevelByChestLevel(1));
        Assert.Equal(-1, data.GetBotLevelByChestLevel(4));
    }
}
