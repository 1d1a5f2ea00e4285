/*
 * Holds the signal declarations to a table that gives each signal's group and whether it may go
 * unheard. For each row, the first test builds a fresh container per group, asks its bus whether
 * the signal is declared, and fires it in the group that owns it to count the warnings. The second
 * test compares the table with the signal classes found by reflection, so a new signal class fails
 * until it has a row. Types are known only at run time, so the helpers call the bus's generic
 * methods through reflection.
 */
using System.Runtime.CompilerServices;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Utilities;
using Platform.Engine;
using Platform.Injection;
using TestKit;

namespace Game.Tests.CompositionRoot;

/// <summary>
/// The signal catalogue row by row: which installer group declares each signal, and whether firing it
/// with nobody listening stays silent (optional) or leaves a warning.
/// </summary>
public sealed class SignalCatalogueTests
{
    /// <summary>
    /// The group names tie the table to Groups: a row belongs to the group whose name equals its
    /// own, so both sides use these constants.
    /// </summary>
    private const string G = "gameplay";
    private const string B = "boss";
    private const string T = "tutorial";
    private const string U = "utility";
    private const string MainUi = "main UI scene";
    private const string Map = "map scene";

    /// <summary>
    /// Pairs each name with the call that declares its signals. A group absent from here would
    /// never be tried, and its rows would pass without their signal being found anywhere.
    /// </summary>
    private static readonly (string Name, Action<DiContainer> Declare)[] Groups =
    [
        (G, c => c.DeclareGameplaySignals()),
        (B, c => c.DeclareBossSignals()),
        (T, c => c.DeclareTutorialSignals()),
        (U, c => c.DeclareUtilitySignals()),
        (MainUi, c => c.DeclareMainUiSceneSignals()),
        (Map, c => c.DeclareMapSceneSignals()),
    ];

