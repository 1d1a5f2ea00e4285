using Game.Domains.MainUiPanel;
using Game.Infrastructure.Models;
using TestKit;

namespace Game.Tests.Infrastructure.Economy;

/// <summary>
/// The ladders the pacing curve climbs rise level by level; the content table checks that as it reads the files, at
/// start and in the lint (ContentTableTests). What is left here needs the game's own draws: the chests a level gives.
/// </summary>
public sealed class EconomyLadderLintTests
{
    private static readonly BotsCatalog Bots = ContentFiles.Read<BotsCatalog>("Models/BotsCatalog");

    [Fact]
    public void Chests_open_by_the_level_they_are_given_for_every_catalog_level()
    {
        using var engine = new EngineScope();
        var chests = ContentFiles.Read<ChestManagerData>("Models/ChestManagerData");

        Assert.True(chests.TimeForGoldChest > chests.CrateFrequency, "a gold chest is rarer than a normal one");
        // Each draw takes a random offset of the chest level's range: enough draws meet every one of them.
        Assert.All(Bots.Bots.Where(bot => bot.FreeChestLevel > 1), bot =>
            Assert.All(Enumerable.Range(0, 50), _ => Assert.InRange(chests.GetBotLevelByChestLevel(bot.FreeChestLevel), 1, bot.Level - 1)));
    }
}
