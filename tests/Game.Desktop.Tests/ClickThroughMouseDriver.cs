/*
 * Checks that a click on a popup's button does not reach the board slot beneath it, and that the
 * bot can still be tapped back afterwards. Drive is a state machine meant to be called again and
 * again: a call looks at the current step, returns if the game is not there yet, and otherwise
 * acts and moves on. Presses and releases are separate steps, so the game sees the button go down
 * before it goes up. The findings are left in the public properties for a test to read after Done
 * has quit the game.
 */
using System.Numerics;
using Game.Domains.GameWorld.Bots;
using Game.Domains.MainUiPanel.MergeGrid;
using Game.Domains.Popups;
using Game.Domains.Popups.Messages;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Desktop.Tests;

/// <summary>
/// Plays through the X display: a bot stands on its podium with its slot right under the OK of a "Board Is Full"
/// message; the mouse clicks that OK, then taps the bot in the world. Each step waits on what the game shows.
/// </summary>
internal sealed class ClickThroughMouseDriver : XdotoolDriver
{
    private const int BotLevel = 4;
    private Step _step = Step.WaitForBoard;
    private GenericMessagePopup? _message;
    private BotData? _bot;
    private Vector2 _botPoint;

    private enum Step
    {
        WaitForBoard,
        WaitForMessage,
        OkPressed,
        WaitForMessageClosed,
        WaitForBotStill,
        BotPressed,
        WaitForBotBack,
        Done,
    }

    public string Progress => _step.ToString();

    /// <summary>
    /// Stays -1 until the slot has been found, and doubles as the mark that the bot has already
    /// been placed.
    /// </summary>
    public int SlotUnderOk { get; private set; } = -1;

    /// <summary>
    /// Read just before the OK is pressed. Set against GoldPerSecondAfterOk, it shows whether the
    /// click changed the income.
    /// </summary>
    public System.Numerics.BigInteger GoldPerSecondBeforeOk { get; private set; }

    public System.Numerics.BigInteger GoldPerSecondAfterOk { get; private set; }

    /// <summary>
    /// When this is false the tap on the bot is skipped, so the two tap results below keep their
    /// defaults.
    /// </summary>
    public bool BotStayedOnPodiumAfterOk { get; private set; }

    public bool BotBackOnBoardAfterTap { get; private set; }

    public MergeSlotState SlotStateAfterTap { get; private set; }

    protected override void Drive()
    {
        var currency = Resolve<ICurrencyModelRead>();
        switch (_step)
        {
            case Step.WaitForBoard:
                var navigation = Resolve<SceneNavigationService>();
                var slots = FindComponent<MergeSlotContainersManager>(includeInactive: false);
                // The loader scene must be gone and both the slots and a level present, since the
                // later steps use them without checking again.
                if (navigation is null || navigation.IsSceneLoaded(SceneId.GameLoaderScene) || slots is null || slots.Containers.Count == 0
                    || FindComponent<Game.Domains.GameWorld.Levels.LevelManager>(includeInactive: false) is null)
                {
                    return;
                }

                // As a buy on a full board shows it: the board's input stays open under the message.
                _ = Resolve<PopupService>()!.ShowPopup(new BasePopupData(
                    PopupType.NO_SLOT_AVAILABLE, PopupPriority.Normal, PopupSortingLayer.Standard, lockInput: false, single: true, retry: true));
                // Moving on at once keeps the message from being requested again on the next call.
                _step = Step.WaitForMessage;
                return;
            case Step.WaitForMessage:
                _message = FindComponent<GenericMessagePopup>(includeInactive: false);
                // The tween check applies only when the popup has an animator. While it is still
                // moving, the OK button's centre would not yet be where the click has to land.
                if (_message is null || _message.IsClosed || _message.GetComponent<PopupAnimatorView>() is { } animator && Tween.IsTweening(animator))
                {
                    return;
                }

                var ok = _message.ApproveButtons[0].Transform;
                // The first pass picks the slot under the OK, puts the bot out and returns. Later
                // passes skip this and wait below until the bot reports that it is in the world.
                if (SlotUnderOk < 0)
                {
                    SlotUnderOk = FindSlotUnder(Center(ok));
                    _bot = PutInWorld(SlotUnderOk);
                    return;
                }

                if (_bot is not { IsInWorld: true })
                {
                    return;
                }

                // Read again on each attempt until the press is accepted, so the value is the last
                // one before the click.
                GoldPerSecondBeforeOk = currency!.GetGoldPerSecond();
                if (PressOn(ok))
                {
                    _step = Step.OkPressed;
                }

                return;
            case Step.OkPressed:
                if (ReleaseOnceSeen())
                {
                    _step = Step.WaitForMessageClosed;
                }

                return;
            case Step.WaitForMessageClosed:
                if (FindComponent<GenericMessagePopup>(includeInactive: false) is { IsClosed: false })
                {
                    return;
                }

                // A click that fell through to the slot would show here as a bot taken off its
                // podium or a slot being dragged, so both are checked.
                BotStayedOnPodiumAfterOk = _bot!.IsInWorld && !Resolve<IMergeModelRead>()!.GetInventorySlotData(SlotUnderOk).IsBeingDragged;
                GoldPerSecondAfterOk = currency!.GetGoldPerSecond();
                _step = BotStayedOnPodiumAfterOk ? Step.WaitForBotStill : Step.Done;
                return;
            case Step.WaitForBotStill:
                var controller = WorldBot(_bot!);
                if (controller?.BotView is not { } view || Tween.IsTweening(view.Transform) || Camera.Main is not { } camera)
                {
                    return;
                }

                // Aims 0.8 world units above the view's position. The view must have stopped
                // moving, or the projected point would be out of date by the time of the press.
                var screen = camera.WorldToScreenPoint(view.Transform.Position + new Vector3(0f, 0.8f, 0f));
                _botPoint = new Vector2(screen.X, screen.Y);
                // Something of the UI lies over the point and would take the press, so the step
                // waits until the spot is clear.
                if (EngineRuntime.Current.Ui.RaycastTop(_botPoint) is not null)
                {
                    return;
                }

                Press(_botPoint);
                _step = Step.BotPressed;
                return;
            case Step.BotPressed:
                if (ReleaseOnceSeen())
                {
                    _step = Step.WaitForBotBack;
                }

                return;
            case Step.WaitForBotBack:
                if (_bot!.IsInWorld)
                {
                    return;
                }

                // The model already says the bot has left the world; this checks separately that
                // no live 3D controller still holds it.
                BotBackOnBoardAfterTap = WorldBot(_bot) is null;
                SlotStateAfterTap = Resolve<IMergeModelRead>()!.GetInventorySlotData(SlotUnderOk).SlotState;
                _step = Step.Done;
                return;
            case Step.Done:
                Application.Quit();
                return;
        }
    }

