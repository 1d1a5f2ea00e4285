/*
 * Passes the setup of one grid cell on to its slot view and handles the cell's change from locked
 * to open. A cell starts through Setup or SetupLock. A locked one later gets Setup, the unlock
 * animation and then SetupUnlockedState.
 */
using System.Numerics;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.MainUiPanel.MergeGrid;

/// <summary>One cell of the grid: holds the slot view and plays its unlock when the player level opens it.</summary>
public sealed class MergeSlotContainerView : Behaviour
{
    public const float UnlockDuration = 0.45f;

    public MergeBotInstanceUi SlotView { get; set; } = null!;

    /// <summary>
    /// Stays -1 on a locked cell, since only Setup assigns it.
    /// </summary>
    public int SlotId { get; private set; } = -1;

    public void Setup(int slotIndex, IMergeModelRead model, IDebuggerService debugger, BotsInventoryModel inventory, IChestManager chestManager,
        Transform homeButton, SignalBus signalBus)
    {
        SlotId = slotIndex;
        SlotView.GameObject.SetActive(true);
        SlotView.Setup(slotIndex, model, debugger, inventory, chestManager, signalBus);
        SlotView.SetHomeButtonTransform(homeButton);
    }

    public void SetupLock(int unlockLevel)
    {
        SlotView.GameObject.SetActive(true);
        SlotView.LockContainer.SetActive(true);
        SlotView.DisplayLockedButton(unlockLevel);
    }

    /// <summary>The lock shakes and the slot swells open; resolved when it has.</summary>
    public IPromise PlayUnlockAnimation()
    {
        var promise = new Promise();
        var view = SlotView.Transform;
        view.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        // One tween grows the view from 0.6 to full size in 0.45 s, and its completion resolves
        // the promise.
        view.TweenScale(Vector3.One, UnlockDuration).SetEase(Ease.OutBack).SetTarget(view).OnComplete(promise.Resolve);
        return promise;
    }

    public void SetupUnlockedState()
    {
        SlotView.LockContainer.SetActive(false);
        // Clearing the flag matters as much as hiding the lock: while it is set, taps are ignored
        // and LOCKED records aren't drawn.
        SlotView.SetUnlockedSlotState(false);
    }
}
