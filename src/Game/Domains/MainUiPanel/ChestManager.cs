/*
 * Runs the chests of the merge board from their timers to the bot or popup they open into. Tick
 * tries the gold timer first and the normal timer second, both through TryDrop, which either
 * places a chest, reserves it while another tab is open, or waits for an empty slot. The tab
 * signal flips the open flag and, on Home, pays out the reserved chests. GiveBotFromChest and
 * ClaimGoldChest handle the player's taps and check the slot again before acting. Dispose must be
 * called at the end to drop the signal subscription made in the constructor.
 */
using System.Globalization;
using FennicTools;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.RewardedVideos;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.MainUiPanel;

/// <summary>
/// Drops normal and gold chests onto empty slots on their timers, every frame against the engine's clock, and
/// opens them. While the Home tab is closed, due chests are reserved and dropped when it opens again.
/// </summary>
public sealed class ChestManager : ITickable, IChestManager, IDisposable
{
    public const string FAILED_TO_GIVE_CHEST = "Failed to give chest";
    public const float TIME_TO_WAIT_IF_SLOTS_ARE_FULL = 2.0f;
    /// <summary>
    /// ChestManagerData returns the same -1 from its own constant when it has no level to give, so
    /// the two values must stay equal.
    /// </summary>
    public const int INVALID_BOT_LEVEL = -1;
    public const int MAX_RESERVED_GOLDEN_CHESTS = 1;

    private readonly IChestManagerData _chestManagerData;
    private readonly IMergeModelWrite _mergeModelWrite;
    private readonly IMergeModelRead _mergeModelRead;
    private readonly IBotsShopModelRead _botsShopModel;
    private readonly PopupService _popupService;
    private readonly IVideoAdService _videoAdService;
    private readonly VideoAdsTriggerService _videoAdsTriggerService;
    private readonly IDebuggerService _debuggerService;
    private readonly SignalBus _signalBus;
    private readonly BotsCatalog _botsCatalog;
    private readonly BotsInventoryModel _botsInventory;
    private readonly OpenCrateAnalyticCommand.Factory _openCrateAnalyticFactory;
    private readonly AudioService _audioService;
    private readonly DeviceVibrationService _deviceVibrationService;

    private readonly ChestTimer _normalChestTimer;
    private readonly ChestTimer _goldChestTimer;
    /// <summary>
    /// Starts as true because no tab signal has arrived yet: chests drop straight onto the board
    /// until the first click on another tab.
    /// </summary>
    private bool _isMergePanelOpen = true;

    public ChestManager(
        IChestManagerData chestManagerData,
        IMergeModelWrite mergeModelWrite,
        IMergeModelRead mergeModelRead,
        IBotsShopModelRead botsShopModel,
        PopupService popupService,
        IVideoAdService videoAdService,
        VideoAdsTriggerService videoAdsTriggerService,
        IDebuggerService debuggerService,
        SignalBus signalBus,
        BotsCatalog botsCatalog,
        BotsInventoryModel botsInventory,
        OpenCrateAnalyticCommand.Factory openCrateAnalyticFactory,
        AudioService audioService,
        DeviceVibrationService deviceVibrationService,
        FrameClock frameClock)
    {
        // Normal crates are in effect reserved without a limit, one per interval, while gold ones
        // stop at one.
        _normalChestTimer = new ChestTimer(int.MaxValue, frameClock);
        _goldChestTimer = new ChestTimer(MAX_RESERVED_GOLDEN_CHESTS, frameClock);
        _chestManagerData = chestManagerData;
        _mergeModelWrite = mergeModelWrite;
        _mergeModelRead = mergeModelRead;
        _botsShopModel = botsShopModel;
        _popupService = popupService;
        _videoAdService = videoAdService;
        _videoAdsTriggerService = videoAdsTriggerService;
        _debuggerService = debuggerService;
        _signalBus = signalBus;
        _botsCatalog = botsCatalog;
        _botsInventory = botsInventory;
        _openCrateAnalyticFactory = openCrateAnalyticFactory;
        _audioService = audioService;
        _deviceVibrationService = deviceVibrationService;

        // A new timer's due time is zero, so without these two calls both chests would count as
        // due as soon as the game clock has passed zero.
        _normalChestTimer.ResetTimer(_chestManagerData.CrateFrequency);
        _goldChestTimer.ResetTimer(_chestManagerData.TimeForGoldChest);
        _signalBus.Subscribe<UiMainPanelTabClickedSignal>(OnTabClicked);
    }

