/*
 * Boots a full game and compares two figures for the gold rate: the one GoldService works out on
 * request and the one last written to the currency model. A test changes something the rate
 * depends on, runs a frame and requires the two to agree. Place puts a bot into the world and
 * Stored reads the written figure, both after RunUntilLoaded has finished.
 */
using System.Numerics;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Platform.Injection;
using TestKit;

namespace Game.Tests.Infrastructure.Economy;

/// <summary>The real game: the gold per second on the HUD follows every change that alters the rate.</summary>
public sealed class GoldPerSecondRecountTests
{
    /// <summary>
    /// Each row names the district and city to switch to. The target must earn at a different rate
    /// from the starting city, or the test stops with a message saying that the row shows nothing.
    /// </summary>
    public static TheoryData<string, int, int> LevelChanges => new()
    {
        { "a city bought", 1, 2 },
        { "a district bought", 2, 6 },
        { "a level switched to a later city of the district", 1, 3 },
    };

    [Theory]
    [MemberData(nameof(LevelChanges))]
    public void A_new_level_counts_the_rate_again_with_its_city(string because, int district, int city)
    {
        using var game = new GameHost();
        game.RunUntilLoaded();
        Place(game, slot: 0, level: 4);
        var before = Stored(game);
        Assert.True(before > 0, "The placed bot earns nothing.");

        // Both purchases and a level switch move the map first, then the level.
        var map = game.Resolve<IMapModelWrite>();
        map.ChangeCurrentDistrictId(district);
        map.ChangeCurrentCityId(city);
        game.Resolve<ILevelStateModelWrite>().SetLevelAsCurrent(district, city);
        game.Host.RunFrame();

        var now = game.Resolve<GoldService>().GetCurrentGoldPerSecond();
        // This guards the check below it: with equal rates, a stored figure that was never
        // refreshed would still match.
        Assert.True(now != before, $"{because}: the test's city earns as much as city 1, so it shows nothing.");
        Assert.True(now == Stored(game), $"{because}: the HUD shows {Stored(game)} a second while the bots earn {now}.");
    }

    [Fact]
    public void Each_bot_placed_on_a_free_podium_counts_at_once()
    {
        using var game = new GameHost();
        game.RunUntilLoaded();
        var gold = game.Resolve<GoldService>();
        var rates = new List<BigInteger>();
        // At least two podiums are needed because the closing comparison works on neighbouring
        // pairs, and a single rate would give no pair to fail.
        var podiums = game.Resolve<ILevelStateModelRead>().EnabledTurretIndexes.Count;
        Assert.True(podiums >= 2, "The first city has a single podium.");
        for (var slot = 0; slot < podiums; slot++)
        {
            Place(game, slot, level: 2);
            Assert.Equal(gold.GetCurrentGoldPerSecond(), Stored(game));
            rates.Add(Stored(game));
        }

        Assert.True(rates.Zip(rates.Skip(1)).All(pair => pair.First < pair.Second), "A bot placed did not raise the rate: " + string.Join(", ", rates));
    }

    private static BigInteger Stored(GameHost game) => game.Resolve<ICurrencyModelRead>().GetGoldPerSecond();

    /// <summary>
    /// Replaces whatever bot the slot holds. The old bot leaves the inventory before its slot is
    /// emptied, and the new one is added first because the slot and the signal both carry the bot
    /// that AddBot returns.
    /// </summary>
    private static void Place(GameHost game, int slot, int level)
    {
        var model = game.Resolve<IMergeModelWrite>();
        var read = game.Resolve<IMergeModelRead>();
        var inventory = game.Resolve<BotsInventoryModel>();
        var existing = read.GetInventorySlotData(slot);
        if (existing.HasBot)
        {
            inventory.RemoveBot(existing.BotId);
        }

        model.SetInventorySlotEmpty(slot);
        var bot = inventory.AddBot(level, slot, null)!;
        model.SetInventorySlot(new SetInventorySlotData { SlotIndex = slot, BotData = bot, SlotState = MergeSlotState.BOT_IN_UI });
        // The slot is set to the UI state, so it is this signal that asks for the bot on a podium.
        // The check after the frame keeps a test from measuring a bot that never arrived.
        game.Resolve<SignalBus>().Fire(new DropBotOnWorldPointSignal(bot.BotID, default, null));
        game.Host.RunFrame();
        Assert.True(bot.IsInWorld, "The world did not take the bot.");
    }
}
