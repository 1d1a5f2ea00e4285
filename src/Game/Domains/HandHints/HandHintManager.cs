/*
 * Turns hint signals into hand movements. Start hides the hand and subscribes to the show, hide
 * and reset signals, so Initialize has to supply the signal bus before Start runs. A show signal
 * goes through ShowHandHint to the method for its hint, which looks up the control's transform and
 * ends in a tap, a swipe or a plain move. These methods return early when the hand or the control
 * is missing. OnDestroy removes the hand and the subscriptions.
 */
using System.Numerics;
using Game.Domains.GameWorld.Levels;
using Game.Domains.MainUiPanel.BotShop;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.CameraService;
using Game.Infrastructure.Services.Hints;
using Game.Infrastructure.Services.UILocation;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.HandHints;

/// <summary>Shows the pointing hand on the control a hint is about: a tap on a button, or a swipe from a board slot
/// to another slot or to a free podium in the world. A hint whose control is missing leaves the hand as it was.</summary>
public sealed class HandHintManager : Behaviour
{
    private IMergeModelRead _mergeModel = null!;
    private BotsInventoryModel _inventory = null!;
    private SignalBus _signalBus = null!;
    private ICameraService _cameraService = null!;
    private TransformLocationServices _locations = null!;

    public HandHintAnimationController? Hand { get; set; }

    public void Initialize(
        IMergeModelRead mergeModel,
        BotsInventoryModel inventory,
        SignalBus signalBus,
        ICameraService cameraService,
        TransformLocationServices locations)
    {
        _mergeModel = mergeModel;
        _inventory = inventory;
        _signalBus = signalBus;
        _cameraService = cameraService;
        _locations = locations;
    }

    /// <summary>
    /// Looked up on each use, so it is the holder's current service; a null one gives null
    /// transforms, which the show methods treat as a missing control.
    /// </summary>
    private IUILocationService? Locations => _locations.UILocationService;

    protected override void Start()
    {
        Hand?.SetHandState(false);
        _signalBus.Subscribe<ShowHandHintSignal>(ShowHandHint);
        _signalBus.Subscribe<HideHandHintSignal>(HideHandHint);
        _signalBus.Subscribe<ResetHandHintSignal>(ResetHandHint);
    }

    protected override void OnDestroy()
    {
        // ShowHandOnMapTooltip can move the hand under another object, so it is destroyed
        // separately here, unless it already went with that parent.
        if (Hand is not null && !Hand.IsDestroyed)
        {
            Destroy(Hand.GameObject);
        }

        if (_signalBus is null)
        {
            return;
        }

        _signalBus.TryUnsubscribe<ShowHandHintSignal>(ShowHandHint);
        _signalBus.TryUnsubscribe<HideHandHintSignal>(HideHandHint);
        _signalBus.TryUnsubscribe<ResetHandHintSignal>(ResetHandHint);
    }

    /// <summary>
    /// A hint type with no case changes nothing. PlayOnce matters only for the swipes, and
    /// TargetTransform only for the two map tooltip hints.
    /// </summary>
    public void ShowHandHint(ShowHandHintSignal signal)
    {
        switch (signal.HandHintType)
        {
            case HandHintType.BotBoxAppears:
                ShowHandOnBotBox();
                break;
            case HandHintType.QuickBuyBotButton:
                ShowHandOnQuickBuyButton();
                break;
            case HandHintType.MergeTwoBots:
                ShowMergeBots(signal.PlayOnce);
                break;
            case HandHintType.PlaceBot:
                ShowPlaceHighestLevelBot(signal.PlayOnce);
                break;
            case HandHintType.OpenBotShop:
                ShowOpenBotShop();
                break;
            case HandHintType.BuyBotLevel1:
                ShowBuyBotLevel1();
                break;
            case HandHintType.HomeTabClick:
                ShowHandOnHomeTab();
                break;
            case HandHintType.PlaceBotLevel1:
                ShowPlaceLevel1Bot(signal.PlayOnce);
                break;
            case HandHintType.SummonBoss:
                ShowHandOnSummonBossButton();
                break;
            case HandHintType.NextCity:
            case HandHintType.NextDistrict:
                ShowHandOnMapTooltip(signal.TargetTransform);
                break;
            case HandHintType.AirStrike:
                ShowHandOnAirStrike();
                break;
            case HandHintType.Powerups:
                ShowHandOnPowerupsTab();
                break;
            case HandHintType.FireRate:
                ShowHandOnFireRate();
                break;
            case HandHintType.MapButton:
                ShowHandOnMapButton();
                break;
        }
    }

    /// <summary>Only hides the hand: its place and motion stay.</summary>
    public void HideHandHint(HideHandHintSignal signal) => Hand?.SetHandState(false);

    public void ResetHandHint(ResetHandHintSignal signal) => Hand?.ResetToInitialState();

    public void ShowHandOnBotBox() => TapAt(Locations?.GetBotBoxTransform(0), bottom: false);

    public void ShowHandOnQuickBuyButton() => TapAt(Locations?.HomeTabButtonTransform(), bottom: true);

    public void ShowMergeBots(bool playOnce)
    {
        // The pattern turns down null as well as fewer than two slots, so pair[0] and pair[1]
        // below stay in range.
        if (Hand is null || _mergeModel.TryGetTwoSlotsWithHighestLevelBots() is not { Length: >= 2 } pair)
        {
            return;
        }

        var first = Locations?.GetBotBoxTransform(pair[0].SlotIndex);
        var second = Locations?.GetBotBoxTransform(pair[1].SlotIndex);
        if (first is null || second is null)
        {
            return;
        }

        // The swipe starts at the transform and ends at the point, so the hand drags the second
        // bot onto the first.
        Hand.PlaySwipeToPositionSequence(second, ScreenPoint(first), playOnce);
    }

