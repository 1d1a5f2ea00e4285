/*
 * Turns a released drag into an outcome and reports it as a promise. TryHandleDropOnUi asks the
 * pointer for a slot; with none it tries the trash or a merge along the fling, with one it tries a
 * merge there, then along the fling, then a move. Merges pass through IsDragLegal and IsMergeLegal
 * before the model is written. A merged bot may be placed in the world at once or, after a new
 * record level, when the merge-record scene unloads; _slotWaitingForPlacement carries the slot
 * across that gap. Dispose drops the scene subscription.
 */
using System.Numerics;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.CameraService;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Signals;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.MainUiPanel;

/// <summary>
/// Decides what a dropped bot means: a merge with the slot under the pointer or in the fling's direction, a
/// move into an empty slot, the trash, or a drop into the world. Every legality test of the board lives here;
/// the merge model applies the result without checking.
/// </summary>
public sealed class MergeTouchUiHandler : IDisposable
{
    public const int VIBRATION_TIMES_ON_MERGE = 2;

    private readonly SignalBus _signalBus;
    private readonly IMergeModelRead _mergeModelRead;
    private readonly IMergeModelWrite _mergeModelWrite;
    private readonly IBotsShopModelRead _botsShopModelRead;
    private readonly BotsInventoryModel _botsInventory;
    private readonly PopupService _popupService;
    private readonly AudioService _audioService;
    private readonly BotsCatalog _botsCatalog;
    private readonly IMapModelRead _mapModelRead;
    private readonly ICameraService _cameraService;
    private readonly IMainPanelModelRead _mainPanelModelRead;
    private readonly DeviceVibrationService _deviceVibrationService;
    private readonly BoardPointerHits _pointer;
    /// <summary>
    /// Set by TryMerge and cleared by OnSceneUnloaded. It holds one slot, so a second record before
    /// the scene unloads replaces the first.
    /// </summary>
    private int _slotWaitingForPlacement = MergeModel.INVALID_SLOT_ID;

    public MergeTouchUiHandler(
        SignalBus signalBus,
        IMergeModelRead mergeModelRead,
        IMergeModelWrite mergeModelWrite,
        IBotsShopModelRead botsShopModelRead,
        BotsInventoryModel botsInventory,
        PopupService popupService,
        AudioService audioService,
        BotsCatalog botsCatalog,
        IMapModelRead mapModelRead,
        ICameraService cameraService,
        IMainPanelModelRead mainPanelModelRead,
        DeviceVibrationService deviceVibrationService,
        BoardPointerHits pointer)
    {
        _signalBus = signalBus;
        _mergeModelRead = mergeModelRead;
        _mergeModelWrite = mergeModelWrite;
        _botsShopModelRead = botsShopModelRead;
        _botsInventory = botsInventory;
        _popupService = popupService;
        _audioService = audioService;
        _botsCatalog = botsCatalog;
        _mapModelRead = mapModelRead;
        _cameraService = cameraService;
        _mainPanelModelRead = mainPanelModelRead;
        _deviceVibrationService = deviceVibrationService;
        _pointer = pointer;
        _signalBus.Subscribe<OnSceneUnloadedSignal>(OnSceneUnloaded);
    }

    public enum RaycastUiResult
    {
        InsideUi = 0,
        OutsideUi = 1,
        DeleteButton = 2,
    }

    /// <summary>The slot whose merged bot waits for the merge-record scene to close, or -1.</summary>
    public int SlotWaitingForPlacement => _slotWaitingForPlacement;

