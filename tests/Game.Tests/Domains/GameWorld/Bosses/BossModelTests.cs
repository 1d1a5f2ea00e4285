/*
 * Follows a deployed boss's model through its fall, landing, walk and death in a booted world.
 * Deploy caches the boss data, fires the deployment signal and returns the boss that the spawn
 * manager then holds. The tests step time by lengths read from the template library's Look, so the
 * checks move along when those lengths change.
 */
using Game.Domains.GameWorld.Bosses;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Tests.Domains.GameWorld.Bosses;

/// <summary>A deployed boss wears its own model: it falls from the sky onto a ring of its tier's colour, lands on its
/// clip's event, swings its limbs as it walks, and its death clip's last event ends the death.</summary>
public sealed class BossModelTests : IDisposable
{
    private readonly WorldBoot _world = new();

    public void Dispose() => _world.Dispose();

    private SignalBus Bus => _world.Resolve<SignalBus>();

    /// <summary>
    /// The boss is read straight after the signal with no frame in between, so this relies on the
    /// spawn happening while the signal is handled.
    /// </summary>
    private BossManager Deploy()
    {
        _world.GiveBots(5);
        var economy = _world.Resolve<BossesEconomyService>();
        economy.CalculateAndCacheBossDataOnOptionToSummon(_world.Level.EnemyPaths);
        Bus.Fire(new BossDeploymentSignal(false, 3));
        return _world.Level.GetComponent<BossSpawnManager>()!.CurrentBoss!;
    }

    [Fact]
    public void A_boss_falls_onto_its_tier_ring_lands_on_the_clip_event_and_walks_with_swinging_limbs()
    {
        var landings = 0;
        // Subscribed before the deployment, so a landing signalled too early would be counted and
        // fail the zero check halfway down.
        Bus.Subscribe<BossDroppedSignal>(() => landings++);
        var boss = Deploy();
        var look = BossTemplateLibrary.Current.Look;
        var view = boss.BossView!;
        var model = view.ModelContainer!;
        Assert.Equal(look.EnterHeight, model.LocalPosition.Y, 3);

        var ring = boss.Transform.Find(BossTemplateLibrary.TierRingName)!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(Color.FromHex(look.TierRingColorOf(boss.Enemy!.EnemyType)), ring.Color);
        Assert.Equal(System.IO.Path.GetFileName(boss.Enemy.EnemyTemplate), boss.GameObject.Name.Split(' ')[0]);

        // Halfway through the fall the model must be at least 0.5 away from both ends, which rules
        // out one that jumps. The second half adds 0.05 seconds to get past the landing event.
        _world.RunSeconds(look.EnterTime * 0.5f);
        Assert.InRange(model.LocalPosition.Y, 0.5f, look.EnterHeight - 0.5f);
        Assert.Equal(0, landings);
        _world.RunSeconds(look.EnterTime * 0.5f + 0.05f);
        Assert.Equal(1, landings);
        Assert.Equal(0f, model.LocalPosition.Y, 3);

        _world.RunSeconds(BossSpawnManager.DROP_BOSS_DELAY + look.StepTime * 0.3f);
        var limbs = view.FbxTransform!.GameObject.GetComponentsInChildren<BossLimb>();
        Assert.True(limbs.Length >= 2);
        // ToArray takes the rotations now; a lazy query would read them again during the
        // comparison and find no movement.
        var before = limbs.Select(l => l.Transform.LocalRotation).ToArray();
        _world.RunSeconds(look.StepTime * 0.25f);
        Assert.Contains(limbs.Select((l, i) => l.Transform.LocalRotation != before[i]), moved => moved);
        Assert.Equal(BossTemplateLibrary.WalkClip, model.GameObject.GetComponent<Animation>()!.PlayingClipName);
        // Checked again after the walk has begun, since the walk must not signal a second landing.
        Assert.Equal(1, landings);
    }

    [Fact]
    public void The_death_resolves_on_the_last_event_of_the_death_clip_not_before()
    {
        var boss = Deploy();
        var look = BossTemplateLibrary.Current.Look;
        // Lets the fall and the landing squash finish, so the death starts from a boss that is
        // standing.
        _world.RunSeconds(look.EnterTime + look.LandSquashTime + 0.1f);

        var death = boss.PlayDeathAnimation();
        Assert.Equal(BossManager.BOSS_DEATH_ANIMATION_TRIGGER, boss.BossView!.ModelContainer!.GameObject.GetComponent<Animation>()!.PlayingClipName);
        // At 80 percent of the clip the promise must still be pending; the remaining 20 percent
        // and 0.05 seconds carry it past the last event.
        _world.RunSeconds(look.DeathTime * 0.8f);
        Assert.Equal(Platform.Promises.PromiseState.Pending, death.State);
        _world.RunSeconds(look.DeathTime * 0.2f + 0.05f);
        Assert.Equal(Platform.Promises.PromiseState.Resolved, death.State);
    }
}
