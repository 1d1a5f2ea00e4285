/*
 * Exercises the bot inventory and its catalog on a BoardFixture, whose catalog holds levels 1 to
 * 6. Tests add, remove and move bots directly, or pass saved slots to the fixture, which
 * initializes the inventory from them. Expected failures are read back from the engine's error
 * console, so the engine scope is created before any fixture and disposed after each test.
 */
using Game.Infrastructure.Models;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Infrastructure.Models;

public sealed class BotsInventoryModelTests : IDisposable
{
    private readonly EngineScope _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Bots_are_listed_by_level()
    {
        var board = new BoardFixture(4);

        // Levels go in as 3, 1, 2 to show that the list is sorted and not kept in insertion order.
        // Only the last bot gets a podium, hence one active and two inactive.
        board.Inventory.AddBot(3, 0, null);
        board.Inventory.AddBot(1, 1, null);
        board.Inventory.AddBot(2, 2, 4);

        Assert.Equal(new[] { 1, 2, 3 }, board.Inventory.BotsList.Select(bot => bot.Level));
        Assert.Equal((1, 2), (board.Inventory.ActiveBotsCount, board.Inventory.InactiveBotsCount));
    }

    [Fact]
    public void Unknown_level_and_unknown_ids_are_logged_and_change_nothing()
    {
        var board = new BoardFixture(4);

        // Level 7 is one past the fixture's catalog. Each of the four calls logs exactly one
        // error, and the expected lines follow the order of the calls.
        Assert.Null(board.Inventory.AddBot(7, 0, null));
        Assert.Null(board.Inventory.GetBotDataById("nope"));
        board.Inventory.RemoveBot("nope");
        board.Inventory.LevelUpBot("nope");

        Assert.Empty(board.Inventory.BotsList);
        Assert.Equal(
            new[]
            {
                "Failed to GetBotDataOfLevel: 7",
                "Failed to GetBotDataById: nope",
                "Failed to remove bot - _botIdToBotData does not contain key: nope",
                "Failed to LevelUpBot with id: nope",
            },
            _engine.LinesOn(ConsoleChannel.Error));
    }

    [Fact]
    public void Clearing_a_podium_raises_removed_from_world_once()
    {
        var board = new BoardFixture(4);
        var bot = board.Inventory.AddBot(2, 0, 2)!;
        var raised = 0;
        // The handler is attached after the bot already stands on podium 2, so only later changes
        // count. Clearing it raises the event, while clearing it again or moving to podium 5 does
        // not.
        bot.BotRemovedFromWorld += () => raised++;

        Assert.False(board.Inventory.IsPodiumEmpty(2));
        bot.PodiumIndex = null;
        bot.PodiumIndex = null;
        Assert.True(board.Inventory.IsPodiumEmpty(2));
        bot.PodiumIndex = 5;

        Assert.Equal(1, raised);
    }

    [Fact]
    public void Initialize_adds_bots_only_for_bot_states()
    {
        var board = new BoardFixture(
            4,
            (0, BoardFixture.Chest(ChestType.NORMAL)),
            (1, MergeSlotData.GetEmptySlot()),
            (2, BoardFixture.Bot(3, podium: 0)),
            (3, BoardFixture.Bot(1)));

        // The chest in slot 0 and the empty slot 1 yield no bot. Sorting by level puts the bot
        // from slot 3 ahead of the one from slot 2, and a bot saved without a podium keeps null.
        Assert.Equal(new[] { (1, 3, (int?)null), (3, 2, (int?)0) }, board.Inventory.BotsList.Select(bot => (bot.Level, bot.SlotIndex, bot.PodiumIndex)));
    }

    /// <summary>
    /// The index is the level minus one for levels in the catalog. A missing level gives -1 for 0
    /// but 0 for 7, so whether a level exists has to be asked of GetBotDataOfLevel.
    /// </summary>
    [Theory]
    [InlineData(0, false, -1)]
    [InlineData(3, true, 2)]
    [InlineData(6, true, 5)]
    [InlineData(7, false, 0)]
    public void Catalog_lookups_by_level(int level, bool found, int index)
    {
        var catalog = new BoardFixture(0).Catalog;

        Assert.Equal(found, catalog.GetBotDataOfLevel(level) is not null);
        Assert.Equal(index, catalog.GetBotIndexOfLevel(level));
    }

    [Fact]
    public void Catalog_numbers_are_parsed_once_and_zero_counts_as_unparsed()
    {
        var item = new BotCatalogItem { DamagePerSecond = "1500", GemPrice = "0" };

        Assert.Equal(1500, (int)item.DamagePerSecondBigInteger);
        // Changing the text after the first read has no effect, because the parsed 1500 is kept. A
        // parsed 0 is not kept that way, so the gem price below picks up its new text.
        item.DamagePerSecond = "9";
        Assert.Equal(1500, (int)item.DamagePerSecondBigInteger);

        Assert.Equal(0, (int)item.GemPriceBigInteger);
        item.GemPrice = "12";
        Assert.Equal(12, (int)item.GemPriceBigInteger);
    }

    [Fact]
    public void Inventory_read_from_its_asset_uses_the_catalog_set_on_it()
    {
        var catalog = new BoardFixture(0).Catalog;
        var inventory = Newtonsoft.Json.JsonConvert.DeserializeObject<BotsInventoryModel>("{}")!;

        // An inventory deserialized from an empty object has no catalog, and adding a bot throws
        // until one is assigned. The added bot then refers to the catalog's own entry, not to a
        // copy.
        Assert.Throws<InvalidOperationException>(() => inventory.AddBot(1, 0, null));
        inventory.BotsCatalog = catalog;

        Assert.Same(catalog.Bots[0], inventory.AddBot(1, 0, null)!.BotCatalogItem);
    }
}
