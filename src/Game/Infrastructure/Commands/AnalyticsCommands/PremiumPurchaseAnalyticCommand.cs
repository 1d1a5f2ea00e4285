/*
 * Builds one event for three kinds of purchase: bots, upgrade levels and coins bought with gems.
 * The caller picks the matching Add method, which writes the same three keys (item type, price,
 * currency) in a format of its own. AddProperties then attaches a price list that depends on the
 * kind of purchase, using a private flag and the store mark left by MarkAsStorePurchased. Both
 * must therefore be set before the properties are collected.
 */
using System.Globalization;
using Game.Infrastructure.Commands.ShopCommands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.AnalyticsDB.Util;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Utilities;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Premium_Purchase": a bot was bought or given for a video, an upgrade level was bought, or coins were bought with gems.</summary>
public sealed class PremiumPurchaseAnalyticCommand : ExtendedAnalyticCommand<PremiumPurchaseAnalyticCommand>
{
    public const string EVENT_NAME = "Premium_Purchase";
    /// <summary>
    /// Compared by exact, case-sensitive match in MarkAsStorePurchased, so the trigger string the
    /// caller passes must stay identical to this one.
    /// </summary>
    public const string STORE_TRIGGER = "BotShopItemController";
    public const string STORE_PURCHASE_KEY = "IsStorePurch";

    /// <summary>
    /// Set by AddBotPurchaseData alone; it stays false for upgrades and coins and decides which
    /// price list AddProperties attaches.
    /// </summary>
    private bool _isBotPurchase;

    private readonly BotsCatalog _botsCatalog;
    private readonly UpgradesShopCatalog _upgradesShopCatalog;
    private readonly IBotsShopModelRead _botsShopModel;
    private readonly IUpgradesShopModelRead _upgradesShopModel;
    private readonly BotsEconomyService _botsEconomyService;

    public PremiumPurchaseAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService,
        BotsCatalog botsCatalog,
        UpgradesShopCatalog upgradesShopCatalog,
        IBotsShopModelRead botsShopModel,
        IUpgradesShopModelRead upgradesShopModel,
        BotsEconomyService botsEconomyService)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
        _botsCatalog = botsCatalog;
        _upgradesShopCatalog = upgradesShopCatalog;
        _botsShopModel = botsShopModel;
        _upgradesShopModel = upgradesShopModel;
        _botsEconomyService = botsEconomyService;
    }

    public override string EventName => EVENT_NAME;

    /// <summary>
    /// Throws on null data before the flag or any property is touched.
    /// </summary>
    public PremiumPurchaseAnalyticCommand AddBotPurchaseData(BotPurchaseData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _isBotPurchase = true;
        // Level 7 becomes "Robot.7"; the invariant culture keeps the text the same on every device
        // language.
        return AddProperty("ItemType", string.Format(CultureInfo.InvariantCulture, "Robot.{0}", data.BotLevel))
            .AddProperty("RenewedItemPrice", BigIntegerUtils.ToPrice(data.Price))
            .AddProperty("PriceType", data.CurrencyType.ToString());
    }

    /// <summary>"IsStorePurch": true only for the bot shop's item buttons.</summary>
    public PremiumPurchaseAnalyticCommand MarkAsStorePurchased(string? triggeredBy) => AddProperty(STORE_PURCHASE_KEY, triggeredBy == STORE_TRIGGER);

    public PremiumPurchaseAnalyticCommand AddUpgradePurchaseData(UpgradePurchaseData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The type comes before the level, separated by dots, so the item type has three parts
        // where a bot's has two.
        return AddProperty("ItemType", string.Format(CultureInfo.InvariantCulture, "Upgrade.{0}.{1}", data.UpgradeType, data.UpgradeLevel))
            .AddProperty("RenewedItemPrice", BigIntegerUtils.ToPrice(data.Price))
            .AddProperty("PriceType", data.CurrencyType.ToString());
    }

    /// <summary>
    /// The gem price is a plain int and goes in directly, without the BigIntegerUtils conversion
    /// the other two purchases need. The currency is fixed to gems, and a warpTime of 4 gives
    /// "Coin.4".
    /// </summary>
    public PremiumPurchaseAnalyticCommand AddCoinsForGemsData(int gems, int warpTime) =>
        AddProperty("ItemType", string.Format(CultureInfo.InvariantCulture, "Coin.{0}", warpTime))
            .AddProperty("RenewedItemPrice", gems)
            .AddProperty("PriceType", CurrencyType.Gems.ToString());

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        AddInstrumentation();
        // Reads back the mark from the properties collected so far; a missing key or a value other
        // than true counts as not bought in the store.
        var isStorePurchase = properties.TryGetValue(STORE_PURCHASE_KEY, out var marked) && marked is true;
        // A bot bought outside the store matches neither branch, so its event carries no price
        // list.
        if (_isBotPurchase && isStorePurchase)
        {
            AddProperty("RobotsPrices", AnalyticsUtil.SerializeBotShop(_botsCatalog, _botsShopModel.HighestBotLevelReached, _botsEconomyService));
        }
        else if (!_isBotPurchase)
        {
            // Reached by upgrades and by coins for gems alike, since neither sets the bot flag.
            AddProperty("UpgradesPrices", AnalyticsUtil.SerializeUpgradesAvailable(_upgradesShopCatalog, _upgradesShopModel.CurrentDiscountUpgradeLevel, _upgradesShopModel.CurrentDamageUpgradeLevel));
        }

        // Gives the key a value on events whose caller never used MarkAsStorePurchased, such as
        // one that only called AddCoinsForGemsData.
        SetPropertyIfAbsent(STORE_PURCHASE_KEY, false);
    }
}