    // Optional null: the catalogue says nothing about the subscriber setting of that scene signal.
    public static TheoryData<Type, string, bool?> Catalogue => new()
    {
        { typeof(BotGivenSignal), G, true },
        { typeof(BotPurchasedSignal), G, true },
        { typeof(BotReceivedSignal), G, true },
        { typeof(SlotsMergedSignal), G, true },
        { typeof(BotDraggedFromSlot), G, true },
        { typeof(MergeBlockedByMinCitySignal), G, true },
        { typeof(DropBotOnWorldPointSignal), G, false },
        { typeof(CrateOpenedSignal), G, false },
        { typeof(FreeBotFromRvSignal), G, true },
        { typeof(UpgradeBoughtSignal), G, false },
        { typeof(FireRateBoughtSignal), G, false },
        { typeof(StarterPackOfferPurchasedSignal), G, false },
        { typeof(BotFireSignal), G, false },
        { typeof(BotLookAtTargetSignal), G, false },
        { typeof(BotStartDanceSignal), G, false },
        { typeof(BotStopDanceSignal), G, false },
        { typeof(SpawnBotsInLevelSignal), G, false },
        { typeof(MinionKilledSignal), G, true },
        { typeof(BossDeploymentSignal), B, false },
        { typeof(BossDroppedSignal), B, false },
        { typeof(BossKilledSignal), B, false },
        { typeof(BossKilledSequenceEndedSignal), B, false },
        { typeof(BossSequenceEndedSignal), B, false },
        { typeof(BossWheelCancelledSignal), B, false },
        { typeof(BossEscapedSignal), B, false },
        { typeof(BossSummonButtonClickedSignal), B, false },
        { typeof(BossSummonButtonShownSignal), B, true },
        { typeof(BossSummonedSignal), B, false },
        { typeof(BossSummonWheelStoppedSignal), B, false },
        { typeof(BossEscapedNotEnoughGemsSignal), B, false },
        { typeof(CallInAirStrikeSignal), G, false },
        { typeof(AirStrikeBombHitTargetSignal), G, false },
        { typeof(AirStrikeReadySignal), G, true },
        { typeof(DisplayNewCityIndicationOnMapButtonSignal), G, false },
        { typeof(HideNewCityIndicationOnMapButtonSignal), G, false },
        { typeof(NewCityBuyFlowStartedSignal), G, false },
        { typeof(NewCityBuyFlowFailedSignal), G, false },
        { typeof(NewCityTooltipShownSignal), G, true },
        { typeof(DisplayNewDistrictIndicationOnMapButtonSignal), G, false },
        { typeof(HideNewDistrictIndicationOnMapButtonSignal), G, false },
        { typeof(NewDistrictBuyFlowStartedSignal), G, false },
        { typeof(NewDistrictBuyFlowFailedSignal), G, false },
        { typeof(NewDistrictTooltipShownSignal), G, true },
        { typeof(BuyNextDistrictRequestSignal), G, false },
        { typeof(UnloadingMapSceneSignal), G, true },
        { typeof(PopupShowSignal), G, true },
        { typeof(PopupCloseSignal), G, true },
        { typeof(UiMainPanelTabClickedSignal), G, false },
        { typeof(ShowHandHintSignal), T, true },
        { typeof(HideHandHintSignal), T, true },
        { typeof(ResetHandHintSignal), T, true },
        { typeof(TutorialCompletedSignal), T, true },
        { typeof(HintsStateWasChangedSignal), T, true },
        { typeof(GoldParticlesRequestSignal), G, false },
        { typeof(GemParticlesRequestSignal), G, false },
        { typeof(AchievementMilestoneCompletedSignal), G, false },
        { typeof(RewardedVideoCompletedSignal), G, false },
        { typeof(IAPStoreOpenedSignal), U, true },
        { typeof(IAPStoreClosedSignal), U, true },
        { typeof(OnApplicationPauseSignal), G, false },
        { typeof(OnSceneUnloadedSignal), G, false },
        { typeof(LevelupPopupClosedSignal), G, false },
        { typeof(EnterIdleStateSignal), U, true },
        { typeof(ExitIdleStateSignal), U, true },
        { typeof(DamageUpgradeWasPurchasedSignal), MainUi, null },
        { typeof(FireRateTimerTickSignal), MainUi, null },
        { typeof(BotShopItemInRvModeSignal), MainUi, null },
        { typeof(CurrentCityIndicatorWasSetSignal), Map, null },
        { typeof(MapDragHasBegunSignal), Map, null },
        { typeof(MapDragHasEndedSignal), Map, null },
        { typeof(UpdateNewCityTooltipVisualStateSignal), Map, null },
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Each_signal_is_declared_by_its_own_group_only_with_its_subscriber_setting(Type signal, string group, bool? optional)
    {
        // Shared by all the groups of a row. The signal is fired in its own group alone, so the
        // warnings counted below stem from that one fire.
        using var engine = new EngineScope();
        foreach (var (name, declare) in Groups)
        {
            // A new container per group keeps the declarations of one group from being found in
            // another.
            using var container = NewContainer(declare);
            var bus = container.Resolve<SignalBus>();
            // Compares two truths, so it fails both when the owner lacks the signal and when
            // another group has it. For BotGivenSignal the bus must say yes under "gameplay" and
            // no under the five other names.
            Assert.True((name == group) == IsDeclared(bus, signal), $"{signal.Name} declared by the {name} group: expected {name == group}");
            // Firing is tried only in the owning group, and not for scene signals whose setting
            // the table leaves open.
            if (name != group || optional is null)
            {
                continue;
            }

            Fire(bus, signal);
            var warnings = engine.LinesOn(ConsoleChannel.Warning).Count();
            // An optional signal must leave no warning and a required one exactly one; two
            // warnings for a single fire would fail as well.
            Assert.True(optional.Value ? warnings == 0 : warnings == 1, $"{signal.Name} fired unheard gave {warnings} warnings");
            Assert.Empty(engine.LinesOn(ConsoleChannel.Error));
        }
    }

    [Fact]
    public void The_catalogue_covers_every_signal_class_once()
    {
        // Each row is an untyped array in the order type, group, optional, hence the casts and the
        // indexes 0 and 1.
        var listed = Catalogue.Select(row => (Type)row[0]).ToList();
        // BotBaseSignal serves to find the assembly and the namespace. Abstract bases are left
        // out, and with them static classes, which are abstract to reflection; nested types are
        // skipped too.
        var signals = typeof(BotBaseSignal).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(BotBaseSignal).Namespace && !t.IsAbstract && !t.IsNested)
            .ToList();

        // A type listed twice makes the distinct count smaller than the full one.
        Assert.Equal(listed.Count, listed.Distinct().Count());
        // Sorted names are compared, so the order of the rows is free and a failure shows the name
        // that is missing or extra.
        Assert.Equal(signals.Select(t => t.Name).Order(), listed.Select(t => t.Name).Order());
        // These totals must be raised when a signal joins the group. With 43 gameplay and 12 boss
        // rows, the other 16 are 5 tutorial, 4 utility, 3 main UI and 4 map.
        Assert.Equal(43, Catalogue.Count(row => (string)row[1] == G));
        Assert.Equal(12, Catalogue.Count(row => (string)row[1] == B));
    }

    /// <summary>
    /// The bus is installed before the group declares its signals on the container. The caller owns
    /// the container and disposes it.
    /// </summary>
    private static DiContainer NewContainer(Action<DiContainer> declare)
    {
        var container = new DiContainer();
        SignalBusInstaller.Install(container);
        declare(container);
        return container;
    }

    /// <summary>
    /// Looking the method up by name alone works while it has a single overload; a second would
    /// make GetMethod throw for ambiguity.
    /// </summary>
    private static bool IsDeclared(SignalBus bus, Type signal) =>
        (bool)typeof(SignalBus).GetMethod(nameof(SignalBus.IsSignalDeclared))!.MakeGenericMethod(signal).Invoke(bus, null)!;

    // The fields do not matter to delivery, so an unconstructed object stands in for a real one.
    private static void Fire(SignalBus bus, Type signal)
    {
        // Fire also has a form without arguments, so the one taking the signal is picked by its
        // parameter count. Single throws if another overload with one parameter appears.
        var fire = typeof(SignalBus).GetMethods()
            .Single(m => m.Name == nameof(SignalBus.Fire) && m.GetParameters().Length == 1)
            .MakeGenericMethod(signal);
        // An exception thrown inside Fire arrives wrapped in a TargetInvocationException, as with
        // other calls made through reflection.
        fire.Invoke(bus, [RuntimeHelpers.GetUninitializedObject(signal)]);
    }
}
