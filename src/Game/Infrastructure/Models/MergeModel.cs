/*
 * Keeps one record per unlocked slot and keeps those records in step with the bots inventory,
 * which owns the bots themselves. Initialize builds the board from the inventory, restores saved
 * chests, then finds a place for bots left without a slot. Later changes replace a whole record
 * through SetInventorySlot or SetRecord, which both raise SlotDataChanged. Bots that fit nowhere
 * wait outside the inventory until AddSlot unlocks a slot, and GetSlotsToSave adds them to the
 * saved board. Merging and transferring throw until Initialize has supplied the inventory.
 */
using System.Globalization;
using Game.Infrastructure.Economy;
using Platform.Engine;

namespace Game.Infrastructure.Models;

/// <summary>
/// The state of every merge-board slot. It checks no game rules: the touch handling decides what is legal
/// before it calls here. Events are raised after the dictionary holds the new record.
/// </summary>
public sealed class MergeModel : IMergeModelRead, IMergeModelWrite
{
    public const int INVALID_SLOT_ID = -1;

    /// <summary>
    /// Reported as the unlocked count until Initialize replaces it; the dictionary itself starts
    /// empty.
    /// </summary>
    private const int InitialUnlockedSlots = 4;

    // Bots that found no unlocked slot at load, by the slot index they are saved under (never below the
    // unlocked count); each comes back when a slot unlocks.
    private readonly SortedDictionary<int, MergeSlotData> _waitingRecords = new();

    private readonly ConsoleHub _console;
    private readonly RandomSource _random;

    private BotsInventoryModel? _botsInventory;
    private GoldService? _goldService;
    private int _unlockedSlotsCount = InitialUnlockedSlots;

    public MergeModel(ConsoleHub console, RandomSource random)
    {
        _console = console ?? throw new ArgumentNullException(nameof(console));
        _random = random ?? throw new ArgumentNullException(nameof(random));
    }

    public event Action<InventorySlotChangedData>? SlotDataChanged;

    public event Action<MergeSlotData[], BotData>? SlotsMergedTogether;

    public int InvalidSlotId => INVALID_SLOT_ID;

    /// <summary>
    /// Live dictionary, replaced by a new one in Initialize, so a reference held across that call
    /// goes stale.
    /// </summary>
    public Dictionary<int, MergeSlotData> SlotIndexToData { get; private set; } = new();

    public bool IsGoldChestOnGrid { get; private set; }

    public void Initialize(BotsInventoryModel botsInventory, GoldService goldService, IReadOnlyDictionary<int, MergeSlotData>? savedSlots, int slotsCount)
    {
        _botsInventory = botsInventory;
        _goldService = goldService;
        _unlockedSlotsCount = slotsCount;

        var slots = new Dictionary<int, MergeSlotData>();
        var bots = botsInventory.BotsList;
        for (var slotIndex = 0; slotIndex < _unlockedSlotsCount; slotIndex++)
        {
            // The first bot in list order claims the slot; a second one with the same index is
            // left for SettleBotsWithoutSlot.
            BotData? bot = null;
            foreach (var candidate in bots)
            {
                if (candidate is not null && candidate.SlotIndex == slotIndex)
                {
                    bot = candidate;
                    break;
                }
            }

            slots[slotIndex] = bot is null ? MergeSlotData.GetEmptySlot() : RecordOf(bot);
        }

        // Must be in place before chests are restored, because SetInventorySlot looks slots up
        // here and ignores unknown indexes.
        SlotIndexToData = slots;
        _waitingRecords.Clear();

        // Only chests are taken from the saved slots; bots come from the inventory. A chest saved
        // above the unlocked count is dropped, and a chest replaces the record of a bot in the
        // same slot.
        if (savedSlots is not null)
        {
            // A saved chest comes back as a normal one whatever its saved kind.
            foreach (var (slotIndex, saved) in savedSlots)
            {
                if (saved is not null && saved.SlotState == MergeSlotState.BOT_IN_CHEST)
                {
                    SetInventorySlotWithChest(slotIndex, ChestType.NORMAL);
                }
            }
        }

        // Runs last, so a bot displaced by a restored chest is also found and no free slot is
        // handed out that a chest still needs.
        SettleBotsWithoutSlot(botsInventory);
    }

