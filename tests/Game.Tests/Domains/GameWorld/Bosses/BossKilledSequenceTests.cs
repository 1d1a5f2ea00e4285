/*
 * Plays the boss-killed sequence through in a booted world and checks the chest flight, the input
 * locks, the signals and the stored reward. Each test caches a boss with CacheBossOfTier, starts
 * the command with Run, then steps the world until the promise settles or the won popup is shown.
 * The constructor subscribes before any of this, so signals fired during the run collect in
 * _signals, which the assertions filter by type. Two bosses are in play: the one handed to the
 * command travels in the ended signal, while the cached one decides which popup opens.
 */
using System.Globalization;
using System.Numerics;
using Game.Domains.GameWorld.Bosses;
using Game.Domains.Popups.Boss;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Variables;
using Platform.Injection;

namespace Game.Tests.Domains.GameWorld.Bosses;

/// <summary>The killed sequence in the booted world: the tier's chest flies under a full lock, then the tier's won
/// popup holds the reward in the preferences until it is collected; a failed flight still ends in the popup.</summary>
public sealed class BossKilledSequenceTests : IDisposable
{
    private readonly WorldBoot _world = new();
    private readonly List<object> _signals = new();

    public BossKilledSequenceTests()
    {
        Bus.Subscribe<PopupShowSignal>(s => _signals.Add(s));
        Bus.Subscribe<BossKilledSequenceEndedSignal>(s => _signals.Add(s));
        Bus.Subscribe<BossSequenceEndedSignal>(s => _signals.Add(s));
    }

    public void Dispose() => _world.Dispose();

    private SignalBus Bus => _world.Resolve<SignalBus>();

    private BossesEconomyService Economy => _world.Resolve<BossesEconomyService>();

    private IInputLockService<SceneId> InputLock => _world.Resolve<IInputLockService<SceneId>>();

    /// <summary>
    /// Sets the tier and index after the calculation, so that its own choice cannot replace them.
    /// The tests rely on tier 1 giving a Common boss, 2 a Rare one and 3 a Legendary one.
    /// </summary>
    private EnemyCatalogItem CacheBossOfTier(int tier)
    {
        _world.GiveBots(5);
        Economy.CalculateAndCacheBossDataOnOptionToSummon(_world.Level.EnemyPaths);
        _world.Resolve<BossesEconomyDynamicModel>().CachedChosenBossTier = tier;
        _world.Resolve<BossesEconomyDynamicModel>().CachedChosenBossIndex = 0;
        return Economy.CachedBoss;
    }

    /// <summary>
    /// The factory comes from the scene's container, not the world's. The returned promise stays
    /// pending during the chest flight and settles before the popup has to be on screen, so tests
    /// wait for the popup separately.
    /// </summary>
    private Platform.Promises.IPromise Run(EnemyCatalogItem boss, BossRewardChestData chest) =>
        _world.SceneContainer.Resolve<BossKilledSequenceCommand.Factory>().Create(new BossKilledSequenceCommandData(boss, chest)).Execute();

    [Fact]
    public void A_legendary_kill_flies_the_legendary_chest_locked_and_opens_the_legendary_won_popup_whose_collect_clears_the_reward_first()
    {
        var boss = CacheBossOfTier(3);
        Assert.Equal(EnemyType.Legendary, boss.EnemyType);
        var reward = Economy.CalculateCoinRewardForKillingBoss(EnemyType.Legendary);
        var chest = new BossRewardChestData { FlyStartPosition = new Vector3(1f, 0f, 2f), FlyEndPosition = new Vector3(-3f, 0f, 1f) };

        var sequence = Run(boss, chest);
        var view = _world.SceneContainer.Resolve<BossRewardChestView>();
        Assert.StartsWith("Boss_Reward_Chest_Legendary", view.Chest!.Name, StringComparison.Ordinal);
        // No frame has run since Execute, so both scenes must already be locked when it returns; a
        // lock taken a frame later would leave room for a tap.
        Assert.True(InputLock.IsInputLockedById(SceneId.MainUiScene) && InputLock.IsInputLockedById(SceneId.GameWorldScene));
        // The reward is not stored while the chest is still flying; it appears in the preferences
        // by the time the promise settles.
        Assert.Equal(string.Empty, PrefsVariables.CachedBossRewardPrefField.Value);

        // Waits for any settled state, so a rejected sequence ends the wait as well and the checks
        // below decide the result.
        _world.RunUntil(() => sequence.State != Platform.Promises.PromiseState.Pending, 5f, "the chest flight");
        Assert.Null(view.Chest);
        Assert.Equal(reward.ToString(CultureInfo.InvariantCulture), PrefsVariables.CachedBossRewardPrefField.Value);
        Assert.Single(_signals.OfType<BossKilledSequenceEndedSignal>(), s => ReferenceEquals(s.BossCatalogItem, boss));
        _world.RunUntil(() => _world.Game.Shown<BossDefeatedPopup>() is not null, 3f, "the boss-won popup");
        Assert.Contains(_signals.OfType<PopupShowSignal>(), s => s.PopupType == PopupType.BOSS_BATTLE_WON_LEGENDARY);

        string? prefWhenPaid = null;
        // Reads the preference inside the gold event, at the moment the payment shows. The ??=
        // keeps the first reading, so later gold changes cannot hide a wrong order: had the gold
        // come first, the reward's text would be captured here.
        _world.Resolve<ICurrencyModelRead>().GoldValueChangedFromTo += (_, _) => prefWhenPaid ??= PrefsVariables.CachedBossRewardPrefField.Value;
        var gold = _world.Resolve<ICurrencyModelRead>().GetGoldValue();
        _world.Game.Click(_world.Game.Shown<BossDefeatedPopup>()!.ApproveButtons[0]);
        // Accepts more than the exact sum, so other gold earned in the meantime does not stall the
        // wait.
        _world.RunUntil(() => _world.Resolve<ICurrencyModelRead>().GetGoldValue() >= gold + reward, 5f, "the reward in the gold");
        Assert.Equal(string.Empty, prefWhenPaid);
        Assert.Single(_signals.OfType<BossSequenceEndedSignal>());
        Assert.Empty(_world.Game.Engine.ErrorLines);
    }