    public ChestTimer NormalChestTimer => _normalChestTimer;

    public ChestTimer GoldChestTimer => _goldChestTimer;

    public bool IsMergePanelOpen => _isMergePanelOpen;

    /// <summary>
    /// Places at most one new chest per call: a placed gold chest ends the call, and otherwise one
    /// normal chest is tried.
    /// </summary>
    public void Tick()
    {
        if (_chestManagerData.IsChestDisabled)
        {
            return;
        }

        // Renewing the due time on each tick keeps the gold chest from coming due below the
        // minimum level. The full wait therefore starts only once that level is reached.
        if (_botsShopModel.HighestBotLevelReached < _chestManagerData.MinLevelForGoldChest)
        {
            _goldChestTimer.ResetTimer(_chestManagerData.TimeForGoldChest);
        }

        // With a gold chest on the grid its timer is left alone and may run past its due time;
        // ClaimGoldChest starts the next wait.
        if (!_mergeModelRead.IsGoldChestOnGrid)
        {
            var goldTry = TryDrop(_goldChestTimer, _chestManagerData.TimeForGoldChest, GiveGoldChest, resetTimer: false);
            if (goldTry == DropTry.Placed)
            {
                // Gives the normal chest a full interval after a gold one, so that the two do not
                // land right after each other.
                _normalChestTimer.ResetTimer(_chestManagerData.CrateFrequency);
                return;
            }

            // A gold try that placed nothing (no video, or loot levels that do not fit) is no drop: it must not
            // hold back the normal chests, and the gold chest is tried again after its own wait.
            if (goldTry == DropTry.NothingPlaced)
            {
                _goldChestTimer.ResetTimer(_chestManagerData.TimeForGoldChest);
            }
        }

        TryDrop(_normalChestTimer, _chestManagerData.CrateFrequency, GiveNormalChest, resetTimer: true);
    }

    /// <summary>
    /// Turns the chest in a slot into a bot. The slot is written only after the inventory has
    /// accepted the bot, so on each failure path the chest stays where it is and false is returned.
    /// </summary>
    public bool GiveBotFromChest(int slotIndex)
    {
        var slot = _mergeModelRead.GetInventorySlotData(slotIndex);
        if (!slot.HasChest)
        {
            // A second tap on a chest that already opened would put a new bot over the first one.
            _debuggerService.LogWarning(string.Format(CultureInfo.InvariantCulture, "No chest to open in slot {0}", slotIndex));
            return false;
        }

        var highest = _botsCatalog.GetBotDataOfLevel(_botsShopModel.HighestBotLevelReached);
        var botLevel = highest is null ? INVALID_BOT_LEVEL : _chestManagerData.GetBotLevelByChestLevel(highest.FreeChestLevel);
        // This check has to come before the clamp to the catalog, which would turn the -1 marker
        // into a real level and give a bot for a failed draw.
        if (botLevel == INVALID_BOT_LEVEL)
        {
            _debuggerService.LogError(FAILED_TO_GIVE_CHEST);
            return false;
        }

        botLevel = ToCatalogLevel(botLevel, "chest");
        _videoAdsTriggerService.OnChestOpened();

        var bot = _botsInventory.AddBot(botLevel, slotIndex, null);
        if (bot is null)
        {
            _debuggerService.LogError(FAILED_TO_GIVE_CHEST);
            return false;
        }

        // Overwrites the chest with the bot before the signal fires, so listeners that read the
        // slot find the bot already there.
        _mergeModelWrite.SetInventorySlot(new SetInventorySlotData
        {
            SlotIndex = slotIndex,
            BotData = bot,
            SlotState = MergeSlotState.BOT_IN_UI,
        });
        _signalBus.Fire(new BotReceivedSignal());
        PlayOpenBoxEffects();
        _openCrateAnalyticFactory.Create().AddCrateData(botLevel).Execute();
        return true;
    }

