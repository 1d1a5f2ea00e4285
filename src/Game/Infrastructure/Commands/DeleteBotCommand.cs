using System.Globalization;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Promises;

namespace Game.Infrastructure.Commands;

/// <summary>Deletes the bot of a board slot in the trash.</summary>
public sealed class DeleteBotCommand : Command<int, DeleteBotCommand>
{
    private readonly int _slotIndex;
    private readonly IMergeModelRead _mergeModelRead;
    private readonly IMergeModelWrite _mergeModelWrite;
    private readonly BotsInventoryModel _botsInventory;
    private readonly UseTrashAnalyticsCommand.Factory _useTrashAnalyticsFactory;
    private readonly IDebuggerService _debuggerService;
    private readonly GoldService _goldService;

    public DeleteBotCommand(
        int slotIndex,
        IMergeModelRead mergeModelRead,
        IMergeModelWrite mergeModelWrite,
        BotsInventoryModel botsInventory,
        UseTrashAnalyticsCommand.Factory useTrashAnalyticsFactory,
        IDebuggerService debuggerService,
        GoldService goldService)
    {
        _slotIndex = slotIndex;
        _mergeModelRead = mergeModelRead;
        _mergeModelWrite = mergeModelWrite;
        _botsInventory = botsInventory;
        _useTrashAnalyticsFactory = useTrashAnalyticsFactory;
        _debuggerService = debuggerService;
        _goldService = goldService;
    }

    public int SlotIndex => _slotIndex;

    public override IPromise Execute()
    {
        var record = _mergeModelRead.GetInventorySlotData(_slotIndex);
        if (!record.HasBot)
        {
            // Only a dragged bot reaches the trash; emptying a chest or a lock here would lose it.
            _debuggerService.LogWarning(string.Format(CultureInfo.InvariantCulture, "No bot to delete in slot {0}", _slotIndex));
            return Promise.Resolved();
        }

        _mergeModelWrite.SetInventorySlotEmpty(_slotIndex);
        _botsInventory.RemoveBot(record.BotId);
        // The slot change above still counted the bot; count again now that it is gone.
        _goldService.UpdateGoldPerSecond();
        _useTrashAnalyticsFactory.Create().AddBotLevel(record.Level).Execute();
        return Promise.Resolved();
    }
}