    [Fact]
    public void A_quit_while_the_won_popup_is_open_leaves_the_reward_in_the_preferences()
    {
        var boss = CacheBossOfTier(1);
        var reward = Economy.CalculateCoinRewardForKillingBoss(EnemyType.Common);
        Run(boss, new BossRewardChestData());
        _world.RunUntil(() => _world.Game.Shown<BossDefeatedPopup>() is not null, 5f, "the boss-won popup");

        Assert.Equal(reward.ToString(CultureInfo.InvariantCulture), PrefsVariables.CachedBossRewardPrefField.Value);
        // The whole boss sequence counts as ended only after the collect, so with the popup still
        // open this signal must be missing while the reward is already stored.
        Assert.DoesNotContain(_signals, s => s is BossSequenceEndedSignal);
    }

    [Fact]
    public void A_failed_chest_flight_is_logged_and_the_sequence_still_unlocks_and_opens_the_popup()
    {
        var boss = CacheBossOfTier(2);
        // A Minion has no chest path, and starting a chest for it throws, which makes the flight
        // fail. The cached boss stays the rare one, so the two can be told apart below.
        var killed = new EnemyCatalogItem { Name = "Nobody", EnemyType = EnemyType.Minion };

        var sequence = Run(killed, new BossRewardChestData());
        _world.RunFrames(2);
        // The error is logged but not passed on: the promise resolves, so whoever waits on the
        // sequence carries on to the popup.
        Assert.Equal(Platform.Promises.PromiseState.Resolved, sequence.State);
        Assert.NotEmpty(_world.Game.Engine.ErrorLines);
        _world.RunUntil(() => _world.Game.Shown<BossDefeatedPopup>() is not null, 3f, "the boss-won popup");
        // The popup is the cached boss's: the rare one.
        Assert.Contains(_signals.OfType<PopupShowSignal>(), s => s.PopupType == PopupType.BOSS_BATTLE_WON_RARE);
        Assert.Equal(EnemyType.Rare, boss.EnemyType);

        // The sequence's own lock went with the flight: once the popup is collected nothing holds the screen.
        _world.Game.Click(_world.Game.Shown<BossDefeatedPopup>()!.ApproveButtons[0]);
        // Both scenes have to be free in the same frame; a lock left over from the failed flight
        // would keep this waiting until it times out.
        _world.RunUntil(() => !InputLock.IsInputLockedById(SceneId.GameWorldScene) && !InputLock.IsInputLockedById(SceneId.MainUiScene), 3f, "the screen unlocked");
    }

    [Fact]
    public void The_won_popup_shows_the_cached_boss_standing_in_3D_and_lets_its_picture_go_when_it_closes()
    {
        var boss = CacheBossOfTier(2);
        Run(boss, new BossRewardChestData());
        _world.RunUntil(() => _world.Game.Shown<BossDefeatedPopup>() is not null, 5f, "the boss-won popup");
        _world.RunFrames(2);
        var popup = _world.Game.Shown<BossDefeatedPopup>()!;
        var view = popup.GameObject.GetComponentInChildren<BossContainerView>()!;

        var model = view.Model!;
        Assert.StartsWith(System.IO.Path.GetFileName(boss.EnemyTemplate), model.Name, StringComparison.Ordinal);
        // Inactive children are included, because a single part left on another layer would break
        // the rule that the whole model sits on BossLayer.
        Assert.All(model.GetComponentsInChildren<Platform.Engine.Transform>(includeInactive: true), t => Assert.Equal(BossContainerView.BossLayer, t.GameObject.Layer));
        Assert.False(model.GetComponent<Platform.Engine.Animator>()!.Enabled);
        var texture = view.Picture!.Texture!;
        var container = model.GetComponent<BossView>()!.ModelContainer!;
        // A deployed boss starts high up and falls, so a container still at zero after a second
        // shows that no entrance is moving this one.
        _world.RunSeconds(1f);
        Assert.Equal(Vector3.Zero, container.LocalPosition);
        Assert.False(texture.IsReleased);

        _world.Game.Click(popup.ApproveButtons[0]);
        // The texture and model were fetched while the popup was open, because the view they came
        // from is destroyed here. Closing must release the texture and destroy the model, not just
        // hide them.
        _world.RunUntil(() => view.IsDestroyed, 3f, "the popup gone");
        Assert.True(texture.IsReleased);
        Assert.True(model.IsDestroyed);
    }
}