    public bool ClaimGoldChest(int slotIndex)
    {
        var slot = _mergeModelRead.GetInventorySlotData(slotIndex);
        if (!slot.HasChest || slot.ChestType != ChestType.GOLD)
        {
            _debuggerService.LogWarning(string.Format(CultureInfo.InvariantCulture, "No gold chest to claim in slot {0}", slotIndex));
            return false;
        }

        // Placing a gold chest leaves its timer overdue. Without this restart the next gold chest
        // would be due as soon as this one has left the grid.
        _goldChestTimer.ResetTimer(_chestManagerData.TimeForGoldChest);
        PlayOpenBoxEffects();
        // The levels are worked out again at the tap, so a higher bot level reached since the drop
        // counts for the loot.
        if (!TryGetLootLevels(out var normalLevel, out var bonusLevel))
        {
            _debuggerService.LogError(FAILED_TO_GIVE_CHEST);
            return false;
        }

        // The gold chest stays in its slot until the player collects from the popup.
        var shown = _popupService
            .ShowPopup(new LootCratePopupData { CrateSlot = slotIndex, NormalBotLevel = normalLevel, BonusBotLevel = bonusLevel });
        shown.Catch(exception => _debuggerService.LogWarning("Loot-crate popup not shown: " + exception.Message));
        // A single popup already in the queue refuses the request at once.
        return shown.State != PromiseState.Rejected;
    }

    public void Dispose() => _signalBus.TryUnsubscribe<UiMainPanelTabClickedSignal>(OnTabClicked);

    private void OnTabClicked(UiMainPanelTabClickedSignal signal)
    {
        // Tabs not listed here leave the flag as it is.
        switch (signal.TabType)
        {
            case UiPanelTabType.Home:
                _isMergePanelOpen = true;
                DropReservedCrates();
                break;
            case UiPanelTabType.Bots:
            case UiPanelTabType.Upgrades:
            case UiPanelTabType.PowerUps:
                _isMergePanelOpen = false;
                break;
        }
    }

    /// <summary>
    /// Places what was reserved while another tab was open, normal crates first, so these get the
    /// first pick of the empty slots. Each pass asks for a new slot because the pass before may
    /// have filled one.
    /// </summary>
    private void DropReservedCrates()
    {
        // A reserved crate that finds no empty slot is lost.
        for (var i = _normalChestTimer.GetReservedCratesCount(); i > 0; i--)
        {
            var slot = _mergeModelRead.GetRandomEmptySlotId();
            if (slot != _mergeModelRead.InvalidSlotId)
            {
                GiveNormalChest(slot);
            }
        }

        // TryDrop does not restart the gold timer when it reserves. A gold chest that cannot be
        // placed here therefore leaves its timer due, and Tick tries it again.
        for (var i = _goldChestTimer.GetReservedCratesCount(); i > 0; i--)
        {
            var slot = _mergeModelRead.GetRandomEmptySlotId();
            if (slot != _mergeModelRead.InvalidSlotId)
            {
                GiveGoldChest(slot);
            }
        }

        _normalChestTimer.ClearReservedCrates();
        _goldChestTimer.ClearReservedCrates();
    }

