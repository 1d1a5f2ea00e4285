/*
 * Drives whole summons through the booted game and judges them by the signals recorded, the input
 * lock, the minion spawning flag and the error log. BossWheelGame supplies the steps, and their
 * order matters: a boss is cached first, then the summon is pressed, the wheel stopped, and the
 * reveal closed. A successful run ends in a deployment signal some time after the wheel scene has
 * gone. The countdown, the exit button and a refused load end without one, and leave spawning on
 * and the input unlocked.
 */
using Game.Domains.BossWheel;
using Game.Domains.Popups.Boss;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Variables;
using Platform.Engine;
using Platform.Promises;

namespace Game.Tests.Domains.BossWheel;

/// <summary>The summon through the wheel scene in the booted game: spin, stop, landing, reveal, deployment, and the
/// ways out with no boss.</summary>
public sealed class BossWheelFlowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each theory row also boots
    /// its own game and starts with an empty signal list.
    /// </summary>
    private readonly BossWheelGame _game = new();

    public void Dispose() => _game.Dispose();

    private IInputLockService<SceneId> InputLock => _game.Game.Resolve<IInputLockService<SceneId>>();

    private ILevelStateModelRead LevelState => _game.Game.Resolve<ILevelStateModelRead>();

    /// <summary>
    /// Each boss tier with the rematch cost its deployment signal has to carry.
    /// </summary>
    public static TheoryData<EnemyType, int> Tiers => new()
    {
        { EnemyType.Common, 3 },
        { EnemyType.Rare, 5 },
        { EnemyType.Legendary, 10 },
    };

    [Theory]
    [MemberData(nameof(Tiers))]
    public void A_stopped_wheel_lands_on_the_cached_boss_reveals_it_and_deploys_it_once_the_scene_is_gone(EnemyType tier, int rematchCost)
    {
        var boss = _game.CacheBoss(tier);
        var view = _game.SummonAndWaitForSpin();
        Assert.True(InputLock.IsInputLockedById(SceneId.MainUiScene));
        // Spawning must go off only once the wheel has closed with a boss; the same flag is read
        // again after the close.
        Assert.True(LevelState.IsMinionSpawnEnabled, "spawning stays on while the wheel is open");

        Assert.True(EngineRuntime.Current.Audio.IsPlaying(nameof(UIAudioType.BossEnergyAmbience)));
        Assert.True(EngineRuntime.Current.Audio.IsPlaying(nameof(UIAudioType.BossWheelAmbience)));
        Assert.True(EngineRuntime.Current.Audio.IsBusMuted(BossWheelView.WeaponsBus));
        Assert.True(EngineRuntime.Current.Audio.IsBusMuted(BossWheelView.EnemiesBus));
        _game.PressStop(view);
        var reveal = _game.WaitForReveal();

        Assert.False(EngineRuntime.Current.Audio.IsPlaying(nameof(UIAudioType.BossWheelAmbience)));

        // The card kept for the reveal is the chosen boss's, with only its portrait left.
        var chosen = Assert.Single(_game.Reel.AllItems);
        Assert.Same(view.ChosenCard, chosen);
        Assert.Equal(boss.AssetId, chosen.AssetId);
        Assert.Equal(tier, chosen.Tier);
        Assert.False(chosen.UiObject!.ActiveSelf);
        Assert.StartsWith("BossWheelReveal" + tier, reveal.GameObject.Name, StringComparison.Ordinal);
        Assert.Equal(boss.Name, reveal.BossNameText!.Value);
        Assert.NotNull(reveal.BossImage!.Texture);
        Assert.True(InputLock.IsInputLockedById(SceneId.MainUiScene));
        // The filter keeps stops made by the button, so a stop made by the countdown would leave
        // nothing to match and fail here.
        Assert.Single(_game.Signals.OfType<BossSummonWheelStoppedSignal>(), s => !s.IsAutoStopped);

        _game.CloseReveal(reveal);
        // The state is checked right after the scene goes and before the deployment delay has
        // passed. In that gap the input, the ambience and the muted buses are already restored,
        // spawning is off, and the boss is not yet deployed.
        _game.RunUntil(() => !_game.WheelLoaded, 5f, "the wheel to close");
        Assert.False(LevelState.IsMinionSpawnEnabled);
        Assert.DoesNotContain(_game.Signals, s => s is BossDeploymentSignal);
        Assert.False(InputLock.IsInputLockedById(SceneId.MainUiScene));
        Assert.False(EngineRuntime.Current.Audio.IsPlaying(nameof(UIAudioType.BossEnergyAmbience)));
        Assert.False(EngineRuntime.Current.Audio.IsBusMuted(BossWheelView.WeaponsBus));
        Assert.False(EngineRuntime.Current.Audio.IsBusMuted(BossWheelView.EnemiesBus));
        _game.RunUntil(() => _game.Signals.OfType<BossDeploymentSignal>().Any(), LoadBossWheelCommand.DEPLOYMENT_DELAY + 0.5f, "the deployment");

        // Single throws on a second signal, so this also guards against the boss being deployed
        // twice.
        var deployment = _game.Signals.OfType<BossDeploymentSignal>().Single();
        Assert.False(deployment.Redeployment);
        Assert.Equal(rematchCost, deployment.RematchCost);
        var summoned = _game.Signals.OfType<BossSummonedSignal>().Single();
        Assert.True(summoned.IsSuccessful);
        Assert.False(summoned.IsClosedByUser);
        Assert.Same(boss, summoned.BossCatalogItem);
        Assert.DoesNotContain(_game.Signals, s => s is BossWheelCancelledSignal);
        Assert.True(PrefsVariables.ResetSummonBossDurationTracker.Value);
        // The command's promise is settled as well as the signals fired, for code that waits on
        // the promise rather than the bus.
        Assert.Equal(PromiseState.Resolved, _game.Command.SceneClosedPromise!.State);
        Assert.Empty(_game.Game.Engine.ErrorLines);
    }

    [Fact]
    public void The_countdown_closes_the_wheel_with_no_boss_and_the_boss_stays_summonable()
    {
        _game.CacheBoss();
        var view = _game.SummonAndWaitForSpin();
        Assert.StartsWith("Closes In: 00:", view.AnimationsController!.CountdownText!.Value, StringComparison.Ordinal);

        // The limit follows the view's own delay, with five seconds to spare for the closing, so a
        // changed delay does not break the test.
        _game.RunUntil(() => !_game.WheelLoaded, view.AnimationsController.AutoSkipDelay + 5f, "the countdown to close the wheel");
        // A deployment would come only after this delay. Without running past it, the check that
        // none was fired would pass too early to mean anything.
        _game.Game.Host.RunSeconds(LoadBossWheelCommand.DEPLOYMENT_DELAY + 0.5f);

        Assert.Single(_game.Signals.OfType<BossSummonWheelStoppedSignal>(), s => s.IsAutoStopped);
        Assert.Single(_game.Signals.OfType<BossWheelCancelledSignal>());
        var summoned = _game.Signals.OfType<BossSummonedSignal>().Single();
        Assert.False(summoned.IsSuccessful);
        Assert.False(summoned.IsClosedByUser);
        Assert.DoesNotContain(_game.Signals, s => s is BossDeploymentSignal);
        Assert.Null(_game.Game.Shown<BossWheelRevealPopup>());
        Assert.True(LevelState.IsMinionSpawnEnabled);
        // The cached boss survives a countdown close, which is what lets the player summon it
        // again.
        Assert.True(_game.Economy.HasCachedBoss);
        Assert.False(InputLock.IsInputLockedById(SceneId.MainUiScene));
        Assert.False(PrefsVariables.ResetSummonBossDurationTracker.Value);
        Assert.Empty(_game.Game.Engine.ErrorLines);
    }

    [Fact]
    public void A_stop_in_the_countdown_s_last_moment_still_reveals_the_boss_and_the_countdown_s_end_does_nothing()
    {
        _game.CacheBoss();
        var view = _game.SummonAndWaitForSpin();
        // The text drops fractions, so it reads 00:00 while up to a second is still left. The stop
        // is therefore pressed before the countdown has run out.
        _game.RunUntil(() => view.AnimationsController!.CountdownText!.Value.EndsWith("00:00", StringComparison.Ordinal), 15f, "the countdown's last second");
        _game.PressStop(view);
        // One and a half seconds outlasts the remaining fraction, so the countdown's end falls
        // after the stop. A second stop signal or a cancellation below would show that it still
        // acted.
        _game.Game.Host.RunSeconds(1.5f);

        _game.CloseReveal(_game.WaitForReveal());
        _game.RunUntil(() => _game.Signals.OfType<BossDeploymentSignal>().Any(), 5f, "the deployment");
        Assert.Single(_game.Signals.OfType<BossSummonWheelStoppedSignal>());
        Assert.DoesNotContain(_game.Signals, s => s is BossWheelCancelledSignal);
        Assert.True(_game.Signals.OfType<BossSummonedSignal>().Single().IsSuccessful);
    }

    [Fact]
    public void The_exit_button_closes_the_wheel_at_once_even_while_it_opens()
    {
        _game.CacheBoss();
        _game.Bus.Fire(new BossSummonButtonClickedSignal());
        // The exit button becomes active before the reel turns. Waiting for the button rather than
        // the spin is what catches the wheel while it is still opening.
        _game.RunUntil(() => _game.View?.ExitButton?.GameObject.ActiveInHierarchy == true, 5f, "the wheel to open");
        Assert.False(_game.View!.IsSpinning);

        _game.Game.Host.Click(_game.View.ExitButton!.GameObject.RectTransform!);
        _game.RunUntil(() => !_game.WheelLoaded, 2f, "the wheel to close");
        _game.Game.Host.RunSeconds(LoadBossWheelCommand.DEPLOYMENT_DELAY + 0.5f);

        var summoned = _game.Signals.OfType<BossSummonedSignal>().Single();
        Assert.False(summoned.IsSuccessful);
        Assert.True(summoned.IsClosedByUser);
        Assert.Single(_game.Signals.OfType<BossWheelCancelledSignal>());
        // Leaving by the exit button is told apart from a stop: it fires a cancellation and a
        // summon result marked as closed by the user, but no stop signal.
        Assert.DoesNotContain(_game.Signals, s => s is BossSummonWheelStoppedSignal or BossDeploymentSignal);
        Assert.True(LevelState.IsMinionSpawnEnabled);
        Assert.False(InputLock.IsInputLockedById(SceneId.GameWorldScene));
    }

    [Fact]
    public void A_second_summon_while_the_wheel_is_open_ends_at_once_and_leaves_no_lock_behind()
    {
        _game.CacheBoss();
        var view = _game.SummonAndWaitForSpin();
        // The command is called directly because the summon has to come while the first one is
        // still running; its promise is already resolved when the call returns.
        var second = _game.Command.Execute();
        Assert.Equal(PromiseState.Resolved, second.State);

        _game.Game.Host.Click(view.ExitButton!.GameObject.RectTransform!);
        // The scene going and the command ending are separate events, so both are awaited before
        // the lock is read. A lock taken by the second call and not released would still be held
        // here.
        _game.RunUntil(() => !_game.WheelLoaded && !_game.Command.IsRunning, 2f, "the wheel to close");
        Assert.False(InputLock.IsInputLockedById(SceneId.MainUiScene));
        Assert.Single(_game.Signals.OfType<BossSummonedSignal>());
    }

    [Fact]
    public void A_boss_missing_from_the_mega_strip_is_logged_and_the_reel_is_cut_round_its_start()
    {
        var strip = _game.Game.Resolve<BossWheelMegaStripModel>();
        // The strip is changed before the summon because the reel is cut from it when the wheel
        // opens. The boss cached below is then a Legendary at index 0, for which no entry is left.
        strip.MegaStrip.RemoveAll(e => e.BossTier == EnemyType.Legendary);
        var boss = _game.CacheBoss(EnemyType.Legendary);

        var view = _game.SummonAndWaitForSpin();
        _game.PressStop(view);
        var reveal = _game.WaitForReveal();

        var error = Assert.Single(_game.Game.Engine.ErrorLines);
        Assert.Contains("GetRandomBossByTierAndIndex failed. Tier: Legendary, index: 0", error, StringComparison.Ordinal);
        // The popup still names the boss that will come.
        Assert.Equal(boss.Name, reveal.BossNameText!.Value);
    }

    [Fact]
    public void A_summon_whose_scene_cannot_load_is_logged_deploys_nothing_and_gives_the_input_back()
    {
        _game.CacheBoss();
        // Another load of the wheel is under way: the summon's own load is refused.
        _game.Game.Resolve<SceneNavigationService>().LoadScene(SceneId.BossWheel);
        var run = _game.Command.Execute();
        // Waits for any end of the promise, resolved or rejected; the verdict is read separately
        // below.
        _game.RunUntil(() => run.State != PromiseState.Pending, 2f, "the summon to end");
        _game.Game.Host.RunSeconds(LoadBossWheelCommand.DEPLOYMENT_DELAY + 0.5f);

        Assert.Contains(_game.Game.Engine.ErrorLines, l => l.Contains("Scene is loading, cannot load scene that is loading", StringComparison.Ordinal));
        // Starts as true so that only a callback that really ran with false can pass. If the
        // promise were still pending or had been rejected, the value would stay true and the check
        // would fail.
        var verdict = true;
        _game.Command.SceneClosedPromise!.Then(v => verdict = v);
        Assert.False(verdict);
        Assert.False(_game.Command.IsRunning);
        Assert.False(InputLock.IsInputLockedById(SceneId.MainUiScene));
        Assert.DoesNotContain(_game.Signals, s => s is BossDeploymentSignal);
        Assert.True(LevelState.IsMinionSpawnEnabled);
    }
}
