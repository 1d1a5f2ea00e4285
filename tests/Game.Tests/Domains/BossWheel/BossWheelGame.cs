using Game.Domains.BossWheel;
using Game.Domains.GameWorld.Levels;
using Game.Domains.Popups.Boss;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using TestKit;

namespace Game.Tests.Domains.BossWheel;

/// <summary>The booted game with a boss cached and the steps of a summon: press, wait for the spin, stop, close the
/// reveal. Signals of the encounter are recorded.</summary>
public sealed class BossWheelGame : IDisposable
{
    public BossWheelGame(Action<BindingOverrides>? overrides = null)
    {
        Game = new GameHost(overrides: overrides);
        Game.RunUntilLoaded();
        Bus.Subscribe<BossDeploymentSignal>(Signals.Add);
        Bus.Subscribe<BossSummonedSignal>(Signals.Add);
        Bus.Subscribe<BossSummonWheelStoppedSignal>(Signals.Add);
        Bus.Subscribe<BossWheelCancelledSignal>(Signals.Add);
    }

    public GameHost Game { get; }

    public List<object> Signals { get; } = new();

    public SignalBus Bus => Game.Resolve<SignalBus>();

    public BossesEconomyService Economy => Game.Resolve<BossesEconomyService>();

    public LoadBossWheelCommand Command => Game.Resolve<LoadBossWheelCommand>();

    public BossWheelView? View => BossWheelSteps.View;

    public DiContainer WheelContainer =>
        FindInScenes<SceneContext>().First(c => c.Container?.HasBinding<BossWheelLoopingGroupController>() == true).Container!;

    public BossWheelLoopingGroupController Reel => WheelContainer.Resolve<BossWheelLoopingGroupController>();

    public void RunUntil(Func<bool> condition, float maxSeconds, string because) =>
        Game.Host.RunUntil(condition, (int)(maxSeconds * 60), because);

    /// <summary>Draws a boss the way the level does, then makes it the boss of that tier.</summary>
    public EnemyCatalogItem CacheBoss(EnemyType tier = EnemyType.Common)
    {
        // The boss's health follows the player's damage: with no bots there is none to draw.
        var inventory = Game.Resolve<BotsInventoryModel>();
        if (inventory.BotsList.Count == 0)
        {
            inventory.AddBot(5, 0, null);
            inventory.AddBot(5, 1, null);
        }

        var level = FindInScenes<LevelManager>().First();
        Economy.CalculateAndCacheBossDataOnOptionToSummon(level.EnemyPaths);
        Assert.True(Economy.HasCachedBoss);
        var model = Game.Resolve<BossesEconomyDynamicModel>();
        model.CachedChosenBossTier = (int)tier;
        model.CachedChosenBossIndex = 0;
        return Economy.CachedBoss;
    }

    /// <summary>Presses summon and waits until the reel spins with its stop button up.</summary>
    public BossWheelView SummonAndWaitForSpin()
    {
        Bus.Fire(new BossSummonButtonClickedSignal());
        return BossWheelSteps.WaitForSpin(Game);
    }

    public void PressStop(BossWheelView view) => Game.Host.Click(view.StopButton!.GameObject.RectTransform!);

    public BossWheelRevealPopup WaitForReveal()
    {
        RunUntil(() => Game.Shown<BossWheelRevealPopup>() is not null, 10f, "the boss reveal");
        return Game.Shown<BossWheelRevealPopup>()!;
    }

    public void CloseReveal(BossWheelRevealPopup popup) => Game.Click(popup.ApproveButtons[0]);

    /// <summary>The whole summon as a player makes it: spin, stop, reveal closed.</summary>
    public void SummonStopAndReveal()
    {
        var view = SummonAndWaitForSpin();
        PressStop(view);
        CloseReveal(WaitForReveal());
    }

    public bool WheelLoaded => Game.IsLoaded(SceneId.BossWheel);

    public void Dispose() => Game.Dispose();

    public static IEnumerable<T> FindInScenes<T>()
        where T : class =>
        SceneManager.LoadedScenes
            .SelectMany(s => s.GetRootGameObjects())
            .SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true));
}
