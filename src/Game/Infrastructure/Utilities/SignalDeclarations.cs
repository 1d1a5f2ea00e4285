/*
 * Declares the game's signal types in a dependency-injection container. Each extension method
 * serves one installer: it checks the container, then makes one declaration per signal type, and
 * no state is kept here. OptionalSubscriber acts on the declaration made in the same statement, so
 * the choice between silence and a warning is made signal by signal. No type appears in two
 * groups, so a signal that moves to another group should leave its old one.
 */
using Game.Infrastructure.Signals;
using Platform.Injection;

namespace Game.Infrastructure.Utilities;

/// <summary>
/// Every signal of the game, declared in the groups its installers run. A signal marked optional may be
/// fired while nobody listens without a warning; the others warn in that case and never fail the firer.
/// </summary>
public static class SignalDeclarations
{
    /// <summary>The gameplay installer's signals group: the merge board, shops, bots and minions, air strike, map, popups and panel, rewards, application and scenes.</summary>
    public static void DeclareGameplaySignals(this DiContainer container)
    {
        // An extension method can be called on a null container, so the check stops that before
        // the first declaration and names the argument.
        ArgumentNullException.ThrowIfNull(container);
        // The bot and merge signals from here to MergeBlockedByMinCitySignal stay quiet when
        // nobody listens; DropBotOnWorldPointSignal and CrateOpenedSignal after them warn.
        container.DeclareSignal<BotGivenSignal>().OptionalSubscriber();
        container.DeclareSignal<BotPurchasedSignal>().OptionalSubscriber();
        container.DeclareSignal<BotReceivedSignal>().OptionalSubscriber();
        container.DeclareSignal<SlotsMergedSignal>().OptionalSubscriber();
        container.DeclareSignal<BotDraggedFromSlot>().OptionalSubscriber();
        container.DeclareSignal<MergeBlockedByMinCitySignal>().OptionalSubscriber();
        container.DeclareSignal<DropBotOnWorldPointSignal>();
        container.DeclareSignal<CrateOpenedSignal>();
        // The one optional entry between CrateOpenedSignal and MinionKilledSignal; the purchase,
        // firing and dance signals below it warn without a listener.
        container.DeclareSignal<FreeBotFromRvSignal>().OptionalSubscriber();
        container.DeclareSignal<UpgradeBoughtSignal>();
        container.DeclareSignal<FireRateBoughtSignal>();
        container.DeclareSignal<StarterPackOfferPurchasedSignal>();
        container.DeclareSignal<BotFireSignal>();
        container.DeclareSignal<BotLookAtTargetSignal>();
        container.DeclareSignal<BotStartDanceSignal>();
        container.DeclareSignal<BotStopDanceSignal>();
        container.DeclareSignal<SpawnBotsInLevelSignal>();
        container.DeclareSignal<MinionKilledSignal>().OptionalSubscriber();
        // Of the three air strike signals, the call and the bomb hit warn when unheard, and only
        // AirStrikeReadySignal is optional.
        container.DeclareSignal<CallInAirStrikeSignal>();
        container.DeclareSignal<AirStrikeBombHitTargetSignal>();
        container.DeclareSignal<AirStrikeReadySignal>().OptionalSubscriber();
        // City and district signals mirror each other: show and hide the indication, buy flow
        // started and failed, tooltip shown. In both sets only the tooltip signal is optional, so
        // a change to one set calls for a look at the other.
        container.DeclareSignal<DisplayNewCityIndicationOnMapButtonSignal>();
        container.DeclareSignal<HideNewCityIndicationOnMapButtonSignal>();
        container.DeclareSignal<NewCityBuyFlowStartedSignal>();
        container.DeclareSignal<NewCityBuyFlowFailedSignal>();
        container.DeclareSignal<NewCityTooltipShownSignal>().OptionalSubscriber();
        container.DeclareSignal<DisplayNewDistrictIndicationOnMapButtonSignal>();
        container.DeclareSignal<HideNewDistrictIndicationOnMapButtonSignal>();
        container.DeclareSignal<NewDistrictBuyFlowStartedSignal>();
        container.DeclareSignal<NewDistrictBuyFlowFailedSignal>();
        container.DeclareSignal<NewDistrictTooltipShownSignal>().OptionalSubscriber();
        container.DeclareSignal<BuyNextDistrictRequestSignal>();
        container.DeclareSignal<UnloadingMapSceneSignal>().OptionalSubscriber();
        // Showing and closing are optional as a pair, while LevelupPopupClosedSignal at the end of
        // the group is a separate type that warns when unheard.
        container.DeclareSignal<PopupShowSignal>().OptionalSubscriber();
        container.DeclareSignal<PopupCloseSignal>().OptionalSubscriber();
        container.DeclareSignal<UiMainPanelTabClickedSignal>();
        container.DeclareSignal<GoldParticlesRequestSignal>();
        container.DeclareSignal<GemParticlesRequestSignal>();
        container.DeclareSignal<AchievementMilestoneCompletedSignal>();
        container.DeclareSignal<RewardedVideoCompletedSignal>();
        container.DeclareSignal<OnApplicationPauseSignal>();
        container.DeclareSignal<OnSceneUnloadedSignal>();
        container.DeclareSignal<LevelupPopupClosedSignal>();
    }

