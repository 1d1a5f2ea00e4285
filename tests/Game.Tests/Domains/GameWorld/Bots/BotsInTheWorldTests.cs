/*
 * Checks how bots behave in a booted battle world, from the drop signal to podium choice, firing,
 * damage, target changes and return to the board. Tests share one world per test object and place
 * bots through DropBot or Turret, both of which register the bot in the inventory, fill its board
 * slot and only then fire the drop signal. The podium is decided while the signal is being fired,
 * so PodiumIndex is read straight afterwards, whereas shots, hits and popups need frames to run.
 * Turret swaps the minions for a single TargetDummy, which makes shot counts and timings
 * predictable.
 */
using System.Numerics;
using Game.Domains.GameWorld.Bots;
using Game.Domains.GameWorld.Weapons;
using Game.Infrastructure.Economy;
using Game.Domains.Popups.Messages;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Tests.Domains.GameWorld.Bots;

/// <summary>Bots dropped onto the booted world's podiums: they turn, shoot projectiles and kill minions for gold.</summary>
public sealed class BotsInTheWorldTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so placed bots, gold and targets do
    /// not carry over from one test to the next.
    /// </summary>
    private readonly WorldBoot _world = new();

    public void Dispose() => _world.Dispose();

    private SignalBus Bus => _world.Resolve<SignalBus>();

    /// <summary>
    /// Puts the bot into its slot as BOT_IN_UI before firing the signal, the state of a bot still
    /// on the board. The hit is left at its default, so a podiumIndex names the podium directly.
    /// </summary>
    private BotData DropBot(int level, int slotIndex, int? podiumIndex)
    {
        var bot = _world.Resolve<BotsInventoryModel>().AddBot(level, slotIndex, null)!;
        _world.Resolve<IMergeModelWrite>().SetInventorySlot(new SetInventorySlotData { SlotIndex = slotIndex, BotData = bot, SlotState = MergeSlotState.BOT_IN_UI });
        Bus.Fire(new DropBotOnWorldPointSignal(bot.BotID, default, podiumIndex));
        return bot;
    }

    [Fact]
    public void A_dropped_bot_stands_on_its_podium_shoots_projectiles_and_its_kills_pay_gold()
    {
        var bot = DropBot(3, 0, 0);
        Assert.Equal(0, bot.PodiumIndex);
        Assert.True(_world.Resolve<IMergeModelRead>().GetInventorySlotData(0).IsBotInWorld);
        var controller = Assert.Single(_world.Level.PlacedBots);
        Assert.True(controller.BotView!.Transform.IsChildOf(_world.Level.Podiums[0].Transform));

        // Gold is read before any frame runs, so the wait below ends only on an increase earned
        // after the drop.
        var gold = _world.Resolve<ICurrencyModelRead>().GetGoldValue();
        var sawProjectile = false;
        _world.RunUntil(() =>
        {
            // The flag latches with |= because a projectile is active only for a while and may be
            // gone by the frame in which the gold arrives.
            sawProjectile |= _world.Level.ProjectilesTransform!.GameObject.GetComponentsInChildren<ProjectileFx>().Any(p => p.GameObject.ActiveInHierarchy);
            return _world.Resolve<ICurrencyModelRead>().GetGoldValue() > gold;
        }, 60f, "gold from a kill by the bot");

        Assert.True(sawProjectile);
        Assert.True(controller.ShotsFired > 0);
        
    }

    /// <summary>
    /// Sets up one bot on podium 0 facing a dummy placed targetDistance along +Z from it, with
    /// minion spawning switched off first so that spawned enemies do not compete for its shots.
    /// Call it once per test on a world without placed bots: it uses slot 0 and podium 0, and
    /// Single throws if another bot is already placed. Longer distances keep projectiles in flight
    /// long enough to be counted or to have their target die under way.
    /// </summary>
    private (BotData Bot, Bot3DController Controller, TargetDummy Target) Turret(int level, float cooldown, bool shootAll, float targetDistance = 12f)
    {
        _world.Resolve<ILevelStateModelWrite>().SetMinionSpawnState(false);
        var bot = _world.Resolve<BotsInventoryModel>().AddBot(level, 0, null)!;
        var source = bot.BotCatalogItem;
        // Gives the bot an item of its own with the wanted cooldown and firing mode instead of
        // writing to the one it got from AddBot. This happens before the drop signal, so the
        // controller is placed with these values already set.
        bot.BotCatalogItem = new BotCatalogItem
        {
            Name = source.Name,
            Level = source.Level,
            WeaponType = source.WeaponType,
            DamagePerSecond = source.DamagePerSecond,
            CooldownTime = cooldown,
            ShootAllWeapons = shootAll,
            Look = source.Look,
        };
        _world.Resolve<IMergeModelWrite>().SetInventorySlot(new SetInventorySlotData { SlotIndex = 0, BotData = bot, SlotState = MergeSlotState.BOT_IN_UI });
        Bus.Fire(new DropBotOnWorldPointSignal(bot.BotID, default, 0));
        var controller = _world.Level.PlacedBots.Single();
        var target = TargetDummy.At(controller.View.Position + new Vector3(0f, 0f, targetDistance));
        _world.Targets.AddShootTarget(target);
        return (bot, controller, target);
    }

    /// <summary>
    /// Counts only projectiles active in the hierarchy, so zero means that none is in flight even
    /// if inactive objects remain under the parent.
    /// </summary>
    private int ActiveProjectiles => _world.Level.ProjectilesTransform!.GameObject.GetComponentsInChildren<ProjectileFx>().Count(p => p.GameObject.ActiveInHierarchy);

    /// <summary>
    /// The interval is the cooldown divided by the multiplier: 2 s / 2 = 1 s. Shots are expected at
    /// about 0.5, 1.5 and 2.5 s; the 190 frames last about 3.17 s at 60 frames a second, so a
    /// fourth shot at 3.5 s falls outside the run.
    /// </summary>
    [Fact]
    public void A_bot_with_a_cooldown_of_2_s_and_a_doubled_fire_rate_fires_half_a_second_after_placement_then_every_second()
    {
        // Set before the bot is placed, so the doubled rate already applies to the wait for its
        // first shot.
        _world.Resolve<FireRateModel>().FireRateMultiplier = 2;
        var (_, controller, _) = Turret(1, cooldown: 2f, shootAll: false);
        var shotTimes = new List<float>();
        var start = Time.GameTime;
        var shots = 0;
        for (var frame = 0; frame < 60 * 3 + 10; frame++)
        {
            _world.RunFrames(1);
            // ShotsFired is compared after every single frame, which dates each shot to within one
            // frame, well inside the 0.05 s tolerance.
            if (controller.ShotsFired != shots)
            {
                shots = controller.ShotsFired;
                shotTimes.Add(Time.GameTime - start);
            }
        }

        Assert.Equal(3, shotTimes.Count);
        Assert.Equal(0.5f, shotTimes[0], 0.05f);
        Assert.Equal(1.0f, shotTimes[1] - shotTimes[0], 0.05f);
        Assert.Equal(1.0f, shotTimes[2] - shotTimes[1], 0.05f);
    }

    /// <summary>
    /// The 30 s cooldown keeps a second volley out of the test, so the projectiles counted and the
    /// damage recorded belong to one shot. Although three projectiles fly, the target must receive
    /// the bot's damage once, not three times.
    /// </summary>
    [Fact]
    public void A_bot_firing_all_its_weapons_launches_the_first_at_once_the_others_together_a_tenth_later_and_hits_once()
    {
        var level = _world.Resolve<BotsInventoryModel>().BotsCatalog.GetBotDataOfLevel(21)!;
        Assert.Equal(3, level.Look.WeaponCount);
        var (bot, controller, target) = Turret(21, cooldown: 30f, shootAll: true, targetDistance: 28f);

        _world.RunUntil(() => controller.ShotsFired > 0, 2f, "the first shot");
        Assert.Equal(1, ActiveProjectiles);
        // Runs just past the tenth of a second after which the remaining two weapons fire; at a
        // distance of 28 the first projectile is still flying, so all three are counted.
        _world.RunSeconds(0.12f);
        Assert.Equal(3, ActiveProjectiles);

        _world.RunUntil(() => ActiveProjectiles == 0, 3f, "the projectiles to land");
        // Two further frames let a late or repeated hit show up before the hits are counted.
        _world.RunFrames(2);
        var hit = Assert.Single(target.Hits);
        Assert.Equal(_world.Resolve<DamageService>().GetDamageDealtByBot(bot), hit);
    }

    /// <summary>
    /// Fires straight through the view, so volleys overlap in a way the 30 s cooldown would not let
    /// the controller produce. Two report to listeners and the third through the promise it
    /// returns. A mix-up between volleys would show as a count other than one hit and no failure,
    /// or as a promise left pending.
    /// </summary>
    [Fact]
    public void Shots_of_all_weapons_in_flight_together_each_land_once_on_their_own_listener()
    {
        var (_, controller, target) = Turret(21, cooldown: 30f, shootAll: true, targetDistance: 28f);
        var view = controller.BotView!;
        var first = new CountingShot();
        var second = new CountingShot();
        view.FireAtTarget(target, shootAllWeapons: true, first);
        _world.RunSeconds(0.05f);
        // The second starts while the first's later weapons still wait and its first projectile flies.
        view.FireAtTarget(target, shootAllWeapons: true, second);
        var third = view.FireAtTarget(target, shootAllWeapons: true);

        _world.RunUntil(() => first.Hits > 0 && second.Hits > 0 && third.State != Platform.Promises.PromiseState.Pending, 3f, "the three shots to land");
        _world.RunUntil(() => ActiveProjectiles == 0, 3f, "every projectile to land");
        // Fired once no projectile is active, this shot shows that the view still reports
        // correctly after the overlapping volleys have finished.
        var late = new CountingShot();
        view.FireAtTarget(target, shootAllWeapons: true, late);
        _world.RunUntil(() => late.Hits > 0, 3f, "a shot after the others");
        _world.RunUntil(() => ActiveProjectiles == 0, 3f, "the last projectiles to land");

        Assert.Equal((1, 0), (first.Hits, first.Failures));
        Assert.Equal((1, 0), (second.Hits, second.Failures));
        Assert.Equal(Platform.Promises.PromiseState.Resolved, third.State);
        Assert.Equal((1, 0), (late.Hits, late.Failures));
    }

    /// <summary>
    /// Counts calls instead of setting a flag, so a hit reported twice is told apart from one
    /// reported once.
    /// </summary>
    private sealed class CountingShot : IShotListener
    {
        public int Hits { get; private set; }

        public int Failures { get; private set; }

        public void OnShotHit() => Hits++;

        public void OnShotFailed(Exception exception) => Failures++;
    }

    [Fact]
    public void A_bot_with_two_weapons_fires_them_in_turn()
    {
        var (_, controller, _) = Turret(11, cooldown: 0.2f, shootAll: false);
        var view = controller.BotView!;
        Assert.Equal(2, view.ProjectileWeaponManagers.Length);
        var order = new List<int>();
        var shots = 0;
        _world.RunUntil(() =>
        {
            // The condition runs repeatedly during the wait, so a weapon index is recorded only
            // when the shot count has changed.
            if (controller.ShotsFired != shots)
            {
                shots = controller.ShotsFired;
                order.Add(view.WeaponIndex);
            }

            return order.Count == 4;
        }, 5f, "four shots");

        // The index names the weapon of the next shot: 0 fired, then 1, 0, 1.
        Assert.Equal([1, 0, 1, 0], order);
    }

    /// <summary>
    /// The target is marked dead after launch but before landing. The projectile still finishes its
    /// flight, and the two extra frames give any damage time to arrive before the hit list is
    /// checked.
    /// </summary>
    [Fact]
    public void A_bot_whose_target_dies_in_flight_damages_nothing_with_that_shot()
    {
        var (_, controller, target) = Turret(1, cooldown: 30f, shootAll: false, targetDistance: 28f);
        _world.RunUntil(() => controller.ShotsFired > 0, 2f, "the first shot");
        target.IsDead = true;
        _world.RunUntil(() => ActiveProjectiles == 0, 3f, "the projectile to land");
        _world.RunFrames(2);
        Assert.Empty(target.Hits);
    }

    /// <summary>
    /// Death alone does not release a target; only RemoveShootTarget does. The bot stays listed
    /// under the dead target, although a live one is available, and then moves to the next.
    /// </summary>
    [Fact]
    public void A_bot_whose_target_died_keeps_it_and_holds_its_fire_until_the_target_is_removed_then_takes_the_next()
    {
        var (_, controller, target) = Turret(1, cooldown: 0.2f, shootAll: false);
        var next = TargetDummy.At(controller.View.Position + new Vector3(0f, 0f, 12f));
        _world.RunUntil(() => target.Hits.Count > 0, 3f, "a hit on the first target");
        _world.Targets.AddShootTarget(next);
        target.IsDead = true;
        var shots = controller.ShotsFired;

        // With a 0.2 s cooldown, 1.5 s covers several firing intervals, so an unchanged shot count
        // shows that fire is held and not merely between shots.
        _world.RunSeconds(1.5f);
        Assert.Same(target, controller.CurrentTarget);
        Assert.Equal(shots, controller.ShotsFired);
        Assert.Equal([controller], _world.Targets.GetAllTargets()[target]);

        _world.Targets.RemoveShootTarget(target);
        _world.RunUntil(() => next.Hits.Count > 0, 3f, "a hit on the next target");
        Assert.Same(next, controller.CurrentTarget);
        Assert.Equal([controller], _world.Targets.GetAllTargets()[next]);
    }

    /// <summary>
    /// The dummy itself stays registered after the tap; only the bot leaves the list kept under it.
    /// The slot returns to its in-UI state and the podium counts as empty again.
    /// </summary>
    [Fact]
    public void Tapping_a_bot_on_a_podium_sends_it_back_to_its_slot_takes_its_model_away_and_leaves_every_target_list()
    {
        var (bot, controller, target) = Turret(1, cooldown: 0.2f, shootAll: false);
        _world.RunUntil(() => controller.CurrentTarget is not null, 2f, "a target");
        Assert.Contains(controller, _world.Targets.GetAllTargets()[target]);

        controller.BotView!.OnClicked();
        _world.RunFrames(1);

        Assert.Null(bot.PodiumIndex);
        Assert.True(_world.Resolve<IMergeModelRead>().GetInventorySlotData(0).HasBotInUi);
        Assert.Empty(_world.Level.PlacedBots);
        Assert.True(controller.IsDestroyed);
        Assert.Empty(_world.Level.Podiums[0].GameObject.GetComponentsInChildren<Bot3DView>());
        Assert.DoesNotContain(controller, _world.Targets.GetAllTargets()[target]);
        Assert.True(_world.Resolve<BotsInventoryModel>().IsPodiumEmpty(0));
    }

    /// <summary>
    /// An explicit index wins over occupancy, so both bots end up with PodiumIndex 0. The third
    /// drop carries no index, only a hit on the podium's object, and is refused because that podium
    /// is taken.
    /// </summary>
    [Fact]
    public void A_drop_takes_the_podium_it_names_even_when_occupied_and_a_hit_podium_only_when_empty()
    {
        var first = DropBot(1, 0, 0);
        var second = DropBot(1, 1, 0);
        Assert.Equal(0, second.PodiumIndex);
        Assert.Equal(0, first.PodiumIndex);

        var third = _world.Resolve<BotsInventoryModel>().AddBot(1, 2, null)!;
        var podium = _world.Level.Podiums[0];
        Bus.Fire(new DropBotOnWorldPointSignal(third.BotID, new RaycastHit(podium.Transform.Position, Vector3.UnitY, podium.GameObject, 1f), null));
        Assert.Null(third.PodiumIndex);
    }

    /// <summary>
    /// The null object in each hit stands for ground that is no podium, so only the point matters.
    /// The first drop lands half a unit off the last podium on X and Z and takes it; the second
    /// names the same spot but must go elsewhere, as that podium is now occupied.
    /// </summary>
    [Fact]
    public void A_drop_on_open_ground_or_without_any_hit_takes_the_empty_podium_nearest_its_point()
    {
        var podiums = _world.Level.Podiums;
        var near = podiums[^1];
        var bot = _world.Resolve<BotsInventoryModel>().AddBot(1, 0, null)!;
        Bus.Fire(new DropBotOnWorldPointSignal(bot.BotID, new RaycastHit(near.Transform.Position + new Vector3(0.5f, 0f, 0.5f), Vector3.UnitY, null, 1f), null));
        Assert.Equal(near.Index, bot.PodiumIndex);

        var other = _world.Resolve<BotsInventoryModel>().AddBot(1, 1, null)!;
        Bus.Fire(new DropBotOnWorldPointSignal(other.BotID, new RaycastHit(near.Transform.Position, Vector3.UnitY, null, 1f), null));
        Assert.NotNull(other.PodiumIndex);
        Assert.NotEqual(near.Index, other.PodiumIndex);
    }

    /// <summary>
    /// Bots fill slots and podiums 0 to Length - 1, and the late one uses slot 11 to stay clear of
    /// them. With neither a hit nor an index it has no podium left, so its PodiumIndex stays null.
    /// </summary>
    [Fact]
    public void A_drop_with_every_podium_taken_shows_no_pod_available_and_leaves_the_bot_on_the_board()
    {
        var inventory = _world.Resolve<BotsInventoryModel>();
        for (var i = 0; i < _world.Level.Podiums.Length; i++)
        {
            DropBot(1, i, i);
        }

        var late = inventory.AddBot(1, 11, null)!;
        Bus.Fire(new DropBotOnWorldPointSignal(late.BotID, default, null));
        // The popup is given 30 frames to appear before the list of shown popups is read.
        _world.RunFrames(30);

        Assert.Null(late.PodiumIndex);
        var expected = Resources.Load<GenericMessagePopupMap>(GenericMessagePopupMap.AssetPath)!.GetDataByType(PopupType.NO_POD_AVAILABLE)!;
        var popup = Assert.IsType<GenericMessagePopup>(Assert.Single(_world.Game.Popups!.ShownPopups));
        Assert.Equal(expected.Message, popup.MessageText!.Value);
    }
}