    /// <summary>Bots waiting for a slot to unlock, by the slot index they are saved under.</summary>
    public IReadOnlyDictionary<int, MergeSlotData> WaitingSlotRecords => _waitingRecords;

    public Dictionary<int, MergeSlotData> GetSlotsToSave()
    {
        if (_waitingRecords.Count == 0)
        {
            // With nothing waiting the caller gets the live board, not a copy, so it must not
            // modify the result.
            return SlotIndexToData;
        }

        var slots = new Dictionary<int, MergeSlotData>(SlotIndexToData);
        foreach (var (slotIndex, record) in _waitingRecords)
        {
            // Cannot overwrite a board slot, since waiting indexes lie at or above the unlocked
            // count.
            slots[slotIndex] = record;
        }

        return slots;
    }

    public MergeSlotData GetInventorySlotData(int slotIndex) =>
        SlotIndexToData.TryGetValue(slotIndex, out var data) ? data : MergeSlotData.GetEmptySlot();

    /// <summary>
    /// Returns INVALID_SLOT_ID when no slot is empty; slots with chests or locks do not count as
    /// empty.
    /// </summary>
    public int GetRandomEmptySlotId()
    {
        var empty = new List<int>();
        foreach (var (slotIndex, data) in SlotIndexToData)
        {
            if (data.IsEmpty)
            {
                empty.Add(slotIndex);
            }
        }

        return empty.Count == 0 ? INVALID_SLOT_ID : empty[_random.Range(0, empty.Count)];
    }

    public bool HasEmptySlot() => GetAvailableSlotsCount() > 0;

    /// <summary>
    /// Follows the dictionary's enumeration order without sorting by index, and returns
    /// INVALID_SLOT_ID when the board is full.
    /// </summary>
    public int GetFirstAvailableSlotId()
    {
        foreach (var (slotIndex, data) in SlotIndexToData)
        {
            if (data.IsEmpty)
            {
                return slotIndex;
            }
        }

        return INVALID_SLOT_ID;
    }

    public int GetAvailableSlotsCount() => SlotIndexToData.Values.Count(data => data.IsEmpty);

    public SlotWithData[]? TryGetTwoSlotsWithSameLevelBots() =>
        FirstPairOfOneLevel(SlotIndexToData.Select(pair => new SlotWithData(pair.Key, pair.Value)));

    /// <summary>
    /// Finds the highest level that has a pair, not the two highest bots: levels 5, 3, 3, 1 give
    /// the two 3s. The sort is stable, so equal levels keep board order.
    /// </summary>
    public SlotWithData[]? TryGetTwoSlotsWithHighestLevelBots() =>
        FirstPairOfOneLevel(SlotIndexToData
            .Select(pair => new SlotWithData(pair.Key, pair.Value))
            .OrderByDescending(slot => slot.Data.Level));

    public bool HasSlotsWithChests() => SlotIndexToData.Values.Any(data => data.HasChest);

    public int GetUnlockedSlotsCount() => _unlockedSlotsCount;

    public void AddSlot()
    {
        // The old count is the new slot's index, as slots are numbered from 0: with 4 unlocked,
        // slot 4 is added.
        var slotIndex = _unlockedSlotsCount;
        SlotIndexToData[slotIndex] = MergeSlotData.GetEmptySlot();
        _unlockedSlotsCount++;
        // Needs the empty record above, because SetInventorySlot skips an index that is not on the
        // board.
        ReturnWaitingBot(slotIndex);
    }

    public void SetInventorySlot(SetInventorySlotData request)
    {
        if (!SlotIndexToData.TryGetValue(request.SlotIndex, out var oldData))
        {
            return;
        }

        var bot = request.BotData;
        // The record is a snapshot of the bot, so a later change of its level or podium shows only
        // after another call. Without a bot, as for a chest, it gets an empty id, level 0 and no
        // podium.
        var newData = new MergeSlotData(
            request.SlotState,
            bot?.BotID ?? string.Empty,
            bot?.Level ?? 0,
            bot?.PodiumIndex,
            request.ChestType)
        {
            IsBeingDragged = request.IsDragged,
        };

        SlotIndexToData[request.SlotIndex] = newData;
        var changed = new InventorySlotChangedData(oldData, newData, request.SlotIndex, request.PlayNewAnimation, request.IsFromRv);

        _goldService?.UpdateGoldPerSecond();

        // The old record is checked before the new one, so replacing one gold chest with another
        // leaves the flag true.
        if (oldData.ChestType == ChestType.GOLD)
        {
            IsGoldChestOnGrid = false;
        }

        if (newData.ChestType == ChestType.GOLD)
        {
            IsGoldChestOnGrid = true;
        }

        // Raised last, so listeners already see the new gold-chest flag and run after the income
        // update.
        SlotDataChanged?.Invoke(changed);
    }