    /// <summary>
    /// Searches the unlocked slots only: with 4 unlocked, indexes 0 to 3. It throws when none
    /// contains the point, because the scenario means nothing without a slot beneath the button.
    /// </summary>
    private static int FindSlotUnder(Vector2 point)
    {
        var slots = FindComponent<MergeSlotContainersManager>(includeInactive: false)!;
        var unlocked = Resolve<IMergeModelRead>()!.GetUnlockedSlotsCount();
        for (var i = 0; i < unlocked; i++)
        {
            if (((RectTransform)slots.Containers[i].Transform).GetWorldRect().Contains(point))
            {
                return i;
            }
        }

        throw new InvalidOperationException($"No open slot lies under {point}.");
    }

    private static BotData PutInWorld(int slot)
    {
        var model = Resolve<IMergeModelWrite>()!;
        var inventory = Resolve<BotsInventoryModel>()!;
        var existing = Resolve<IMergeModelRead>()!.GetInventorySlotData(slot);
        // An occupant is removed from the inventory before its slot is emptied, so no bot is left
        // there without a place on the board.
        if (existing.HasBot)
        {
            inventory.RemoveBot(existing.BotId);
        }

        model.SetInventorySlotEmpty(slot);
        var bot = inventory.AddBot(BotLevel, slot, null)!;
        // The bot first takes the slot as a bot in the UI, because the drop signal that follows
        // refers to it by its id. The income is recalculated last, after the drop has been
        // signalled.
        model.SetInventorySlot(new SetInventorySlotData { SlotIndex = slot, BotData = bot, SlotState = MergeSlotState.BOT_IN_UI });
        Resolve<SignalBus>()!.Fire(new DropBotOnWorldPointSignal(bot.BotID, default, null));
        Resolve<GoldService>()!.UpdateGoldPerSecond();
        return bot;
    }

    /// <summary>
    /// Finds the live 3D controller of this very bot in the loaded scenes. It compares references,
    /// so another bot of the same level does not match, and gives null when there is none or it is
    /// already destroyed.
    /// </summary>
    private static Bot3DController? WorldBot(BotData bot)
    {
        foreach (var scene in SceneManager.LoadedScenes)
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                foreach (var controller in root.GetComponentsInChildren<Bot3DController>())
                {
                    if (ReferenceEquals(controller.BotData, bot) && !controller.IsDestroyed)
                    {
                        return controller;
                    }
                }
            }
        }

        return null;
    }
}