    public IPromise<DraggedSlotReleaseResultType> TryHandleDropOnUi(int slotBeingDragged, int snapX, int snapY)
    {
        var other = GetHitSlotId(slotBeingDragged);
        if (other == MergeModel.INVALID_SLOT_ID)
        {
            switch (RaycastTrash())
            {
                case RaycastUiResult.OutsideUi:
                    return Resolved(DraggedSlotReleaseResultType.WasNotDroppedOnUI);
                case RaycastUiResult.DeleteButton:
                    return DropOnTrash(slotBeingDragged);
                default:
                    // Over the panel but on no usable slot, a fling can still merge. Failing that,
                    // the caller gets the same result as for a drop outside and goes on to
                    // TryDropOnWorld, which turns away a pointer below the panel's height.
                    return Resolved(TrySnappingMerge(slotBeingDragged, snapX, snapY)
                        ? DraggedSlotReleaseResultType.Merged
                        : DraggedSlotReleaseResultType.WasNotDroppedOnUI);
            }
        }

        if (TryMergeDrop(slotBeingDragged, other) || TrySnappingMerge(slotBeingDragged, snapX, snapY))
        {
            return Resolved(DraggedSlotReleaseResultType.Merged);
        }

        // Whether or not the move happens, the result is DroppedOnUiNoChange: the caller then
        // reads the dragged slot again and rewrites it if a bot is still there.
        TryMove(slotBeingDragged, other);
        return Resolved(DraggedSlotReleaseResultType.DroppedOnUiNoChange);
    }

    /// <summary>The unlocked slot view under the pointer other than <paramref name="slotToIgnore"/>, or -1.</summary>
    public int GetHitSlotId(int slotToIgnore) => _pointer.SlotUnderPointer(slotToIgnore);

    /// <summary>Whether the pointer is over the trash, elsewhere on the main panel, or off it.</summary>
    public RaycastUiResult RaycastTrash() => _pointer.TrashUnderPointer();

    /// <summary>A drop of the dragged bot into the world above the main panel, when a ray from the pointer hits it.</summary>
    public void TryDropOnWorld(MergeSlotData draggedRecord)
    {
        if (_pointer.Position.Y < _mainPanelModelRead.MainPanelHeight || !_cameraService.ScreenPointToRay(out var hit))
        {
            return;
        }

        _signalBus.Fire(new DropBotOnWorldPointSignal(draggedRecord.BotId, hit, null));
    }

    public void Dispose() => _signalBus.TryUnsubscribe<OnSceneUnloadedSignal>(OnSceneUnloaded);

    /// <summary>Legal drag between two slots: another slot, a bot to drag, no chest in the way, an unlocked target.</summary>
    public bool IsDragLegal(int draggedSlot, int targetSlot) =>
        draggedSlot != targetSlot
        && _mergeModelRead.GetInventorySlotData(draggedSlot).HasBot
        && !_mergeModelRead.GetInventorySlotData(targetSlot).HasChest
        && targetSlot < _mergeModelRead.GetUnlockedSlotsCount();

    /// <summary>
    /// The order matters: IsDragLegal has no test for a negative target and would look it up in the
    /// model, and TryMerge changes the board, so it runs last. With 6 unlocked slots, the targets
    /// that can pass are 0 to 5.
    /// </summary>
    private bool TryMergeDrop(int draggedSlot, int targetSlot) =>
        targetSlot >= 0 && IsDragLegal(draggedSlot, targetSlot) && TryMerge(draggedSlot, targetSlot);

    private void TryMove(int draggedSlot, int targetSlot)
    {
        if (IsDragLegal(draggedSlot, targetSlot))
        {
            _mergeModelWrite.TryTransferToOther(draggedSlot, targetSlot);
        }
    }

