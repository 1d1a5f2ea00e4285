using System.Numerics;
using Game.Domains.HandHints;
using Game.Domains.MergeRecord;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;

namespace Game.Desktop.Tests;

/// <summary>
/// Plays a new player's first tutorial steps through the X display, clicking where the hand points: the chest
/// it taps, the quick buy, the merge it swipes (dragging from where the swipe starts to where it ends), the
/// merge record's close, and the Bots tab. Each action waits until the step and the hand show it is due, and a
/// button goes up only after the engine has seen it down; nothing waits on frames or time.
/// </summary>
internal sealed class TutorialMouseDriver : XdotoolDriver
{
    private Step _step = Step.WaitForChestHand;
    private Vector2 _dragTarget;
    private int _dragFrom = -1;

    private enum Step
    {
        WaitForChestHand,
        ChestPressed,
        WaitForQuickBuyHand,
        QuickBuyPressed,
        WaitForMergeHand,
        DragPressed,
        DragMoved,
        WaitForRecord,
        RecordClosePressed,
        WaitForShopHand,
        ShopTabPressed,
        WaitForBuyHand,
        Done,
    }

    public string Progress => _step.ToString();

    /// <summary>The steps the hand was seen on, in order.</summary>
    public List<TutorialStep> StepsSeen { get; } = new();

    public TutorialStep FinalStep { get; private set; }

    /// <summary>Where the hand pointed last (logical pixels, origin bottom-left).</summary>
    public Vector2 LastHandPoint { get; private set; }

    protected override void Drive()
    {
        var model = Resolve<TutorialModel>();
        var hand = FindComponent<HandHintManager>(includeInactive: false)?.Hand;
        var navigation = Resolve<SceneNavigationService>();
        if (model is null || hand is null || navigation is null || navigation.IsSceneLoaded(SceneId.GameLoaderScene))
        {
            return;
        }

        switch (_step)
        {
            case Step.WaitForChestHand:
                PressHandWhen(model, hand, TutorialStep.BotBoxAppears, Step.ChestPressed);
                return;
            case Step.ChestPressed:
                if (ReleaseOnceSeen())
                {
                    _step = Step.WaitForQuickBuyHand;
                }

                return;
            case Step.WaitForQuickBuyHand:
                PressHandWhen(model, hand, TutorialStep.QuickBuyBotButton, Step.QuickBuyPressed);
                return;
            case Step.QuickBuyPressed:
                if (ReleaseOnceSeen())
                {
                    _step = Step.WaitForMergeHand;
                }

                return;
            case Step.WaitForMergeHand:
                // The swipe starts on the slot the hand is under and ends on its twin.
                if (model.CurrentStep != TutorialStep.MergeTwoBots || !hand.IsShown || !hand.IsSwiping
                    || hand.CurrentParent is not RectTransform from || Resolve<IMergeModelRead>()?.TryGetTwoSlotsWithHighestLevelBots() is not { } pair)
                {
                    return;
                }

                StepsSeen.Add(TutorialStep.MergeTwoBots);
                var slots = FindComponent<Game.Domains.MainUiPanel.MergeGrid.MergeSlotContainersManager>(includeInactive: false)!;
                _dragTarget = Center(slots.GetSlotTransform(pair[0].SlotIndex)!);
                _dragFrom = pair[1].SlotIndex;
                Press(from.GetWorldRect().Center);
                _step = Step.DragPressed;
                return;
            case Step.DragPressed:
                // Held down: the drag has started once the slot shows as dragged.
                if (Resolve<IMergeModelRead>()?.GetInventorySlotData(_dragFrom).IsBeingDragged != true)
                {
                    return;
                }

                Move(_dragTarget);
                _step = Step.DragMoved;
                return;
            case Step.DragMoved:
                if (Vector2.Distance(Input.MousePosition, _dragTarget) > 6f)
                {
                    return;
                }

                Release();
                _step = Step.WaitForRecord;
                return;
            case Step.WaitForRecord:
                var record = FindComponent<MergeRecordController>(includeInactive: false);
                if (record is not { IsShown: true } || record.IsAnimating)
                {
                    return;
                }

                if (PressOn(record.CloseButton!.Transform))
                {
                    _step = Step.RecordClosePressed;
                }

                return;
            case Step.RecordClosePressed:
                if (ReleaseOnceSeen())
                {
                    _step = Step.WaitForShopHand;
                }

                return;
            case Step.WaitForShopHand:
                // Closing the record puts the merged bot on a podium, which is the place-bot step.
                if (navigation.IsSceneLoaded(SceneId.MergeRecordScene))
                {
                    return;
                }

                PressHandWhen(model, hand, TutorialStep.OpenBotShop, Step.ShopTabPressed);
                return;
            case Step.ShopTabPressed:
                if (ReleaseOnceSeen())
                {
                    _step = Step.WaitForBuyHand;
                }

                return;
            case Step.WaitForBuyHand:
                if (model.CurrentStep != TutorialStep.BuyBotLevel1 || !hand.IsShown || hand.PlayingClip is null)
                {
                    return;
                }

                StepsSeen.Add(TutorialStep.BuyBotLevel1);
                LastHandPoint = new Vector2(hand.WorldPosition.X, hand.WorldPosition.Y);
                FinalStep = model.CurrentStep;
                _step = Step.Done;
                return;
            case Step.Done:
                // The screenshot shows the hand pressing on the shop's first row.
                if (!hand.IsShown)
                {
                    return;
                }

                Application.Quit();
                return;
        }
    }

    private void PressHandWhen(TutorialModel model, HandHintAnimationController hand, TutorialStep step, Step next)
    {
        if (model.CurrentStep != step || !hand.IsShown || hand.PlayingClip is null)
        {
            return;
        }

        StepsSeen.Add(step);
        LastHandPoint = new Vector2(hand.WorldPosition.X, hand.WorldPosition.Y);
        Press(LastHandPoint);
        _step = next;
    }
}
