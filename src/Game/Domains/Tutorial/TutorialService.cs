/*
 * Runs the tutorial as a chain of steps whose progress is kept in TutorialModel. TryShowTutorial
 * starts the current step; StartStep shows or hides the hand and subscribes to the signal that
 * matters next; that signal leads to CompleteStep, which records the step and starts the following
 * one. Signals are awaited through Once, which keeps one subscription per handler. Five standing
 * handlers run beside the current step, so buying a city or calling an air strike is recorded even
 * when another step is open.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Hints;
using Game.Infrastructure.Services.UILocation;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.Tutorial;

/// <summary>
/// Leads a new player through the tutorial: each step points the hand at a control and waits for the game event
/// that completes it. Steps completed out of order are only recorded; the open earlier step keeps its hand.
/// </summary>
public sealed class TutorialService : IDisposable
{
    /// <summary>
    /// Compared with a strict greater-than, so level 9 is the first at which the air strike step
    /// shows its hand at once.
    /// </summary>
    public const int AirStrikeMinPlayerLevel = 8;

    private readonly TutorialModel _model;
    private readonly TransformLocationServices _locations;
    private readonly SignalBus _signalBus;
    private readonly IMergeModelRead _mergeModel;
    private readonly AirStrikeModel _airStrikeModel;
    private readonly PlayerLevelModel _playerLevelModel;
    // The one-shot subscriptions waiting, by handler, each with the way to let go of it.
    private readonly Dictionary<Delegate, Action> _waiting = new();
    /// <summary>
    /// Keeps repeated TryShowTutorial calls from subscribing the standing handlers again. It stays
    /// true after one of them has fired, which is enough because that signal has already recorded
    /// its step.
    /// </summary>
    private bool _standingSubscribed;
    /// <summary>
    /// The shop parts switched off during the first purchase. They are held from StartBuyBotLevel1
    /// until OnBotPurchased turns them on again and lets go of them.
    /// </summary>
    private ScrollRect? _shopScroll;
    private RectMask? _shopItemMask;

    public TutorialService(
        TutorialModel model,
        TransformLocationServices locations,
        SignalBus signalBus,
        IMergeModelRead mergeModel,
        AirStrikeModel airStrikeModel,
        PlayerLevelModel playerLevelModel)
    {
        _model = model;
        _locations = locations;
        _signalBus = signalBus;
        _mergeModel = mergeModel;
        _airStrikeModel = airStrikeModel;
        _playerLevelModel = playerLevelModel;
    }

    /// <summary>True after a hand was shown, false after it was hidden; a reset or a completion leaves it.</summary>
    public bool IsCurrentStepActive { get; private set; }

    /// <summary>
    /// Shows the hand for the current step, or does nothing once the tutorial is completed. It can
    /// be called repeatedly: the standing handlers are guarded by a flag, and Once replaces a
    /// step's earlier subscription. A step that found its control missing gets another try this
    /// way.
    /// </summary>
    public void TryShowTutorial()
    {
        if (_model.IsTutorialCompleted)
        {
            return;
        }

        SubscribeStandingHandlers();
        StartStep(_model.CurrentStep);
    }

    /// <summary>
    /// Records a step and moves on. A step that is unknown to the model or already done is ignored,
    /// so two signals may report the same step without advancing twice.
    /// </summary>
    public void CompleteStep(TutorialStep step)
    {
        if (!_model.Steps.TryGetValue(step, out var done) || done)
        {
            return;
        }

        _model.Steps[step] = true;
        var completed = _model.IsTutorialCompleted;
        // The model is read after the step was recorded. If an earlier step is still open,
        // CurrentStep is lower than this one, and the hand must stay where it is: no reset is
        // fired and no step is started.
        if (!completed && _model.CurrentStep < step)
        {
            return;
        }

        _signalBus.Fire(new ResetHandHintSignal());
        if (!completed)
        {
            StartStep(_model.CurrentStep);
            return;
        }

        _signalBus.TryFire(new TutorialCompletedSignal());
        UnsubscribeStandingHandlers();
    }

    public void Dispose() => UnsubscribeStandingHandlers();

    /// <summary>
    /// Looked up anew on each use, so a service that is registered later or replaced is picked up.
    /// It can be null, hence the conditional calls.
    /// </summary>
    private IUILocationService? Locations => _locations.UILocationService;

    /// <summary>
    /// Starts one step. Where the control is ready the hand appears at once; where it depends on
    /// the game, the hand is hidden until a signal announces the control. Steps without a
    /// completing subscription here, such as SummonBoss and AirStrike, are completed by the
    /// standing handlers.
    /// </summary>
    private void StartStep(TutorialStep step)
    {
        switch (step)
        {
            case TutorialStep.BotBoxAppears:
                // Without a first bot box there is nothing to point at, so the step neither shows
                // a hand nor subscribes. It waits to be started again.
                if (Locations?.GetBotBoxTransform(0) is null)
                {
                    return;
                }

                ShowHand(HandHintType.BotBoxAppears);
                Once<BotReceivedSignal>(OnBotReceived);
                break;
            case TutorialStep.QuickBuyBotButton:
                ShowHand(HandHintType.QuickBuyBotButton);
                Once<BotGivenSignal>(OnBotGiven);
                break;
            case TutorialStep.MergeTwoBots:
                // With no two equal bots to merge the player could not carry out the step, so it
                // completes itself, and CompleteStep starts the next one from within this call.
                if (_mergeModel.TryGetTwoSlotsWithSameLevelBots() is null)
                {
                    CompleteStep(TutorialStep.MergeTwoBots);
                    return;
                }

                ShowHand(HandHintType.MergeTwoBots);
                Once<SlotsMergedSignal>(OnSlotsMerged);
                break;
            case TutorialStep.PlaceBot:
                ShowHand(HandHintType.PlaceBot);
                Once<DropBotOnWorldPointSignal>(OnBotDroppedOnWorld);
                break;
            case TutorialStep.OpenBotShop:
                if (Locations?.GetBotShopButtonTransform() is null)
                {
                    return;
                }

                ShowHand(HandHintType.OpenBotShop);
                // The filter keeps the subscription alive when another tab is clicked; without it
                // the first click on a wrong tab would complete the step.
                Once<UiMainPanelTabClickedSignal>(OnTabClickedForBotShop, signal => signal.TabType == UiPanelTabType.Bots);
                break;
            case TutorialStep.BuyBotLevel1:
                StartBuyBotLevel1();
                break;
            case TutorialStep.HomeTabClick:
                ShowHand(HandHintType.HomeTabClick);
                Once<UiMainPanelTabClickedSignal>(OnTabClickedForHome, signal => signal.TabType == UiPanelTabType.Home);
                break;
            case TutorialStep.PlaceBotLevel1:
                ShowHand(HandHintType.PlaceBotLevel1);
                Once<DropBotOnWorldPointSignal>(OnBotDroppedOnWorld);
                break;
            case TutorialStep.SummonBoss:
                if (Locations?.GetSummonBossButtonTransform() is { } summon && summon.GameObject.ActiveInHierarchy)
                {
                    ShowHand(HandHintType.SummonBoss);
                    return;
                }

                HideHand();
                Once<BossSummonButtonShownSignal>(OnSummonButtonShown);
                break;
            case TutorialStep.NextCity:
                HideHand();
                Once<DisplayNewCityIndicationOnMapButtonSignal>(OnNewCityIndicated);
                break;
            case TutorialStep.AirStrike:
                // Both conditions must hold: a level above 8 and no cooldown left. At level 9 with
                // 5 seconds remaining the hand is hidden and the ready signal is awaited.
                if (_playerLevelModel.PlayerLevel > AirStrikeMinPlayerLevel && _airStrikeModel.CooldownRemainingSeconds <= 0)
                {
                    ShowHand(HandHintType.AirStrike);
                    return;
                }

                HideHand();
                Once<AirStrikeReadySignal>(OnAirStrikeReady);
                break;
            case TutorialStep.NextDistrict:
                HideHand();
                Once<DisplayNewDistrictIndicationOnMapButtonSignal>(OnNewDistrictIndicated);
                break;
            case TutorialStep.FireRate:
                // Two stages: the hand first points at the power-ups, and a click on that tab
                // moves it on to the fire rate. The purchase itself completes the step through a
                // standing handler.
                ShowHand(HandHintType.Powerups);
                Once<UiMainPanelTabClickedSignal>(OnTabClickedForPowerUps, signal => signal.TabType == UiPanelTabType.PowerUps);
                break;
        }
    }

    private void StartBuyBotLevel1()
    {
        // A shop scrolled down earlier has handed its first row's object to a later row: scroll back to the top.
        if ((Locations?.GetShopBotLevel1Transform() ?? Locations?.ScrollShopToBotLevel1()) is not { } firstItem)
        {
            // The shop has not built its first row: the player is led to open it again.
            _model.Steps[TutorialStep.OpenBotShop] = false;
            // Started directly, after its done mark was cleared above. With the mark still set,
            // CompleteStep would ignore the click that opens the shop, and the player would be
            // stuck here.
            StartStep(TutorialStep.OpenBotShop);
            return;
        }

        _shopScroll = firstItem.GetComponentInParent<ScrollRect>();
        _shopItemMask = firstItem.GetComponentInChildren<RectMask>();
        // Stops the list from scrolling, so the first item cannot slide away from under the hand.
        SetShopScrolling(false);
        ShowHand(HandHintType.BuyBotLevel1);
        Once<BotPurchasedSignal>(OnBotPurchased);
    }

    private void SetShopScrolling(bool enabled)
    {
        // A component destroyed with its scene leaves a reference that is not null in C#, so it is
        // checked for being alive before it is touched. The same test covers fields that were not
        // set.
        if (Platform.Engine.Object.IsAlive(_shopScroll))
        {
            _shopScroll!.Enabled = enabled;
        }

        if (Platform.Engine.Object.IsAlive(_shopItemMask))
        {
            _shopItemMask!.Enabled = enabled;
        }
    }

    /// <summary>
    /// A target is passed for the map tooltips, whose button arrives with the signal. The other
    /// calls leave it null and give just the hint type.
    /// </summary>
    private void ShowHand(HandHintType type, Transform? target = null)
    {
        _signalBus.Fire(new ShowHandHintSignal(type, target, playOnce: false));
        IsCurrentStepActive = true;
    }

    private void HideHand()
    {
        _signalBus.Fire(new HideHandHintSignal());
        IsCurrentStepActive = false;
    }

    /// <summary>
    /// Runs <paramref name="handler"/> for the first signal that meets <paramref name="when"/>, letting go of the
    /// signal before the handler runs, so a handler that starts the next step may subscribe again. A handler already
    /// waiting is replaced, never doubled, should its step start again.
    /// </summary>
    private void Once<TSignal>(Action<TSignal> handler, Func<TSignal, bool>? when = null)
    {
        Release(handler);
        Action<TSignal> onSignal = signal =>
        {
            if (when is not null && !when(signal))
            {
                return;
            }

            Release(handler);
            handler(signal);
        };
        _signalBus.Subscribe(onSignal);
        // Stored under the handler and not under onSignal, which is a new delegate on every call.
        // Delegates made from the same method and instance compare equal, so Release finds the
        // entry when given the method name again.
        _waiting[handler] = () => _signalBus.TryUnsubscribe(onSignal);
    }

    private void Release<TSignal>(Action<TSignal> handler)
    {
        // Removes the entry and unsubscribes in one go. A handler that is not waiting has no
        // entry, so releasing it does nothing.
        if (_waiting.Remove(handler, out var release))
        {
            release();
        }
    }

    private void OnBotReceived(BotReceivedSignal signal)
    {
        CompleteStep(TutorialStep.BotBoxAppears);
    }

    private void OnBotGiven(BotGivenSignal signal)
    {
        CompleteStep(TutorialStep.QuickBuyBotButton);
    }

    private void OnSlotsMerged(SlotsMergedSignal signal)
    {
        CompleteStep(TutorialStep.MergeTwoBots);
    }

    // Whatever step is current when the bot lands in the world is the one it completes.
    private void OnBotDroppedOnWorld(DropBotOnWorldPointSignal signal)
    {
        CompleteStep(_model.CurrentStep);
    }

    private void OnTabClickedForBotShop(UiMainPanelTabClickedSignal signal)
    {
        CompleteStep(TutorialStep.OpenBotShop);
    }

    private void OnBotPurchased(BotPurchasedSignal signal)
    {
        // Moves on first, then frees the shop list. The fields are cleared last, because
        // SetShopScrolling still needs them.
        CompleteStep(TutorialStep.BuyBotLevel1);
        SetShopScrolling(true);
        _shopScroll = null;
        _shopItemMask = null;
    }

    private void OnTabClickedForHome(UiMainPanelTabClickedSignal signal)
    {
        CompleteStep(TutorialStep.HomeTabClick);
    }

    private void OnSummonButtonShown(BossSummonButtonShownSignal signal)
    {
        ShowHand(HandHintType.SummonBoss);
    }

    private void OnNewCityIndicated(DisplayNewCityIndicationOnMapButtonSignal signal)
    {
        ShowHand(HandHintType.MapButton);
        Once<NewCityTooltipShownSignal>(OnNewCityTooltipShown);
    }

    private void OnNewCityTooltipShown(NewCityTooltipShownSignal signal)
    {
        // No city can be bought, so the step ends here instead of pointing the hand at a button of
        // no use.
        if (!signal.IsAvailable)
        {
            CompleteStep(TutorialStep.NextCity);
            return;
        }

        Once<UnloadingMapSceneSignal>(OnMapUnloading);
        ShowHand(HandHintType.NextCity, signal.TooltipButtonTransform);
    }

    private void OnAirStrikeReady(AirStrikeReadySignal signal)
    {
        ShowHand(HandHintType.AirStrike);
    }

    private void OnNewDistrictIndicated(DisplayNewDistrictIndicationOnMapButtonSignal signal)
    {
        ShowHand(HandHintType.MapButton);
        Once<NewDistrictTooltipShownSignal>(OnNewDistrictTooltipShown);
    }

    private void OnNewDistrictTooltipShown(NewDistrictTooltipShownSignal signal)
    {
        // Unlike the city step, a district that cannot be bought does not complete the step at
        // once: the hand is left as it was, and leaving the map completes it.
        Once<UnloadingMapSceneSignal>(OnMapUnloading);
        if (signal.CanPurchase)
        {
            ShowHand(HandHintType.NextDistrict, signal.TooltipButtonTransform);
        }
    }

    private void OnMapUnloading(UnloadingMapSceneSignal signal)
    {
        // Shared by the city and district steps, so the current step decides which one is
        // completed. With another step open, leaving the map changes nothing.
        switch (_model.CurrentStep)
        {
            case TutorialStep.NextDistrict:
                CompleteStep(TutorialStep.NextDistrict);
                break;
            case TutorialStep.NextCity:
                CompleteStep(TutorialStep.NextCity);
                break;
        }
    }

    private void OnTabClickedForPowerUps(UiMainPanelTabClickedSignal signal)
    {
        ShowHand(HandHintType.FireRate);
    }

    private void SubscribeStandingHandlers()
    {
        if (_standingSubscribed)
        {
            return;
        }

        _standingSubscribed = true;
        Once<NewCityBuyFlowStartedSignal>(OnNewCityBuyFlowStarted);
        Once<NewDistrictBuyFlowStartedSignal>(OnNewDistrictBuyFlowStarted);
        Once<CallInAirStrikeSignal>(OnAirStrikeCalledIn);
        Once<BossSummonButtonClickedSignal>(OnSummonButtonClicked);
        Once<FireRateBoughtSignal>(OnFireRateBought);
    }

    /// <summary>
    /// Lets go of the standing handlers that have not fired yet and clears the flag, so a later
    /// TryShowTutorial can subscribe them again. A handler added to SubscribeStandingHandlers has
    /// to be released here too.
    /// </summary>
    private void UnsubscribeStandingHandlers()
    {
        _standingSubscribed = false;
        Release<NewCityBuyFlowStartedSignal>(OnNewCityBuyFlowStarted);
        Release<NewDistrictBuyFlowStartedSignal>(OnNewDistrictBuyFlowStarted);
        Release<CallInAirStrikeSignal>(OnAirStrikeCalledIn);
        Release<BossSummonButtonClickedSignal>(OnSummonButtonClicked);
        Release<FireRateBoughtSignal>(OnFireRateBought);
    }

    private void OnNewCityBuyFlowStarted(NewCityBuyFlowStartedSignal signal)
    {
        CompleteStep(TutorialStep.NextCity);
    }

    private void OnNewDistrictBuyFlowStarted(NewDistrictBuyFlowStartedSignal signal)
    {
        CompleteStep(TutorialStep.NextDistrict);
    }

    private void OnAirStrikeCalledIn(CallInAirStrikeSignal signal)
    {
        CompleteStep(TutorialStep.AirStrike);
    }

    private void OnSummonButtonClicked(BossSummonButtonClickedSignal signal)
    {
        CompleteStep(TutorialStep.SummonBoss);
    }

    private void OnFireRateBought(FireRateBoughtSignal signal)
    {
        CompleteStep(TutorialStep.FireRate);
    }
}