    private bool TryMerge(int draggedSlot, int targetSlot)
    {
        var dragged = _mergeModelRead.GetInventorySlotData(draggedSlot);
        var target = _mergeModelRead.GetInventorySlotData(targetSlot);
        if (!IsMergeLegal(dragged, target))
        {
            return false;
        }

        // Taken before the merge, which can change the slots and the highest level; the steps
        // after it need the board as it was.
        var highestBefore = _botsShopModelRead.HighestBotLevelReached;
        var targetWasInWorld = target.IsBotInWorld;
        var targetPodium = target.PodiumIndex;
        // The level of the two inputs, not of the result: two level 4 bots send 4 in
        // SlotsMergedSignal. The bot can't be null here, because IsMergeLegal has already found
        // it.
        var mergedLevel = _botsInventory.GetBotDataById(dragged.BotId)!.Level;

        _mergeModelWrite.MergeInventorySlot(targetSlot, draggedSlot);
        _signalBus.Fire(new SlotsMergedSignal(mergedLevel, targetSlot));
        _audioService.PlayAudio(UIAudioType.MergeBots);
        _deviceVibrationService.VibrateMulti(VIBRATION_TIMES_ON_MERGE, VibrationForceType.Light, VibrationDurationType.Short);

        // A new record level waits for the merge-record scene, whether or not the target stood in
        // the world. Otherwise the merged bot is offered the target's old podium, and if the
        // target was not in the world no placement is tried.
        if (_botsShopModelRead.HighestBotLevelReached > highestBefore)
        {
            _slotWaitingForPlacement = targetSlot;
        }
        else if (targetWasInWorld)
        {
            PlaceInWorldAutomatically(targetSlot, targetPodium);
        }

        return true;
    }

    /// <summary>
    /// Not a pure test: a pair that fails on the city alone shows a popup and fires a signal, so
    /// calling it just to probe the board would disturb the player.
    /// </summary>
    private bool IsMergeLegal(MergeSlotData dragged, MergeSlotData target)
    {
        if (!target.HasBot)
        {
            return false;
        }

        var draggedBot = _botsInventory.GetBotDataById(dragged.BotId);
        var targetBot = _botsInventory.GetBotDataById(target.BotId);
        if (draggedBot is null || targetBot is null || draggedBot.Level != targetBot.Level)
        {
            return false;
        }

        var next = _botsCatalog.GetBotDataOfLevel(draggedBot.Level + 1);
        if (next is null)
        {
            return false;
        }

        var currentCity = _mapModelRead.CurrentCityId;
        // With the next level unlocked at city 3, a player in city 3 or later may merge; in city 2
        // the merge is refused and the signal carries 2 and 3.
        if (currentCity >= next.UnlockedAtCity)
        {
            return true;
        }

        _popupService.ShowPopup(PopupType.MERGE_BLOCKED).Catch(_ => { });
        _signalBus.Fire(new MergeBlockedByMinCitySignal(currentCity, next.UnlockedAtCity));
        return false;
    }

