/*
 * Drives whole boss encounters in a booted game, from the summon press or a directly fired
 * deployment to the kill or the escape. The constructor records the boss signals in one list, and
 * the tests wait on that list, count its entries and compare their order. SummonAndLand holds the
 * shared opening: it caches a boss, goes through the wheel and the reveal, and returns the boss
 * once it has landed. A boss has to be cached before a summon or a deployment, since a deployment
 * without one only logs an error.
 */
using Game.Domains.BossWheel;
using Game.Domains.GameWorld.Bosses;
using Game.Domains.GameWorld.Bots;
using Game.Domains.Popups.Boss;
using Game.Infrastructure.Economy;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Bosses;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Variables;
using Game.Tests.Domains.BossWheel;
using Platform.Engine;
using Platform.Injection;

namespace Game.Tests.Domains.GameWorld.Bosses;

/// <summary>The boss summon hands over to the boss fight, the killed sequence and the air strike in the booted game:
/// the boss is revealed, deployed, fought, and the encounter ends with the reward or the re-fight offer.</summary>
public sealed class BossHandOverTests : IDisposable
{
    private readonly WorldBoot _world = new();
    /// <summary>
    /// Signals are kept in the order they arrive, so IndexOf can show which came first and Single
    /// can show that one was not repeated.
    /// </summary>
    private readonly List<object> _signals = new();

    /// <summary>
    /// Subscribing here, before a test body runs, means that no signal a test causes is missed. The
    /// world is a field initializer, so the bus can already be resolved.
    /// </summary>
    public BossHandOverTests()
    {
        Bus.Subscribe<BossDeploymentSignal>(s => _signals.Add(s));
        Bus.Subscribe<BossDroppedSignal>(s => _signals.Add(s));
        Bus.Subscribe<BossKilledSignal>(s => _signals.Add(s));
        Bus.Subscribe<BossEscapedSignal>(s => _signals.Add(s));
        Bus.Subscribe<BossKilledSequenceEndedSignal>(s => _signals.Add(s));
        Bus.Subscribe<BossSequenceEndedSignal>(s => _signals.Add(s));
    }

    public void Dispose() => _world.Dispose();

    private SignalBus Bus => _world.Resolve<SignalBus>();

    private BossesEconomyService Economy => _world.Resolve<BossesEconomyService>();

    private BossSpawnManager Spawner => _world.Level.GetComponent<BossSpawnManager>()!;

    private ILevelStateModelRead LevelState => _world.Resolve<ILevelStateModelRead>();

    private IInputLockService<SceneId> InputLock => _world.Resolve<IInputLockService<SceneId>>();

    /// <summary>
    /// Places bots of the given levels, using the position in the array as the slot index:
    /// PlaceBots(6, 6, 6) fills 0, 1 and 2. Each bot is added to the inventory and the merge board
    /// first, because the drop signal carries only its id and the index.
    /// </summary>
    private void PlaceBots(params int[] levels)
    {
        for (var i = 0; i < levels.Length; i++)
        {
            var bot = _world.Resolve<BotsInventoryModel>().AddBot(levels[i], i, null)!;
            _world.Resolve<IMergeModelWrite>().SetInventorySlot(new SetInventorySlotData { SlotIndex = i, BotData = bot, SlotState = MergeSlotState.BOT_IN_UI });
            Bus.Fire(new DropBotOnWorldPointSignal(bot.BotID, default, i));
        }
    }

