/*
 * Turns a claimed loot crate into a bot on the merge board. Execute checks that the slot still
 * holds a chest, fits the requested level to the catalog, adds the bot to the inventory, writes it
 * to the merge slot and finally sends the crate event. The order matters: each check comes before
 * the change it protects, and expected failures come back as rejected promises.
 */
using System.Globalization;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Promises;

namespace Game.Infrastructure.Commands;

/// <summary>Puts the bot the player chose in the loot-crate popup into the gold chest's slot.</summary>
public sealed class ClaimLootCrateRewardCommand : Command<ClaimLootCrateCommandData, ClaimLootCrateRewardCommand>
{
    private readonly ClaimLootCrateCommandData _data;
    private readonly BotsInventoryModel _botsInventory;
    private readonly BotsCatalog _botsCatalog;
    private readonly IMergeModelWrite _mergeModelWrite;
    private readonly IMergeModelRead _mergeModelRead;
    private readonly OpenCrateAnalyticCommand.Factory _openCrateAnalyticFactory;
    private readonly IDebuggerService _debuggerService;

    public ClaimLootCrateRewardCommand(
        ClaimLootCrateCommandData data,
        BotsInventoryModel botsInventory,
        BotsCatalog botsCatalog,
        IMergeModelWrite mergeModelWrite,
        IMergeModelRead mergeModelRead,
        OpenCrateAnalyticCommand.Factory openCrateAnalyticFactory,
        IDebuggerService debuggerService)
    {
        _data = data;
        _botsInventory = botsInventory;
        _botsCatalog = botsCatalog;
        _mergeModelWrite = mergeModelWrite;
        _mergeModelRead = mergeModelRead;
        _openCrateAnalyticFactory = openCrateAnalyticFactory;
        _debuggerService = debuggerService;
    }

    public ClaimLootCrateCommandData Data => _data;

    public override IPromise Execute()
    {
        // Missing data throws at once instead of returning a rejected promise.
        ArgumentNullException.ThrowIfNull(_data);

        // Collecting twice (a second click before the popup closed) must not put a new bot over the first.
        if (!_mergeModelRead.GetInventorySlotData(_data.SlotIndex).HasChest)
        {
            // Nothing has been changed at this point, so a refused claim leaves inventory and
            // board as they were.
            return Promise.Rejected(new InvalidOperationException(
                string.Format(CultureInfo.InvariantCulture, "No chest to claim in slot {0}", _data.SlotIndex)));
        }

        // A level outside the catalog is adjusted and logged, not refused, so the player still
        // gets a bot.
        var level = _botsCatalog.ClampToCatalog(_data.BotLevel);
        if (level != _data.BotLevel)
        {
            _debuggerService.LogWarning(string.Format(
                CultureInfo.InvariantCulture, "The loot crate asked for bot level {0}, which the catalog lacks; giving level {1}", _data.BotLevel, level));
        }

        var bot = _botsInventory.AddBot(level, _data.SlotIndex, null);
        if (bot is null)
        {
            // Returns before the merge slot is written, so this command does not replace the chest
            // when there is no bot to put there.
            return Promise.Rejected(new InvalidOperationException(
                string.Format(CultureInfo.InvariantCulture, "No bot of level {0} to claim from the loot crate", level)));
        }

        // Uses the slot index of the bot that was created, which keeps the board in step with the
        // inventory.
        _mergeModelWrite.SetInventorySlot(new SetInventorySlotData
        {
            SlotIndex = bot.SlotIndex,
            BotData = bot,
            SlotState = MergeSlotState.BOT_IN_UI,
            PlayNewAnimation = true,
        });

        // Reports the level really given, not the one asked for. The event's promise is returned,
        // so the claim completes with the outcome of the event.
        return _openCrateAnalyticFactory.Create().AddCrateData(level).AddRvPopupAction(_data.ClaimedWithRv).Execute();
    }
}