    /// <summary>
    /// Handles one timer for Tick. The caller learns about a placed chest or a failed drop; a chest
    /// that was reserved or is waiting for a slot reports NotDue, so Tick takes no further step for
    /// it.
    /// </summary>
    private DropTry TryDrop(ChestTimer timer, int interval, Func<int, bool> drop, bool resetTimer)
    {
        if (!timer.IsTimeToGiveChest())
        {
            return DropTry.NotDue;
        }

        if (!_isMergePanelOpen)
        {
            // The gold timer is not reset here, so this line runs on each tick while that chest
            // stays due, and only the timer's cap holds the count at one. The normal timer
            // restarts and adds one crate per interval: at a frequency of 10, a timer restarted
            // just before 35 seconds away reserves three.
            timer.AddReservedCrate();
            if (resetTimer)
            {
                timer.ResetTimer(interval);
            }

            return DropTry.NotDue;
        }

        var slot = _mergeModelRead.GetRandomEmptySlotId();
        if (slot == _mergeModelRead.InvalidSlotId)
        {
            // Moves the due time on by two seconds instead of searching for a slot on each frame
            // of a full board.
            timer.AddDelay(TIME_TO_WAIT_IF_SLOTS_ARE_FULL);
            return DropTry.NotDue;
        }

        if (resetTimer)
        {
            timer.ResetTimer(interval);
        }

        return drop(slot) ? DropTry.Placed : DropTry.NothingPlaced;
    }

    /// <summary>
    /// Has no condition that can fail, so only the gold chest can lead to NothingPlaced.
    /// </summary>
    private bool GiveNormalChest(int slotIndex)
    {
        _mergeModelWrite.SetInventorySlotWithChest(slotIndex, ChestType.NORMAL);
        return true;
    }

    private bool GiveGoldChest(int slotIndex)
    {
        // The bonus bot of a gold chest is won by watching a video, so none is dropped while no
        // video is ready.
        if (!_videoAdService.IsVideoAvailable(AdType.RewardedVideo))
        {
            return false;
        }

        // The video must offer a better bot than the plain claim. Both levels are already clamped:
        // with a catalog ending at 50, draws of 49 and 52 become 49 and 50 and pass, while 50 and
        // 52 both become 50 and are refused.
        if (!TryGetLootLevels(out var normalLevel, out var bonusLevel) || normalLevel >= bonusLevel)
        {
            _debuggerService.LogDebug("GiveGoldChest failed - bots level doesn't fit loot crate", LogTopic.General);
            return false;
        }

        _mergeModelWrite.SetInventorySlotWithChest(slotIndex, ChestType.GOLD);
        return true;
    }

    /// <summary>The plain and the video bot of a gold chest, from the highest level reached, kept inside the catalog.</summary>
    private bool TryGetLootLevels(out int normalLevel, out int bonusLevel)
    {
        var highest = _botsCatalog.GetBotDataOfLevel(_botsShopModel.HighestBotLevelReached);
        if (highest is null)
        {
            normalLevel = bonusLevel = INVALID_BOT_LEVEL;
            return false;
        }

        normalLevel = ToCatalogLevel(highest.GoldenChestBotLevel, "gold chest");
        bonusLevel = ToCatalogLevel(highest.GoldenChestBotLevelFromRv, "gold chest bonus");
        return true;
    }

    /// <summary>A drawn level the catalog lacks would consume the chest and give nothing; the nearest level is given instead.</summary>
    private int ToCatalogLevel(int level, string source)
    {
        var clamped = _botsCatalog.ClampToCatalog(level);
        if (clamped != level)
        {
            _debuggerService.LogWarning(string.Format(
                CultureInfo.InvariantCulture, "The {0} drew bot level {1}, which the catalog lacks; giving level {2}", source, level, clamped));
        }

        return clamped;
    }

    private void PlayOpenBoxEffects()
    {
        _audioService.PlayAudio(UIAudioType.OpenBox);
        _deviceVibrationService.Vibrate(VibrationForceType.Light, VibrationDurationType.Short);
    }

    private enum DropTry
    {
        NotDue,
        NothingPlaced,
        Placed,
    }
}