    /// <summary>Caches a boss, presses summon, closes the reveal and waits for the boss to land.</summary>
    private BossManager SummonAndLand()
    {
        Economy.CalculateAndCacheBossDataOnOptionToSummon(_world.Level.EnemyPaths);
        Assert.True(Economy.HasCachedBoss);
        // Taken before the press, so the later check shows that the whole way to the deployment
        // counts exactly one call.
        var calls = LevelState.NumberOfBossCalls;

        Bus.Fire(new BossSummonButtonClickedSignal());
        BossWheelSteps.SpinAndStop(_world.Game);
        _world.RunUntil(() => _world.Game.Shown<BossWheelRevealPopup>() is not null, 5f, "the boss reveal");
        // The world stays locked from the reveal until the deployment, where the lock is checked
        // again as released.
        Assert.True(InputLock.IsInputLockedById(SceneId.GameWorldScene));
        Assert.True(LevelState.IsMinionSpawnEnabled, "spawning stays on until the boss is chosen");
        var reveal = _world.Game.Shown<BossWheelRevealPopup>()!;
        // Takes the first approve button, or the first close button when the reveal has no approve
        // button.
        _world.Game.Click(reveal.ApproveButtons.Concat(reveal.CloseButtons).First());

        _world.RunUntil(() => !LevelState.IsMinionSpawnEnabled, 5f, "spawning off once the boss is chosen");
        // Spawning stops first and the deployment follows after a delay, so at this moment no
        // deployment may have been recorded.
        Assert.DoesNotContain(_signals, s => s is BossDeploymentSignal);
        // The time limit is the delay itself plus one second of slack, so it follows the constant
        // when that changes.
        _world.RunUntil(() => _signals.OfType<BossDeploymentSignal>().Any(), LoadBossWheelCommand.DEPLOYMENT_DELAY + 1f, "the deployment");
        var deployment = _signals.OfType<BossDeploymentSignal>().Single();
        Assert.False(deployment.Redeployment);
        Assert.Equal(Economy.CachedBoss.GemsToRefight, deployment.RematchCost);
        Assert.False(InputLock.IsInputLockedById(SceneId.GameWorldScene));

        var boss = Spawner.CurrentBoss!;
        Assert.NotNull(boss);
        Assert.Equal(calls + 1, LevelState.NumberOfBossCalls);
        Assert.Equal(Economy.CachedBossHp, boss.StartingHealth);
        Assert.Equal(boss.StartingHealth, boss.CurrentHealth);
        // The bots' target list must hold the boss as soon as it is deployed, before it has
        // landed.
        Assert.True(_world.Targets.GetAllTargets().ContainsKey(boss));
        _world.RunUntil(() => _signals.OfType<BossDroppedSignal>().Any(), 3f, "the boss landing");
        // While this fight is running, another boss cannot be summoned.
        Assert.False(_world.Resolve<BossAvailabilityService>().CanSummonBoss());
        return boss;
    }