    public void ShowPlaceHighestLevelBot(bool playOnce)
    {
        // The sort is stable, so among equal levels the slot enumerated first wins. The cast to
        // int? makes FirstOrDefault give null when no slot has a bot in the UI; a plain int would
        // give 0, which is a real slot index.
        var slot = _mergeModel.SlotIndexToData
            .OrderByDescending(pair => pair.Value.Level)
            .Where(pair => pair.Value.HasBotInUi)
            .Select(pair => (int?)pair.Key)
            .FirstOrDefault();
        // InvalidSlotId stops ShowPlaceBot at its guard, so having no bot means showing no hint.
        ShowPlaceBot(slot ?? _mergeModel.InvalidSlotId, playOnce);
    }

    public void ShowOpenBotShop() => TapAt(Locations?.GetBotShopButtonTransform(), bottom: true);

    public void ShowBuyBotLevel1()
    {
        if (Hand is null || Locations?.GetShopBotLevel1Transform() is not { } item)
        {
            return;
        }

        // The item stays the tap's target, but the point comes from its buy button; an item
        // without a controller or a button falls back to its own position.
        var buyButton = item.GetComponent<BotShopItemController>()?.View.BuyButton?.Transform ?? item;
        Hand.StartHandTapAnimation(item, ScreenPoint(buyButton));
    }

    public void ShowHandOnHomeTab() => TapAt(Locations?.HomeTabButtonTransform(), bottom: true);

    public void ShowPlaceLevel1Bot(bool playOnce)
    {
        // Takes the last match in enumeration order, without a sort; int? again keeps "none" apart
        // from slot 0.
        var slot = _mergeModel.SlotIndexToData
            .Where(pair => pair.Value.HasBotInUi)
            .Select(pair => (int?)pair.Key)
            .LastOrDefault();
        ShowPlaceBot(slot ?? _mergeModel.InvalidSlotId, playOnce);
    }

    public void ShowHandOnSummonBossButton() => TapAt(Locations?.GetSummonBossButtonTransform(), bottom: false);

    /// <summary>Only moves the hand onto the tooltip's button; what it shows and plays stays.</summary>
    public void ShowHandOnMapTooltip(Transform? tooltipButton)
    {
        if (Hand is null || tooltipButton is null || tooltipButton.IsDestroyed)
        {
            return;
        }

        // An anchored position is relative to the parent, so the hand has to be under the button
        // before the zero offset is set.
        Hand.SetHandParent(tooltipButton);
        Hand.SetAnchoredPosition(Vector3.Zero);
    }

    public void ShowHandOnAirStrike() => TapCentred(Locations?.GetAirStrikeButtonTransform(), bottom: false);

    public void ShowHandOnFireRate() => TapCentred(Locations?.FireRateButtonTransform(), bottom: true);

    public void ShowHandOnPowerupsTab() => TapCentred(Locations?.PowerupsTabTransform(), bottom: true);

    public void ShowHandOnMapButton() => TapCentred(Locations?.GetMapButtonViewTransform(), bottom: false);

    public void ShowPlaceBot(int slotIndex, bool playOnce)
    {
        if (Hand is null || slotIndex == _mergeModel.InvalidSlotId || Locations?.GetBotBoxTransform(slotIndex) is not { } slot)
        {
            return;
        }

        // Takes the first podium the inventory reports as empty, in the order of scenes, root
        // objects and children, not the nearest one. The query is lazy, so it stops at the first
        // hit.
        var podium = SceneManager.LoadedScenes
            .SelectMany(scene => scene.RootObjects)
            .SelectMany(root => root.GetComponentsInChildren<MergePodiumBase>())
            .FirstOrDefault(candidate => _inventory.IsPodiumEmpty(candidate.Index));
        if (podium is null)
        {
            return;
        }

        // The hand's canvas covers the screen without a camera: its points are screen points.
        var screen = _cameraService.WorldToScreenPoint(podium.Transform.Position);
        Hand.PlaySwipeToPositionSequence(slot, new Vector3(screen.X, screen.Y, 0f), playOnce);
    }

    private void TapAt(Transform? target, bool bottom)
    {
        if (Hand is null || target is null)
        {
            return;
        }

        if (bottom)
        {
            Hand.StartHandTapBottomAnimation(target, ScreenPoint(target));
            return;
        }

        Hand.StartHandTapAnimation(target, ScreenPoint(target));
    }

    /// <summary>
    /// Makes the same choice as TapAt between the two tap animations, but passes a zero vector
    /// instead of the target's screen point.
    /// </summary>
    private void TapCentred(Transform? target, bool bottom)
    {
        if (Hand is null || target is null)
        {
            return;
        }

        if (bottom)
        {
            Hand.StartHandTapBottomAnimation(target, Vector3.Zero);
            return;
        }

        Hand.StartHandTapAnimation(target, Vector3.Zero);
    }

    /// <summary>
    /// A UI target gives its screen position with Z at 0, so (120, 40) becomes (120, 40, 0). Any
    /// other transform gives its Position with no camera conversion, which is why ShowPlaceBot
    /// converts the podium's point itself.
    /// </summary>
    private static Vector3 ScreenPoint(Transform target) =>
        target is RectTransform rect ? new Vector3(rect.ScreenPosition, 0f) : target.Position;
}