    public void SetInventorySlotWithChest(int slotIndex, ChestType chestType) =>
        SetInventorySlot(new SetInventorySlotData
        {
            SlotIndex = slotIndex,
            SlotState = MergeSlotState.BOT_IN_CHEST,
            ChestType = chestType,
        });

    public void SetInventorySlotEmpty(int slotIndex) => SetRecord(slotIndex, MergeSlotData.GetEmptySlot());

    public void SetInventorySlotLocked(int slotIndex) => SetRecord(slotIndex, MergeSlotData.GetLockedSlot());

    public void MergeInventorySlot(int targetSlot, int draggedSlot)
    {
        var inventory = RequireInventory();
        var merged = new MergeSlotData[2];

        var dragged = GetInventorySlotData(draggedSlot);
        // Copied before the slot is cleared, so the merge event can show both bots as they were.
        merged[0] = dragged.Clone();
        inventory.RemoveBot(dragged.BotId);
        SetRecord(draggedSlot, MergeSlotData.GetEmptySlot());

        var target = GetInventorySlotData(targetSlot);
        merged[1] = target.Clone();

        var bot = inventory.GetBotDataById(target.BotId);
        if (bot is null)
        {
            return;
        }

        // The merged bot returns to the board in the UI state, so it gives up its podium.
        bot.PodiumIndex = null;
        // Must precede SetInventorySlot, which copies the bot's level into the record. That call
        // also refreshes the income, which SetRecord did not do when the dragged slot was emptied.
        inventory.LevelUpBot(bot.BotID);
        SetInventorySlot(new SetInventorySlotData
        {
            SlotIndex = bot.SlotIndex,
            BotData = bot,
            SlotState = MergeSlotState.BOT_IN_UI,
        });

        SlotsMergedTogether?.Invoke(merged, bot);
    }

    public bool TryTransferToOther(int draggedSlot, int targetSlot)
    {
        // Dropping a bot on its own slot is refused too, since that slot is not empty.
        if (targetSlot == INVALID_SLOT_ID || !SlotIndexToData.TryGetValue(targetSlot, out var target) || !target.IsEmpty)
        {
            return false;
        }

        var bot = RequireInventory().GetBotDataById(GetInventorySlotData(draggedSlot).BotId);
        if (bot is null)
        {
            return false;
        }

        // The bot's own index moves along with the record; IsOnBoard and a later merge rely on the
        // two agreeing.
        bot.SlotIndex = targetSlot;
        SetInventorySlot(new SetInventorySlotData
        {
            SlotIndex = targetSlot,
            BotData = bot,
            SlotState = MergeSlotState.BOT_IN_UI,
        });
        SetRecord(draggedSlot, MergeSlotData.GetEmptySlot());
        return true;
    }

    /// <summary>
    /// Returns the first two slots of the winning level, or null without a pair. Levels 2, 3, 3, 2
    /// in slots 0 to 3 give slots 0 and 3, because level 2 appeared first although the 3s pair up
    /// sooner.
    /// </summary>
    private static SlotWithData[]? FirstPairOfOneLevel(IEnumerable<SlotWithData> slots)
    {
        // Group by level in order of first appearance; the first group with two members wins.
        var groups = new Dictionary<int, List<SlotWithData>>();
        var order = new List<int>();
        foreach (var slot in slots)
        {
            if (!slot.Data.HasBot)
            {
                continue;
            }

            if (!groups.TryGetValue(slot.Data.Level, out var group))
            {
                group = new List<SlotWithData>();
                groups[slot.Data.Level] = group;
                order.Add(slot.Data.Level);
            }

            group.Add(slot);
        }

        foreach (var level in order)
        {
            var group = groups[level];
            if (group.Count > 1)
            {
                return new[] { group[0], group[1] };
            }
        }

        return null;
    }

