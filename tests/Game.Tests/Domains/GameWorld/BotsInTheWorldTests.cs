/*
 * Follows one bot from the drop signal to its first earned gold in a booted world. DropBot
 * registers the bot, fills its slot and fires the signal, after which placement can be checked at
 * once, while shooting and the kill need the world to run for up to 60 s.
 */
using Game.Domains.GameWorld.Bots;
using Game.Domains.GameWorld.Weapons;
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Tests.Domains.GameWorld;

/// <summary>Bots dropped onto the booted world's podiums: they turn, shoot projectiles and kill minions for gold.</summary>
public sealed class BotsInTheWorldTests : IDisposable
{
    private readonly WorldBoot _world = new();

    public void Dispose() => _world.Dispose();

    private SignalBus Bus => _world.Resolve<SignalBus>();

    /// <summary>
    /// The slot is set to BOT_IN_UI before the signal, so the bot starts from the board; the
    /// default hit leaves podiumIndex to choose the place.
    /// </summary>
    private BotData DropBot(int level, int slotIndex, int? podiumIndex)
    {
        var bot = _world.Resolve<BotsInventoryModel>().AddBot(level, slotIndex, null)!;
        _world.Resolve<IMergeModelWrite>().SetInventorySlot(new SetInventorySlotData { SlotIndex = slotIndex, BotData = bot, SlotState = MergeSlotState.BOT_IN_UI });
        Bus.Fire(new DropBotOnWorldPointSignal(bot.BotID, default, podiumIndex));
        return bot;
    }

    [Fact]
    public void A_dropped_bot_stands_on_its_podium_shoots_projectiles_and_its_kills_pay_gold()
    {
        var bot = DropBot(3, 0, 0);
        Assert.Equal(0, bot.PodiumIndex);
        Assert.True(_world.Resolve<IMergeModelRead>().GetInventorySlotData(0).IsBotInWorld);
        var controller = Assert.Single(_world.Level.PlacedBots);
        Assert.True(controller.BotView!.Transform.IsChildOf(_world.Level.Podiums[0].Transform));

        var gold = _world.Resolve<ICurrencyModelRead>().GetGoldValue();
        var sawProjectile = false;
        _world.RunUntil(() =>
        {
            // Sampled on each check and latched, since the projectile may no longer be active when
            // the gold rises.
            sawProjectile |= _world.Level.ProjectilesTransform!.GameObject.GetComponentsInChildren<ProjectileFx>().Any(p => p.GameObject.ActiveInHierarchy);
            return _world.Resolve<ICurrencyModelRead>().GetGoldValue() > gold;
        }, 60f, "gold from a kill by the bot");

        Assert.True(sawProjectile);
        Assert.True(controller.ShotsFired > 0);
        
    }
}
