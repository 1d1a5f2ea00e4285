using Game.Domains.GameWorld.Bots;
using Game.Domains.GameWorld.Targeting;
using Game.Infrastructure.EnemiesPool;
using Platform.Engine;

namespace Game.Tests.Domains.GameWorld;

/// <summary>
/// Deals the damage until the bots arrive: a bot at the middle of the field that asks for a target at its
/// fire rate and hits it for a fixed amount.
/// </summary>
public sealed class DamageHarness : Behaviour
{
    private float _nextShot;

    public ShootTargetsGameplayService? Targets { get; set; }

    public Bot3DController? Bot { get; set; }

    public System.Numerics.BigInteger DamagePerShot { get; set; } = 50;

    public float SecondsBetweenShots { get; set; } = 0.25f;

    public int Shots { get; private set; }

    public static DamageHarness Create(WorldBoot world, System.Numerics.BigInteger damagePerShot, float secondsBetweenShots)
    {
        var go = new GameObject("DamageHarness");
        var harness = go.AddComponent<DamageHarness>();
        harness.Targets = world.Targets;
        harness.Bot = go.AddComponent<Bot3DController>();
        harness.DamagePerShot = damagePerShot;
        harness.SecondsBetweenShots = secondsBetweenShots;
        return harness;
    }

    protected override void Update()
    {
        if (Targets is null || Bot is null || Time.GameTime < _nextShot)
        {
            return;
        }

        _nextShot = Time.GameTime + SecondsBetweenShots;
        if (Bot.CurrentTarget is null || Bot.CurrentTarget.IsDead)
        {
            Targets.RequestTargetAssignment(Bot);
        }

        if (Bot.CurrentTarget is { IsDead: false } target)
        {
            target.Damage(DamagePerShot, DamageType.ByDamagePoints);
            Shots++;
        }
    }
}
