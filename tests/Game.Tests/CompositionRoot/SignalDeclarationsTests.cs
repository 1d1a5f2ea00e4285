/*
 * Sets up a project container with the four project-wide signal groups and checks how signals
 * behave there and in sub-containers that play the part of scenes. The constructor installs the
 * bus before declaring on it, and each test resolves the bus from the container it is about.
 * Covered are which container knows a signal, what firing unheard leaves on the console, the order
 * of subscribers, and the addressing of bots by podium.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Utilities;
using Platform.Engine;
using Platform.Injection;
using TestKit;

namespace Game.Tests.CompositionRoot;

public sealed class SignalDeclarationsTests : IDisposable
{
    private readonly EngineScope _engine = new();
    private readonly DiContainer _project = new();

    public SignalDeclarationsTests()
    {
        // The bus comes first, then the declarations; the two scene groups are left out on
        // purpose, since tests below expect them to be unknown here.
        SignalBusInstaller.Install(_project);
        _project.DeclareGameplaySignals();
        _project.DeclareBossSignals();
        _project.DeclareTutorialSignals();
        _project.DeclareUtilitySignals();
    }

    public void Dispose()
    {
        // The container ends before the engine scope whose console the tests read.
        _project.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Every_project_wide_signal_is_declared_once()
    {
        var bus = _project.Resolve<SignalBus>();
        // The three main UI and four map signals. They are taken out of the project-wide list and
        // then checked to be undeclared in the project.
        var sceneOnly = new[]
        {
            typeof(DamageUpgradeWasPurchasedSignal), typeof(FireRateTimerTickSignal), typeof(BotShopItemInRvModeSignal),
            typeof(CurrentCityIndicatorWasSetSignal), typeof(MapDragHasBegunSignal), typeof(MapDragHasEndedSignal),
            typeof(UpdateNewCityTooltipVisualStateSignal),
        };
        var projectWide = typeof(BotBaseSignal).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(BotBaseSignal).Namespace && !t.IsAbstract && !sceneOnly.Contains(t))
            .ToList();

        // 43 gameplay, 12 boss, 5 tutorial and 4 utility signals make 64. A new project-wide
        // signal class must raise this number.
        Assert.Equal(64, projectWide.Count);
        var isDeclared = typeof(SignalBus).GetMethod(nameof(SignalBus.IsSignalDeclared))!;
        Assert.All(projectWide, t => Assert.True((bool)isDeclared.MakeGenericMethod(t).Invoke(bus, null)!, t.Name));
        Assert.All(sceneOnly, t => Assert.False((bool)isDeclared.MakeGenericMethod(t).Invoke(bus, null)!, t.Name));
    }

    [Fact]
    public void A_scene_can_fire_project_signals_in_the_tolerant_form()
    {
        // This sub-container declares nothing itself, yet a signal fired through the bus it
        // resolves must reach a subscriber on the project's bus.
        var loaderScene = _project.CreateSubContainer();
        var received = new List<bool>();
        _project.Resolve<SignalBus>().Subscribe<SpawnBotsInLevelSignal>(s => received.Add(s.IsSpawnInNewLevel));

        loaderScene.Resolve<SignalBus>().TryFire(new SpawnBotsInLevelSignal(true));

        Assert.Equal([true], received);
    }

    [Fact]
    public void Scene_signals_are_declared_by_their_scene_only()
    {
        var mainUi = _project.CreateSubContainer();
        mainUi.DeclareMainUiSceneSignals();
        var map = _project.CreateSubContainer();
        map.DeclareMapSceneSignals();

        Assert.True(mainUi.Resolve<SignalBus>().IsSignalDeclared<FireRateTimerTickSignal>());
        Assert.False(map.Resolve<SignalBus>().IsSignalDeclared<FireRateTimerTickSignal>());
        Assert.True(map.Resolve<SignalBus>().IsSignalDeclared<MapDragHasEndedSignal>());
        // An undeclared signal makes the plain Fire throw; a scene's declaration does not reach up
        // into its parent.
        Assert.Throws<InjectionException>(() => _project.Resolve<SignalBus>().Fire(new FireRateTimerTickSignal(3)));
    }

    [Fact]
    public void Firing_without_subscribers_never_fails_and_optional_signals_stay_silent()
    {
        var bus = _project.Resolve<SignalBus>();
        bus.Fire(new MergeBlockedByMinCitySignal(1, 2));
        bus.Fire(new PopupShowSignal(default));
        bus.Fire<TutorialCompletedSignal>();
        bus.Fire<IAPStoreOpenedSignal>();
        Assert.DoesNotContain(_engine.Lines, l => l.Channel == ConsoleChannel.Error);
        // Stricter than the line above: these four signals are optional, so not even a warning may
        // appear.
        Assert.Empty(_engine.Lines);

        // This signal is not optional, so a warning is acceptable and only errors are ruled out.
        bus.Fire(new AchievementMilestoneCompletedSignal(default));
        Assert.DoesNotContain(_engine.Lines, l => l.Channel == ConsoleChannel.Error);
    }

    [Fact]
    public void Subscribers_run_in_order_and_see_the_tab_set_before_the_fire()
    {
        var bus = _project.Resolve<SignalBus>();
        var seen = new List<string>();
        bus.Subscribe<UiMainPanelTabClickedSignal>(s => seen.Add("first " + s.TabType));
        bus.Subscribe<UiMainPanelTabClickedSignal>(s => seen.Add("second " + s.TabType));

        bus.Fire(new UiMainPanelTabClickedSignal { TabType = UiPanelTabType.PowerUps });

        Assert.Equal(["first PowerUps", "second PowerUps"], seen);
    }

    [Fact]
    public void Podium_signals_reach_the_addressed_bots_only()
    {
        var bus = _project.Resolve<SignalBus>();
        var podiums = new int?[] { 1, 3, null };
        var danced = new List<int?>();
        foreach (var podium in podiums)
        {
            // The loop variable is new in each round, so every handler keeps its own podium: 1, 3
            // or none.
            bus.Subscribe<BotStartDanceSignal>(s =>
            {
                if (s.IsAddressedTo(podium))
                {
                    danced.Add(podium);
                }
            });
        }

        bus.Fire(new BotStartDanceSignal(3));
        // The handlers for podium 1 and for no podium also receive the signal, but IsAddressedTo
        // turns them away.
        Assert.Equal([3], danced);

        // The handlers go on writing to the same list, so the first result is cleared before the
        // second fire.
        danced.Clear();
        bus.Fire(new BotStartDanceSignal(BotBaseSignal.ALL_BOTS_INDEX));
        // The index for all bots also reaches the one without a podium, and the list follows the
        // order of subscription.
        Assert.Equal([1, 3, null], danced);
    }
}