    /// <summary>
    /// A bot whose slot is not on the board (its slot is locked now, or another bot took it) moves into the
    /// first free slot; with none free it leaves the inventory and waits as a saved record, so it neither
    /// counts in the damage nor disappears at the next save.
    /// </summary>
    private void SettleBotsWithoutSlot(BotsInventoryModel botsInventory)
    {
        // Iterates over a copy because RemoveBot changes the inventory during the loop.
        foreach (var bot in botsInventory.BotsList.ToList())
        {
            if (bot is null || IsOnBoard(bot))
            {
                continue;
            }

            var freeSlot = GetFirstAvailableSlotId();
            if (freeSlot != INVALID_SLOT_ID)
            {
                _console.Write(ConsoleChannel.Warning, string.Format(
                    CultureInfo.InvariantCulture, "Bot of level {0} had no slot on the board ({1}); moved to slot {2}", bot.Level, bot.SlotIndex, freeSlot));
                bot.SlotIndex = freeSlot;
                SlotIndexToData[freeSlot] = RecordOf(bot);
                continue;
            }

            var waitingIndex = WaitingIndexFor(bot.SlotIndex);
            _console.Write(ConsoleChannel.Warning, string.Format(
                CultureInfo.InvariantCulture, "Bot of level {0} had no slot on the board ({1}) and no slot is free; it waits for the next unlocked slot", bot.Level, bot.SlotIndex));
            // Keeps the level but no podium; ReturnWaitingBot later creates a new bot from that
            // level.
            _waitingRecords[waitingIndex] = new MergeSlotData(MergeSlotState.BOT_IN_UI, bot.BotID, bot.Level, null, ChestType.NONE);
            botsInventory.RemoveBot(bot.BotID);
        }
    }

    /// <summary>
    /// Compares ids as well as the index, since the slot may hold another bot or a chest.
    /// </summary>
    private bool IsOnBoard(BotData bot) =>
        SlotIndexToData.TryGetValue(bot.SlotIndex, out var record) && record.BotId == bot.BotID;

    /// <summary>The bot's own index when it is free and above the board, else the next free one above the board.</summary>
    private int WaitingIndexFor(int preferred)
    {
        // With 4 slots unlocked, a bot from slot 2 starts at 4 and goes to 5 if 4 is taken, while
        // a bot from slot 7 keeps 7.
        var index = preferred >= _unlockedSlotsCount ? preferred : _unlockedSlotsCount;
        while (_waitingRecords.ContainsKey(index) || SlotIndexToData.ContainsKey(index))
        {
            index++;
        }

        return index;
    }

    private void ReturnWaitingBot(int slotIndex)
    {
        if (_waitingRecords.Count == 0 || _botsInventory is null)
        {
            return;
        }

        // Takes the lowest waiting index. The remaining ones are higher, so they stay at or above
        // the count AddSlot has just raised: of 4 and 5, slot 4 takes the first and 5 still lies
        // above the board.
        var (waitingIndex, record) = _waitingRecords.First();
        _waitingRecords.Remove(waitingIndex);
        var bot = _botsInventory.AddBot(record.Level, slotIndex, null);
        if (bot is null)
        {
            return;
        }

        SetInventorySlot(new SetInventorySlotData
        {
            SlotIndex = slotIndex,
            BotData = bot,
            SlotState = MergeSlotState.BOT_IN_UI,
            PlayNewAnimation = true,
        });
    }

    private static MergeSlotData RecordOf(BotData bot) =>
        new(bot.IsInWorld ? MergeSlotState.BOT_IN_WORLD : MergeSlotState.BOT_IN_UI, bot.BotID, bot.Level, bot.PodiumIndex, ChestType.NONE);

    /// <summary>
    /// Swaps the record and raises the event only; the income update and the gold-chest flag belong
    /// to SetInventorySlot. An index that is not on the board is ignored.
    /// </summary>
    private void SetRecord(int slotIndex, MergeSlotData data)
    {
        if (!SlotIndexToData.TryGetValue(slotIndex, out var oldData))
        {
            return;
        }

        SlotIndexToData[slotIndex] = data;
        SlotDataChanged?.Invoke(new InventorySlotChangedData(oldData, data, slotIndex, false, false));
    }

    private BotsInventoryModel RequireInventory() =>
        _botsInventory ?? throw new InvalidOperationException("The merge model is used before Initialize.");
}
