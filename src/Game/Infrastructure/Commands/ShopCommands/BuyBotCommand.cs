/*
 * Runs one coin or gem purchase of a bot as a row of guards followed by a short commit. Execute
 * tests the request, the catalog level, the balance and the board in that order, and nothing is
 * paid until all four pass. The commit then pays through ShopPayment, places the bot, vibrates and
 * raises the purchase count. A balance or board refusal rejects with BotPurchaseException, bad
 * input with InvalidOperationException, and a failed commit with whatever was thrown, so a caller
 * can tell them apart.
 */
using System.Globalization;
using System.Numerics;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Popups;
using Platform.Promises;

namespace Game.Infrastructure.Commands.ShopCommands;

/// <summary>
/// Sells a bot for coins or gems: checks the request, the balance and the board, takes the payment, has
/// <see cref="BoughtBotPlacer"/> place the bot, gives feedback, counts the purchase and reports it. Every refusal is
/// shown to the player first.
/// </summary>
public sealed class BuyBotCommand : Command<BotPurchaseData, BuyBotCommand>
{
    /// <summary>
    /// BoughtBotPlacer compares TriggeredBy with this exact, case-sensitive text: a match takes the
    /// first free slot and skips the new-bot animation, while other text gets a random free slot.
    /// </summary>
    public const string HOME_TAB_TRIGGER = "HomeTab";

    private readonly ICurrencyModelWrite _currencyModelWrite;
    private readonly ICurrencyModelRead _currencyModelRead;
    private readonly IDebuggerService _debuggerService;
    private readonly IBotsShopModelWrite _botsShopModelWrite;
    private readonly BotPurchaseData _data;
    private readonly BotsCatalog _botsCatalog;
    private readonly DeviceVibrationService _deviceVibrationService;
    private readonly OpenIAPShopCommand.Factory _openIapShopFactory;
    private readonly PopupService _popupService;
    private readonly IMergeModelRead _mergeModelRead;
    private readonly PremiumPurchaseAnalyticCommand.Factory _premiumPurchaseAnalyticFactory;
    private readonly NoSlotAvailableAnalyticCommand.Factory _noSlotAnalyticFactory;
    private readonly BoughtBotPlacer _placer;

    public BuyBotCommand(
        BotPurchaseData data,
        ICurrencyModelWrite currencyModelWrite,
        ICurrencyModelRead currencyModelRead,
        IDebuggerService debuggerService,
        IBotsShopModelWrite botsShopModelWrite,
        BotsCatalog botsCatalog,
        DeviceVibrationService deviceVibrationService,
        OpenIAPShopCommand.Factory openIapShopFactory,
        PopupService popupService,
        IMergeModelRead mergeModelRead,
        PremiumPurchaseAnalyticCommand.Factory premiumPurchaseAnalyticFactory,
        NoSlotAvailableAnalyticCommand.Factory noSlotAnalyticFactory,
        BoughtBotPlacer placer)
    {
        _data = data;
        _currencyModelWrite = currencyModelWrite;
        _currencyModelRead = currencyModelRead;
        _debuggerService = debuggerService;
        _botsShopModelWrite = botsShopModelWrite;
        _botsCatalog = botsCatalog;
        _deviceVibrationService = deviceVibrationService;
        _openIapShopFactory = openIapShopFactory;
        _popupService = popupService;
        _mergeModelRead = mergeModelRead;
        _premiumPurchaseAnalyticFactory = premiumPurchaseAnalyticFactory;
        _noSlotAnalyticFactory = noSlotAnalyticFactory;
        _placer = placer;
    }

    public BotPurchaseData Data => _data;

