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
    public const int AirStrikeMinPlayerLevel = 8;

    private readonly TutorialModel _model;
    private readonly TransformLocationServices _locations;
    private readonly SignalBus _signalBus;
    private readonly IMergeModelRead _mergeModel;
    private readonly AirStrikeModel _airStrikeModel;
    private readonly PlayerLevelModel _playerLevelModel;
    private bool _standingSubscribed;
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

    public void TryShowTutorial()
    {
        if (_model.IsTutorialCompleted)
        {
            return;
        }

        SubscribeStandingHandlers();
        StartStep(_model.CurrentStep);
    }

    public void CompleteStep(TutorialStep step)
    {
        if (!_model.Steps.TryGetValue(step, out var done) || done)
        {
            return;
        }

        _model.Steps[step] = true;
        var completed = _model.IsTutorialCompleted;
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

    private IUILocationService? Locations => _locations.UILocationService;

    private void StartStep(TutorialStep step)
    {
        switch (step)
        {
            case TutorialStep.BotBoxAppears:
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
                Once<UiMainPanelTabClickedSignal>(OnTabClickedForBotShop);
                break;
            case TutorialStep.BuyBotLevel1:
                StartBuyBotLevel1();
                break;
            case TutorialStep.HomeTabClick:
                ShowHand(HandHintType.HomeTabClick);
                Once<UiMainPanelTabClickedSignal>(OnTabClickedForHome);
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
                ShowHand(HandHintType.Powerups);
                Once<UiMainPanelTabClickedSignal>(OnTabClickedForPowerUps);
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
            StartStep(TutorialStep.OpenBotShop);
            return;
        }

        _shopScroll = firstItem.GetComponentInParent<ScrollRect>();
        _shopItemMask = firstItem.GetComponentInChildren<RectMask>();
        SetShopScrolling(false);
        ShowHand(HandHintType.BuyBotLevel1);
        Once<BotPurchasedSignal>(OnBotPurchased);
    }

    private void SetShopScrolling(bool enabled)
    {
        if (Platform.Engine.Object.IsAlive(_shopScroll))
        {
            _shopScroll!.Enabled = enabled;
        }

        if (Platform.Engine.Object.IsAlive(_shopItemMask))
        {
            _shopItemMask!.Enabled = enabled;
        }
    }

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

    // A step's one-shot subscription; never twice, should a step start again.
    private void Once<TSignal>(Action<TSignal> handler)
    {
        _signalBus.TryUnsubscribe(handler);
        _signalBus.Subscribe(handler);
    }

    private void OnBotReceived(BotReceivedSignal signal)
    {
        _signalBus.TryUnsubscribe<BotReceivedSignal>(OnBotReceived);
        CompleteStep(TutorialStep.BotBoxAppears);
    }

    private void OnBotGiven(BotGivenSignal signal)
    {
        _signalBus.TryUnsubscribe<BotGivenSignal>(OnBotGiven);
        CompleteStep(TutorialStep.QuickBuyBotButton);
    }

    private void OnSlotsMerged(SlotsMergedSignal signal)
    {
        _signalBus.TryUnsubscribe<SlotsMergedSignal>(OnSlotsMerged);
        CompleteStep(TutorialStep.MergeTwoBots);
    }

    // Whatever step is current when the bot lands in the world is the one it completes.
    private void OnBotDroppedOnWorld(DropBotOnWorldPointSignal signal)
    {
        _signalBus.TryUnsubscribe<DropBotOnWorldPointSignal>(OnBotDroppedOnWorld);
        CompleteStep(_model.CurrentStep);
    }

    private void OnTabClickedForBotShop(UiMainPanelTabClickedSignal signal)
    {
        if (signal.TabType != UiPanelTabType.Bots)
        {
            return;
        }

        _signalBus.TryUnsubscribe<UiMainPanelTabClickedSignal>(OnTabClickedForBotShop);
        CompleteStep(TutorialStep.OpenBotShop);
    }

    private void OnBotPurchased(BotPurchasedSignal signal)
    {
        _signalBus.TryUnsubscribe<BotPurchasedSignal>(OnBotPurchased);
        CompleteStep(TutorialStep.BuyBotLevel1);
        SetShopScrolling(true);
        _shopScroll = null;
        _shopItemMask = null;
    }

    private void OnTabClickedForHome(UiMainPanelTabClickedSignal signal)
    {
        if (signal.TabType != UiPanelTabType.Home)
        {
            return;
        }

        _signalBus.TryUnsubscribe<UiMainPanelTabClickedSignal>(OnTabClickedForHome);
        CompleteStep(TutorialStep.HomeTabClick);
    }

    private void OnSummonButtonShown(BossSummonButtonShownSignal signal)
    {
        _signalBus.TryUnsubscribe<BossSummonButtonShownSignal>(OnSummonButtonShown);
        ShowHand(HandHintType.SummonBoss);
    }

    private void OnNewCityIndicated(DisplayNewCityIndicationOnMapButtonSignal signal)
    {
        _signalBus.TryUnsubscribe<DisplayNewCityIndicationOnMapButtonSignal>(OnNewCityIndicated);
        ShowHand(HandHintType.MapButton);
        Once<NewCityTooltipShownSignal>(OnNewCityTooltipShown);
    }

    private void OnNewCityTooltipShown(NewCityTooltipShownSignal signal)
    {
        _signalBus.TryUnsubscribe<NewCityTooltipShownSignal>(OnNewCityTooltipShown);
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
        _signalBus.TryUnsubscribe<AirStrikeReadySignal>(OnAirStrikeReady);
        ShowHand(HandHintType.AirStrike);
    }

    private void OnNewDistrictIndicated(DisplayNewDistrictIndicationOnMapButtonSignal signal)
    {
        _signalBus.TryUnsubscribe<DisplayNewDistrictIndicationOnMapButtonSignal>(OnNewDistrictIndicated);
        ShowHand(HandHintType.MapButton);
        Once<NewDistrictTooltipShownSignal>(OnNewDistrictTooltipShown);
    }

    private void OnNewDistrictTooltipShown(NewDistrictTooltipShownSignal signal)
    {
        _signalBus.TryUnsubscribe<NewDistrictTooltipShownSignal>(OnNewDistrictTooltipShown);
        Once<UnloadingMapSceneSignal>(OnMapUnloading);
        if (signal.CanPurchase)
        {
            ShowHand(HandHintType.NextDistrict, signal.TooltipButtonTransform);
        }
    }

    private void OnMapUnloading(UnloadingMapSceneSignal signal)
    {
        _signalBus.TryUnsubscribe<UnloadingMapSceneSignal>(OnMapUnloading);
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
        if (signal.TabType != UiPanelTabType.PowerUps)
        {
            return;
        }

        _signalBus.TryUnsubscribe<UiMainPanelTabClickedSignal>(OnTabClickedForPowerUps);
        ShowHand(HandHintType.FireRate);
    }

    private void SubscribeStandingHandlers()
    {
        if (_standingSubscribed)
        {
            return;
        }

        _standingSubscribed = true;
        _signalBus.Subscribe<NewCityBuyFlowStartedSignal>(OnNewCityBuyFlowStarted);
        _signalBus.Subscribe<NewDistrictBuyFlowStartedSignal>(OnNewDistrictBuyFlowStarted);
        _signalBus.Subscribe<CallInAirStrikeSignal>(OnAirStrikeCalledIn);
        _signalBus.Subscribe<BossSummonButtonClickedSignal>(OnSummonButtonClicked);
        _signalBus.Subscribe<FireRateBoughtSignal>(OnFireRateBought);
    }

    private void UnsubscribeStandingHandlers()
    {
        _standingSubscribed = false;
        _signalBus.TryUnsubscribe<NewCityBuyFlowStartedSignal>(OnNewCityBuyFlowStarted);
        _signalBus.TryUnsubscribe<NewDistrictBuyFlowStartedSignal>(OnNewDistrictBuyFlowStarted);
        _signalBus.TryUnsubscribe<CallInAirStrikeSignal>(OnAirStrikeCalledIn);
        _signalBus.TryUnsubscribe<BossSummonButtonClickedSignal>(OnSummonButtonClicked);
        _signalBus.TryUnsubscribe<FireRateBoughtSignal>(OnFireRateBought);
    }

    private void OnNewCityBuyFlowStarted(NewCityBuyFlowStartedSignal signal)
    {
        _signalBus.TryUnsubscribe<NewCityBuyFlowStartedSignal>(OnNewCityBuyFlowStarted);
        CompleteStep(TutorialStep.NextCity);
    }

    private void OnNewDistrictBuyFlowStarted(NewDistrictBuyFlowStartedSignal signal)
    {
        _signalBus.TryUnsubscribe<NewDistrictBuyFlowStartedSignal>(OnNewDistrictBuyFlowStarted);
        CompleteStep(TutorialStep.NextDistrict);
    }

    private void OnAirStrikeCalledIn(CallInAirStrikeSignal signal)
    {
        _signalBus.TryUnsubscribe<CallInAirStrikeSignal>(OnAirStrikeCalledIn);
        CompleteStep(TutorialStep.AirStrike);
    }

    private void OnSummonButtonClicked(BossSummonButtonClickedSignal signal)
    {
        _signalBus.TryUnsubscribe<BossSummonButtonClickedSignal>(OnSummonButtonClicked);
        CompleteStep(TutorialStep.SummonBoss);
    }

    private void OnFireRateBought(FireRateBoughtSignal signal)
    {
        _signalBus.TryUnsubscribe<FireRateBoughtSignal>(OnFireRateBought);
        CompleteStep(TutorialStep.FireRate);
    }
}
