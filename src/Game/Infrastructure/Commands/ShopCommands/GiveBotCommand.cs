/*
 * Gives a free bot without touching any currency: the price in the request is not checked or
 * charged here. Execute first looks for a free slot, then Place adds the bot to the inventory and
 * writes it to the board, and an analytics report follows. Failures in placing or reporting are
 * gathered into one promise, logged, and turned into a normal completion.
 */
using System.Globalization;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Popups;
using Platform.Promises;

namespace Game.Infrastructure.Commands.ShopCommands;

/// <summary>
/// Places the bot a completed free-bot video of the bot shop earned. Its promise always resolves: on a full
/// board it is the no-slot popup's, otherwise once the bot is placed and reported, also after a failure.
/// </summary>
public sealed class GiveBotCommand : Command<BotPurchaseData, GiveBotCommand>
{
    /// <summary>
    /// A fixed label handed to the logger as the file path of a failure; it is not derived from
    /// where this class lives.
    /// </summary>
    public const string FAILURE_SOURCE_PATH = "Assets/Game/Infrastructure/Scripts/Commands/GiveRVBotCommand";
    /// <summary>
    /// Marks the report as a video reward, whatever TriggeredBy says in the request.
    /// </summary>
    public const string VIDEO_TRIGGER = "RV";

    private readonly IDebuggerService _debuggerService;
    private readonly BotPurchaseData _data;
    private readonly BotsInventoryModel _botsInventory;
    private readonly BotsCatalog _botsCatalog;
#pragma warning disable IDE0052 // held as one of its dependencies; nothing calls it
    private readonly DeviceVibrationService _deviceVibrationService;
#pragma warning restore IDE0052
    private readonly PopupService _popupService;
    private readonly IMergeModelWrite _mergeModelWrite;
    private readonly IMergeModelRead _mergeModelRead;
    private readonly PremiumPurchaseAnalyticCommand.Factory _premiumPurchaseAnalyticFactory;
    private readonly NoSlotAvailableAnalyticCommand.Factory _noSlotAnalyticFactory;

    public GiveBotCommand(
        BotPurchaseData data,
        IDebuggerService debuggerService,
        BotsInventoryModel botsInventory,
        BotsCatalog botsCatalog,
        DeviceVibrationService deviceVibrationService,
        PopupService popupService,
        IMergeModelWrite mergeModelWrite,
        IMergeModelRead mergeModelRead,
        PremiumPurchaseAnalyticCommand.Factory premiumPurchaseAnalyticFactory,
        NoSlotAvailableAnalyticCommand.Factory noSlotAnalyticFactory)
    {
        _data = data;
        _debuggerService = debuggerService;
        _botsInventory = botsInventory;
        _botsCatalog = botsCatalog;
        _deviceVibrationService = deviceVibrationService;
        _popupService = popupService;
        _mergeModelWrite = mergeModelWrite;
        _mergeModelRead = mergeModelRead;
        _premiumPurchaseAnalyticFactory = premiumPurchaseAnalyticFactory;
        _noSlotAnalyticFactory = noSlotAnalyticFactory;
    }

    public BotPurchaseData Data => _data;

    public override IPromise Execute()
    {
        var result = new Promise();
        // Place hands its slot to AddBot without testing it for InvalidSlotId, so a full board has
        // to be caught here.
        if (_mergeModelRead.GetRandomEmptySlotId() == _mergeModelRead.InvalidSlotId)
        {
            _noSlotAnalyticFactory.Create().AddBotLevel(_data.BotLevel).Execute();
            return _popupService.ShowPopup(PopupType.NO_SLOT_AVAILABLE);
        }

        IPromise report;
        // A throw while placing the bot or starting the report becomes a rejected promise, so it
        // shares the error handler below with a report that fails later.
        try
        {
            Place();
            report = _premiumPurchaseAnalyticFactory.Create().AddBotPurchaseData(_data).MarkAsStorePurchased(VIDEO_TRIGGER).Execute();
        }
        catch (Exception exception)
        {
            report = Promise.Rejected(exception);
        }

        // Both callbacks resolve the result, so a waiting caller goes on either way. A failed
        // report does not take back a bot that was already placed.
        report.Done(
            result.Resolve,
            exception =>
            {
                _debuggerService.LogError(exception, filePath: FAILURE_SOURCE_PATH);
                result.Resolve();
            });
        return result;
    }

    private void Place()
    {
        // A fresh random draw, which may differ from the one in Execute; that one only proved that
        // a free slot existed.
        var slot = _mergeModelRead.GetRandomEmptySlotId();

        // The player watched a whole video for this bot: a level the catalog lacks becomes the nearest one.
        var level = _botsCatalog.ClampToCatalog(_data.BotLevel);
        if (level != _data.BotLevel)
        {
            // The analytics report is built from the request and so carries the offered level;
            // this warning records the level that was given instead.
            _debuggerService.LogWarning(string.Format(
                CultureInfo.InvariantCulture, "The free-bot video offered bot level {0}, which the catalog lacks; giving level {1}", _data.BotLevel, level));
        }

        // A null bot throws before the board is written, so no slot is set without a bot.
        var bot = _botsInventory.AddBot(level, slot, null)
            ?? throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "No bot of level {0} to give", level));
        // The slot index is read back from the bot, so the board uses the position the inventory
        // holds.
        _mergeModelWrite.SetInventorySlot(new SetInventorySlotData
        {
            SlotIndex = bot.SlotIndex,
            BotData = bot,
            SlotState = MergeSlotState.BOT_IN_UI,
            PlayNewAnimation = true,
            IsFromRv = true,
        });
    }
}