    /// <summary>
    /// Stops at the first legal merge, so the nearest candidate that fits wins and one fling makes
    /// at most one merge.
    /// </summary>
    private bool TrySnappingMerge(int draggedSlot, int snapX, int snapY)
    {
        foreach (var candidate in SnappingCandidates(draggedSlot, snapX, snapY))
        {
            if (TryMergeDrop(draggedSlot, candidate))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Slots in the fling's direction from the dragged one, nearest first.</summary>
    public IReadOnlyList<int> SnappingCandidates(int draggedSlot, int snapX, int snapY)
    {
        if (snapX == 0 && snapY == 0)
        {
            return [];
        }

        var columns = _mainPanelModelRead.ColumnsCount;
        var rows = _mainPanelModelRead.RowsCount;
        if (columns <= 0 || rows <= 0)
        {
            return [];
        }

        // Slots are numbered row by row. In a grid of 4 columns and 3 rows, slot 5 is column 1,
        // row 1; a fling of (1, 0) covers columns 2 and 3 in all rows, and sorting by distance
        // gives 6, 2, 10, 7, 3, 11.
        var column = draggedSlot % columns;
        var row = draggedSlot / columns;
        var candidates = new List<(int Slot, float Distance, int Order)>();
        foreach (var r in Range(row, snapY, rows))
        {
            foreach (var c in Range(column, snapX, columns))
            {
                var slot = (r * columns) + c;
                if (slot == draggedSlot)
                {
                    continue;
                }

                var distance = Vector2.Distance(new Vector2(column, row), new Vector2(c, r));
                candidates.Add((slot, distance, candidates.Count));
            }
        }

        // OrderBy is stable: candidates at equal distance keep the row-then-column order.
        return candidates.OrderBy(candidate => candidate.Distance).Select(candidate => candidate.Slot).ToList();
    }

    /// <summary>
    /// Yields the indexes strictly beyond from in the given direction, nearest first, so a fling to
    /// the right from the last column yields none. Direction 0 leaves the axis free and yields
    /// every index, from included; that is how a sideways fling reaches other rows too.
    /// </summary>
    private static IEnumerable<int> Range(int from, int direction, int count)
    {
        if (direction > 0)
        {
            for (var i = from + 1; i < count; i++)
            {
                yield return i;
            }
        }
        else if (direction < 0)
        {
            for (var i = from - 1; i >= 0; i--)
            {
                yield return i;
            }
        }
        else
        {
            for (var i = 0; i < count; i++)
            {
                yield return i;
            }
        }
    }

    private IPromise<DraggedSlotReleaseResultType> DropOnTrash(int draggedSlot)
    {
        // The last bot can't be thrown away; the refusal counts as no change, so the caller puts
        // it back in its slot.
        if (_botsInventory.BotsList.Count <= 1)
        {
            _popupService.ShowPopup(PopupType.CANNOT_DELETE_LAST_BOT).Catch(_ => { });
            return Resolved(DraggedSlotReleaseResultType.DroppedOnUiNoChange);
        }

        // The popup gets this same object and the answer comes back in IsBotDeleted, so the flag
        // is read in the callbacks, once the popup's promise has settled.
        var data = new DeleteBotPopupData { SlotBeingDragged = draggedSlot, IsBotDeleted = false };
        var result = new Promise<DraggedSlotReleaseResultType>();
        // A popup that could not be shown deletes nothing: the bot goes back to its slot.
        _popupService.ShowPopup(data)
            .Then(() => result.Resolve(data.IsBotDeleted ? DraggedSlotReleaseResultType.Deleted : DraggedSlotReleaseResultType.DroppedOnUiNoChange))
            .Catch(_ => result.Resolve(data.IsBotDeleted ? DraggedSlotReleaseResultType.Deleted : DraggedSlotReleaseResultType.DroppedOnUiNoChange));
        return result;
    }

    /// <summary>
    /// The slot is read again, since after a merge it may hold another bot id. The signal asks for
    /// the placement; the slot is marked BOT_IN_WORLD only if the bot reports IsInWorld afterwards,
    /// and otherwise this method leaves its state alone.
    /// </summary>
    private void PlaceInWorldAutomatically(int slot, int? podiumIndex)
    {
        var record = _mergeModelRead.GetInventorySlotData(slot);
        if (string.IsNullOrEmpty(record.BotId))
        {
            return;
        }

        _cameraService.ScreenCenterToRay(out var hit);
        _signalBus.Fire(new DropBotOnWorldPointSignal(record.BotId, hit, podiumIndex));
        var bot = _botsInventory.GetBotDataById(record.BotId);
        if (bot is { IsInWorld: true })
        {
            _mergeModelWrite.SetInventorySlot(new SetInventorySlotData { SlotIndex = slot, BotData = bot, SlotState = MergeSlotState.BOT_IN_WORLD });
        }
    }

    private void OnSceneUnloaded(OnSceneUnloadedSignal signal)
    {
        if (signal.SceneId != SceneId.MergeRecordScene || _slotWaitingForPlacement == MergeModel.INVALID_SLOT_ID)
        {
            return;
        }

        var slot = _slotWaitingForPlacement;
        // Cleared before placing, so another unload of the scene doesn't place the slot a second
        // time. The podium passed below is null, as the former one isn't kept across the wait.
        _slotWaitingForPlacement = MergeModel.INVALID_SLOT_ID;
        PlaceInWorldAutomatically(slot, null);
    }

    private static IPromise<DraggedSlotReleaseResultType> Resolved(DraggedSlotReleaseResultType result) =>
        Promise<DraggedSlotReleaseResultType>.Resolved(result);
}