    /// <summary>The boss installer's signals group.</summary>
    public static void DeclareBossSignals(this DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<BossDeploymentSignal>();
        container.DeclareSignal<BossDroppedSignal>();
        container.DeclareSignal<BossKilledSignal>();
        container.DeclareSignal<BossKilledSequenceEndedSignal>();
        container.DeclareSignal<BossSequenceEndedSignal>();
        container.DeclareSignal<BossWheelCancelledSignal>();
        container.DeclareSignal<BossEscapedSignal>();
        container.DeclareSignal<BossSummonButtonClickedSignal>();
        // The only optional signal of the boss group: the button may appear with nobody listening,
        // while a click on it, BossSummonButtonClickedSignal, warns when unheard.
        container.DeclareSignal<BossSummonButtonShownSignal>().OptionalSubscriber();
        container.DeclareSignal<BossSummonedSignal>();
        container.DeclareSignal<BossSummonWheelStoppedSignal>();
        container.DeclareSignal<BossEscapedNotEnoughGemsSignal>();
    }

    /// <summary>The tutorial installer's signals group.</summary>
    public static void DeclareTutorialSignals(this DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        // The hint and tutorial signals here are all optional, so they can be fired with no
        // tutorial listener present and cause no warning.
        container.DeclareSignal<ShowHandHintSignal>().OptionalSubscriber();
        container.DeclareSignal<HideHandHintSignal>().OptionalSubscriber();
        container.DeclareSignal<ResetHandHintSignal>().OptionalSubscriber();
        container.DeclareSignal<TutorialCompletedSignal>().OptionalSubscriber();
        container.DeclareSignal<HintsStateWasChangedSignal>().OptionalSubscriber();
    }

    /// <summary>The utility installer's signals group.</summary>
    public static void DeclareUtilitySignals(this DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        // Store and idle signals come in enter and leave pairs, and both halves of each pair are
        // optional.
        container.DeclareSignal<IAPStoreOpenedSignal>().OptionalSubscriber();
        container.DeclareSignal<IAPStoreClosedSignal>().OptionalSubscriber();
        container.DeclareSignal<EnterIdleStateSignal>().OptionalSubscriber();
        container.DeclareSignal<ExitIdleStateSignal>().OptionalSubscriber();
    }

    /// <summary>The main UI scene's own signals, declared by its scene installer.</summary>
    public static void DeclareMainUiSceneSignals(this DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        // A separate type from UpgradeBoughtSignal of the gameplay group, so declaring one does
        // not declare the other. The three signals here all warn when unheard.
        container.DeclareSignal<DamageUpgradeWasPurchasedSignal>();
        container.DeclareSignal<FireRateTimerTickSignal>();
        container.DeclareSignal<BotShopItemInRvModeSignal>();
    }

    /// <summary>The map scene's own signals, declared by its scene installer.</summary>
    public static void DeclareMapSceneSignals(this DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        // None is optional here. UnloadingMapSceneSignal is absent because the gameplay group
        // declares it.
        container.DeclareSignal<CurrentCityIndicatorWasSetSignal>();
        container.DeclareSignal<MapDragHasBegunSignal>();
        container.DeclareSignal<MapDragHasEndedSignal>();
        container.DeclareSignal<UpdateNewCityTooltipVisualStateSignal>();
    }
}
