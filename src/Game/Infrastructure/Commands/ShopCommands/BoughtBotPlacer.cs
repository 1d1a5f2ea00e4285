using System.Globalization;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Signals;
using Platform.Injection;

namespace Game.Infrastructure.Commands.ShopCommands;

/// <summary>
/// Puts a paid-for bot on the board: the first free slot for a Home tab quick-buy (shown without the new-bot
/// animation, the tab's own feedback stands in), a random free slot from the shop list; then the bot-given signal
/// and the purchase sound.
/// </summary>
public sealed class BoughtBotPlacer
{
    private readonly IMergeModelRead _mergeModelRead;
    private readonly IMergeModelWrite _mergeModelWrite;
    private readonly BotsInventoryModel _botsInventory;
    private readonly SignalBus _signalBus;
    private readonly AudioService _audioService;
    private readonly IDebuggerService _debuggerService;

    public BoughtBotPlacer(
        IMergeModelRead mergeModelRead,
        IMergeModelWrite mergeModelWrite,
        BotsInventoryModel botsInventory,
        SignalBus signalBus,
        AudioService audioService,
        IDebuggerService debuggerService)
    {
        _mergeModelRead = mergeModelRead;
        _mergeModelWrite = mergeModelWrite;
        _botsInventory = botsInventory;
        _signalBus = signalBus;
        _audioService = audioService;
        _debuggerService = debuggerService;
    }

    public void Place(BotPurchaseData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var fromHomeTab = data.TriggeredBy == BuyBotCommand.HOME_TAB_TRIGGER;
        var slot = fromHomeTab ? _mergeModelRead.GetFirstAvailableSlotId() : _mergeModelRead.GetRandomEmptySlotId();
        if (slot == _mergeModelRead.InvalidSlotId)
        {
            _debuggerService.LogError("Failed to update inventory - no empty slot available");
            return;
        }

        var bot = _botsInventory.AddBot(data.BotLevel, slot, null)
            ?? throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "No bot of level {0} to place", data.BotLevel));
        _mergeModelWrite.SetInventorySlot(new SetInventorySlotData
        {
            SlotIndex = bot.SlotIndex,
            BotData = bot,
            SlotState = MergeSlotState.BOT_IN_UI,
            PlayNewAnimation = !fromHomeTab,
        });
        _signalBus.Fire(new BotGivenSignal());
        _audioService.PlayAudio(UIAudioType.BuyRobot);
    }
}
