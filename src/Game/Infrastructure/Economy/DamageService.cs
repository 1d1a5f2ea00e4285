using System.Numerics;
using Game.Infrastructure.Models;

namespace Game.Infrastructure.Economy;

/// <summary>How hard one bot, the bots on podiums, or the best line-up the player could field hit per second.</summary>
public sealed class DamageService
{
    private readonly ILevelStateModelRead _levelStateModelRead;
    private readonly BotsInventoryModel _botsInventory;
    private readonly IUpgradesShopModelRead _upgradesShopModelRead;
    private readonly UpgradesShopCatalog _upgradesShopCatalog;
    private readonly DamageEconomyCalculator _damageEconomyCalculator;

    public DamageService(
        ILevelStateModelRead levelStateModelRead,
        BotsInventoryModel botsInventory,
        IUpgradesShopModelRead upgradesShopModelRead,
        UpgradesShopCatalog upgradesShopCatalog,
        DamageEconomyCalculator damageEconomyCalculator)
    {
        _levelStateModelRead = levelStateModelRead;
        _botsInventory = botsInventory;
        _upgradesShopModelRead = upgradesShopModelRead;
        _upgradesShopCatalog = upgradesShopCatalog;
        _damageEconomyCalculator = damageEconomyCalculator;
    }

    /// <summary>The bot's catalog damage with the bought Damage upgrade; a multiplier below 1 never lowers it.</summary>
    public BigInteger GetDamagePerSecond(BotData bot)
    {
        var baseDamage = bot.BotCatalogItem.DamagePerSecondBigInteger;
        var level = _upgradesShopModelRead.CurrentDamageUpgradeLevel;
        if (level <= 0 || _upgradesShopCatalog.GetCatalogItem(UpgradeTypes.Damage, level) is not { } upgrade)
        {
            return baseDamage;
        }

        return _damageEconomyCalculator.CalculateDamagePerSecond(baseDamage, MathF.Max(1f, upgrade.BoostMultiplier));
    }

    public BigInteger GetDamageDealtByBot(BotData bot) =>
        _damageEconomyCalculator.CalculateDamageDealtByBot(GetDamagePerSecond(bot), bot.BotCatalogItem.CooldownTime);

    /// <summary>The strongest bots of the list, one per podium the current city opens.</summary>
    public BigInteger GetTotalDamageOfBots(IReadOnlyList<BotData> bots)
    {
        var podiums = _levelStateModelRead.CurrentLevelData?.EnabledPodiums.Count ?? 0;
        var count = Math.Min(podiums, bots.Count);
        var total = BigInteger.Zero;
        foreach (var bot in bots.OrderByDescending(bot => bot.BotCatalogItem.Level).Take(count))
        {
            total += GetDamagePerSecond(bot);
        }

        return total;
    }

    /// <summary>What the best possible line-up of the owned bots would deal.</summary>
    public BigInteger GetTotalDamageOfHighestLevelBots() => GetTotalDamageOfBots(_botsInventory.BotsList);

    public BigInteger GetTotalDamageOfActiveBots() => GetTotalDamageOfBots(_botsInventory.GetActiveBots());
}