    [Fact]
    public void A_summoned_boss_is_revealed_deployed_fought_and_its_kill_pays_its_reward_once_collected()
    {
        PlaceBots(6, 6, 6);
        _world.RunSeconds(1f);
        var boss = SummonAndLand();
        // Read after the deployment was counted, so the kill alone accounts for the one call
        // expected below.
        var calls = LevelState.NumberOfBossCalls;
        // The reward is worked out before the kill because the cached boss it depends on is gone
        // once the encounter ends.
        var reward = Economy.CalculateCoinRewardForKillingBoss(Economy.CachedBoss.EnemyType);
        var gold = _world.Resolve<ICurrencyModelRead>().GetGoldValue();

        // One point more than the remaining health covers damage that overshoots zero.
        boss.Damage(boss.CurrentHealth + 1, DamageType.ByDamagePoints);
        Assert.True(boss.IsDead);
        _world.RunUntil(() => _signals.OfType<BossKilledSignal>().Any(), 5f, "the kill");
        Assert.True(boss.IsDestroyed);
        Assert.Null(Spawner.CurrentBoss);
        Assert.Equal(calls + 1, LevelState.NumberOfBossCalls);
        Assert.False(_world.Targets.GetAllTargets().ContainsKey(boss));

        // The chest flies while every bot dances, under a full lock.
        var chest = _world.SceneContainer.Resolve<BossRewardChestView>();
        Assert.NotNull(chest.Chest);
        // This lock is on the main UI scene, unlike the world scene lock held during the reveal.
        Assert.True(InputLock.IsInputLockedById(SceneId.MainUiScene));
        // Gives the bots a few frames to switch to the dance before their clips are read.
        _world.RunFrames(5);
        Assert.All(_world.Level.PlacedBots, bot =>
            Assert.Equal(BotAnimationClips.DanceClip, bot.BotView!.ModelContainer!.GetChild(0).GameObject.GetComponent<Animation>()!.PlayingClipName));

        _world.RunUntil(() => _world.Game.Shown<BossDefeatedPopup>() is not null, 5f, "the boss-won popup");
        Assert.Null(chest.Chest);
        Assert.Single(_signals.OfType<BossKilledSequenceEndedSignal>());
        // The reward waits in a preference as culture-independent text while the popup is open,
        // and is emptied once the player collects it.
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), PrefsVariables.CachedBossRewardPrefField.Value);
        Assert.All(_world.Level.PlacedBots, bot =>
            Assert.NotEqual(BotAnimationClips.DanceClip, bot.BotView!.ModelContainer!.GetChild(0).GameObject.GetComponent<Animation>()!.PlayingClipName));

        var popup = _world.Game.Shown<BossDefeatedPopup>()!;
        _world.Game.Click(popup.ApproveButtons[0]);
        _world.RunUntil(() => _signals.OfType<BossSequenceEndedSignal>().Any(), 3f, "the end of the encounter");
        Assert.Equal(string.Empty, PrefsVariables.CachedBossRewardPrefField.Value);
        // Gold is awaited, not read at once, and compared with at least the sum, as other income
        // may arrive in the meantime.
        _world.RunUntil(() => _world.Resolve<ICurrencyModelRead>().GetGoldValue() >= gold + reward, 5f, "the reward in the gold");
        Assert.False(Economy.HasCachedBoss);
        Assert.True(LevelState.IsMinionSpawnEnabled);
        // Checked last so that an error logged at any earlier step of the encounter fails the
        // test.
        Assert.Empty(_world.Game.Engine.ErrorLines);
    }

    [Fact]
    public void A_boss_nobody_stops_escapes_at_the_end_of_its_path_and_the_re_fight_is_offered()
    {
        _world.GiveBots(5, 5);
        var boss = SummonAndLand();
        // Loss counts are indexed from zero while the enemy type starts at one, so type 1 reads
        // index 0.
        var tier = (int)boss.Enemy!.EnemyType - 1;
        var losses = Economy.GetBossConsecutiveLoseByTierIndex(tier);

        // The limit is long because the boss has to walk the level's own path to its end.
        _world.RunUntil(() => _signals.OfType<BossEscapedSignal>().Any(), 240f, "the escape");
        var escape = _signals.OfType<BossEscapedSignal>().Single();
        Assert.True(escape.CanTryAgain);
        // Equal to the starting health, so the bots given above did no damage on the way.
        Assert.Equal(boss.StartingHealth, escape.CurrentHealth);
        Assert.Equal(losses + 1, Economy.GetBossConsecutiveLoseByTierIndex(tier));
        // A first escape leaves the encounter open, because the player may still take the
        // re-fight.
        Assert.DoesNotContain(_signals, s => s is BossSequenceEndedSignal);
        Assert.True(boss.IsDestroyed);
        _world.RunUntil(() => _world.Game.Shown<BossEscapedPopup>() is not null, 5f, "the re-fight offer");

        // The offer shows the escaped boss's own portrait.
        var offer = _world.Game.Shown<BossEscapedPopup>()!;
        // The boss object is destroyed by now, but its enemy data can still be read for the
        // comparison.
        Assert.Equal(boss.Enemy.AssetId, offer.BossSpriteId);
        Assert.True(offer.BossImage!.Enabled);
        Assert.Same(_world.Game.Resolve<IImageService>().GetImage(offer.BossSpriteId, defaultOnError: true), offer.BossImage.Texture);
    }

    [Fact]
    public void A_re_fought_boss_starts_at_half_health_and_a_second_escape_ends_the_encounter()
    {
        _world.GiveBots(5, 5);
        Economy.CalculateAndCacheBossDataOnOptionToSummon(_world.Level.EnemyPaths);
        // True marks a redeployment. It is fired directly, so this test skips the first fight and
        // the payment for the second.
        Bus.Fire(new BossDeploymentSignal(true, 3));
        var boss = Spawner.CurrentBoss!;
        // Only the current health is halved; the starting health keeps the full value.
        Assert.Equal(boss.StartingHealth / 2, boss.CurrentHealth);

        _world.RunUntil(() => _signals.OfType<BossSequenceEndedSignal>().Any(), 240f, "the end of the encounter");
        Assert.False(_signals.OfType<BossEscapedSignal>().Single().CanTryAgain);
        // The escape must be recorded before the end of the encounter, which the positions in the
        // signal list show.
        Assert.True(_signals.IndexOf(_signals.OfType<BossEscapedSignal>().Single()) < _signals.IndexOf(_signals.OfType<BossSequenceEndedSignal>().Single()));

        // The paid fight tells how it ended: the popup without the offer, closed by its one button, ending nothing twice.
        _world.RunUntil(() => _world.Game.Shown<BossEscapedPopup>() is not null, 5f, "the popup that tells the second escape");
        var told = _world.Game.Shown<BossEscapedPopup>()!;
        Assert.True(told.IsFinal);
        Assert.False(told.ApproveButtons[0].GameObject.ActiveSelf);
        Assert.True(told.BossFailedContent!.ActiveSelf);
        Assert.Equal(told.FinalCloseLabel, told.GiveUpButtonText!.Value);
        // Read before the click, to show that closing this popup costs no gems.
        var gems = _world.Resolve<ICurrencyModelRead>().GetGemsValue();
        _world.Game.Click(told.CloseButtons[0]);
        _world.RunUntil(() => _world.Game.Shown<BossEscapedPopup>() is null, 5f, "the popup to close");
        // Still a single end signal after the popup has closed, and the only deployment is the one
        // this test fired.
        Assert.Single(_signals.OfType<BossSequenceEndedSignal>());
        Assert.Single(_signals.OfType<BossDeploymentSignal>());
        Assert.Equal(gems, _world.Resolve<ICurrencyModelRead>().GetGemsValue());
    }

    [Fact]
    public void A_deployment_without_a_cached_boss_logs_and_fights_nothing()
    {
        // No boss is cached in this test, which is the condition the spawner has to report.
        Bus.Fire(new BossDeploymentSignal(false, 0));
        Assert.Null(Spawner.CurrentBoss);
        // Only the start of the line is compared, so details may follow the message.
        Assert.Contains(_world.Game.Engine.ErrorLines, line => line.StartsWith(BossSpawnManager.NoCachedBossMessage, StringComparison.Ordinal));
    }

    [Fact]
    public void A_summon_press_while_one_runs_locks_nothing_more_and_shows_no_second_reveal()
    {
        _world.GiveBots(5);
        Economy.CalculateAndCacheBossDataOnOptionToSummon(_world.Level.EnemyPaths);
        Bus.Fire(new BossSummonButtonClickedSignal());
        BossWheelSteps.SpinAndStop(_world.Game);
        _world.RunUntil(() => _world.Game.Shown<BossWheelRevealPopup>() is not null, 5f, "the boss reveal");
        // The second press comes while the first summon still shows its reveal.
        Bus.Fire(new BossSummonButtonClickedSignal());
        _world.RunFrames(10);
        // Ten frames have passed for a second reveal to appear; closed popups are left out, so
        // just the open one counts.
        Assert.Single(_world.Game.Popups!.ShownPopups.OfType<BossWheelRevealPopup>(), p => !p.IsClosed);

        var reveal = _world.Game.Shown<BossWheelRevealPopup>()!;
        _world.Game.Click(reveal.ApproveButtons.Concat(reveal.CloseButtons).First());
        _world.RunUntil(() => _signals.OfType<BossDeploymentSignal>().Any(), 5f, "the deployment");
        // A lock added by the second press would still hold here, since only one reveal was closed
        // and one deployment made.
        Assert.False(InputLock.IsInputLockedById(SceneId.GameWorldScene));
    }
}