    public override IPromise Execute()
    {
        // A negative price would pay the player for the bot.
        if (_data is null || _data.CurrencyType is not (CurrencyType.Coins or CurrencyType.Gems) || _data.Price.Sign <= 0)
        {
            return Promise.Rejected(new InvalidOperationException("Invalid purchase data params"));
        }

        var level = _data.BotLevel;

        // Checked before anything is paid: a level the catalog lacks would take the money and give no bot.
        if (_botsCatalog.GetBotDataOfLevel(level) is null)
        {
            var message = string.Format(CultureInfo.InvariantCulture, "Invalid bot level {0} when trying to purchase bot", level);
            _debuggerService.LogError(message);
            return Promise.Rejected(new InvalidOperationException(message));
        }

        // A balance equal to the price is enough: 500 - 500 = 0 passes, 499 - 500 = -1 is refused.
        if (_data.CurrencyType == CurrencyType.Coins && _currencyModelRead.GetGoldValue() - _data.Price < 0)
        {
            return RejectAfter(_popupService.ShowPopup(PopupType.NOT_ENOUGH_COINS), "Not enough coins when trying to purchase bot level {0}");
        }

        // The balance is widened because the price is a BigInteger. Passing this test also bounds
        // the price by the gem balance before ShopPayment narrows it to int.
        if (_data.CurrencyType == CurrencyType.Gems && new BigInteger(_currencyModelRead.GetGemsValue()) - _data.Price < 0)
        {
            // Unlike the coin branch, this one does not wait: the rejection is returned while the
            // shop scene may still be loading.
            _openIapShopFactory.Create(new OpenIAPShopCommandData(IAPShopOpenTrigger.BotShopNoGems)).Execute();
            return Promise.Rejected(Refusal("Not enough gems when trying to purchase bot level {0}"));
        }

        // Only asks whether a free slot exists; the placer picks its own. This must stay ahead of
        // Pay, because on a full board the placer just logs and returns, which would leave the
        // player charged without a bot.
        if (_mergeModelRead.GetRandomEmptySlotId() == _mergeModelRead.InvalidSlotId)
        {
            _noSlotAnalyticFactory.Create().AddBotLevel(level).Execute();
            var popup = _popupService.ShowPopup(
                PopupType.NO_SLOT_AVAILABLE, PopupPriority.Normal, PopupSortingLayer.Standard, lockInput: false, single: true, retry: true);
            return RejectAfter(popup, "No slot available when trying to purchase bot level {0}");
        }

        // Turns a throw from any commit step into a rejected promise, so callers meet it the same
        // way as a refusal.
        try
        {
            Pay();
            _placer.Place(_data);
            _deviceVibrationService.Vibrate(VibrationForceType.Light, VibrationDurationType.Short);
            // Counted last, so a throw in an earlier step leaves the count unchanged.
            _botsShopModelWrite.IncreasePurchaseAmount(level);
        }
        catch (Exception exception)
        {
            return Promise.Rejected(exception);
        }

        // The bot is already paid for and placed here; the returned promise settles with the
        // analytics command.
        return _premiumPurchaseAnalyticFactory.Create().AddBotPurchaseData(_data).MarkAsStorePurchased(_data.TriggeredBy).Execute();
    }

    /// <summary>
    /// TryPay returns false only for a currency other than coins or gems, which Execute has already
    /// turned away. If a currency were added to that guard but not to ShopPayment, this throw would
    /// stop the purchase before a bot is placed.
    /// </summary>
    private void Pay()
    {
        if (!ShopPayment.TryPay(_currencyModelRead, _currencyModelWrite, _data.CurrencyType, _data.Price))
        {
            throw new InvalidOperationException(string.Format(
                CultureInfo.InvariantCulture, "Invalid currency type when trying to purchase bot level {0}", _data.BotLevel));
        }
    }

    /// <summary>
    /// Returns a promise that stays pending while the popup is open and then rejects however the
    /// popup ends. An error from the popup itself is dropped in favour of the refusal.
    /// </summary>
    private IPromise RejectAfter(IPromise popup, string refusal)
    {
        var result = new Promise();
        popup.Done(() => result.Reject(Refusal(refusal)), _ => result.Reject(Refusal(refusal)));
        return result;
    }

    /// <summary>
    /// Fills {0} with the requested level, so level 7 gives "Not enough coins when trying to
    /// purchase bot level 7".
    /// </summary>
    private BotPurchaseException Refusal(string format) =>
        new(string.Format(CultureInfo.InvariantCulture, format, _data.BotLevel));

    /// <summary>A refused purchase, after the player has been shown why; callers drop it silently.</summary>
    public sealed class BotPurchaseException : Exception
    {
        public BotPurchaseException(string errorMessage)
            : base(errorMessage)
        {
            ErrorMessage = errorMessage;
        }

        /// <summary>
        /// Same text as Message, since the constructor passes its argument to both.
        /// </summary>
        public string ErrorMessage { get; }
    }
}
