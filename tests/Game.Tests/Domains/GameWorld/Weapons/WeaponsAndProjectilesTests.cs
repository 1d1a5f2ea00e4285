/*
 * Exercises projectiles from aim to return: the static aiming maths directly, whole flights on the
 * fixture's coroutine service, and the weapon content of the catalog. Flight tests take a live
 * projectile from a pool built by the Projectile helper, fire it, then step the battle clock to
 * moments just before and after the expected impact. The promise from Fire marks the hit, while
 * the pool's used count marks the return, and the two need not coincide when an impact delay is
 * set. The last test covers a weapon that has no projectile at all.
 */
using System.Numerics;
using FennicTools;
using Game.Domains.GameWorld.Effects;
using Game.Domains.GameWorld.Weapons;
using Game.Infrastructure.Models;
using Platform.Engine;
using Platform.Promises;

namespace Game.Tests.Domains.GameWorld.Weapons;

/// <summary>Projectiles on the real frame-routine service: lead, arc, impact, and the way back to the pool.</summary>
public sealed class WeaponsAndProjectilesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one gets its own
    /// battle, clock and error log, and Dispose tears it down.
    /// </summary>
    private readonly BattleFixture _battle = new();

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// The lead is the target's speed times the flight time (distance over projectile speed): 5 *
    /// 20 / 50 = 2 and 10 * 10 / 20 = 5. A standing target gets no lead.
    /// </summary>
    public static TheoryData<float, float, float, float> LeadCases => new()
    {
        // target speed, projectile speed, distance, expected lead along the target's forward
        { 0f, 50f, 20f, 0f },
        { 5f, 50f, 20f, 2f },
        { 10f, 20f, 10f, 5f },
    };

    [Theory]
    [MemberData(nameof(LeadCases))]
    public void A_projectile_leads_a_walking_target_by_its_flight_time(float targetSpeed, float projectileSpeed, float distance, float lead)
    {
        var target = new Vector3(0f, 0f, distance);
        var aim = ProjectileFx.LeadTarget(Vector3.Zero, target, Vector3.UnitX, targetSpeed, projectileSpeed);
        Assert.Equal(target + Vector3.UnitX * lead, aim);
    }

    [Fact]
    public void An_arcing_weapon_aims_a_degree_higher_and_its_projectile_bows_upward()
    {
        // The input is a level unit vector. Because the length is first checked to still be 1, the
        // Y component is the sine of the elevation, and its arcsine in degrees must come out as 1.
        var raised = WeaponAnimation.RotateTowardUp(Vector3.UnitZ, WeaponAnimation.SLERPED_WEAPON_RADIANS);
        Assert.Equal(1f, raised.Length(), 4);
        Assert.Equal(1.0, Math.Asin(raised.Y) * 180.0 / Math.PI, 3);

        var origin = new Vector3(0f, 1f, 0f);
        var end = new Vector3(0f, 1f, 10f);
        // The arc is measured around a point half a unit below the midpoint of the line, here (0,
        // 0.5, 5). Both ends lie about 5.02 from it, so a middle point on the same circle rises to
        // a height of about 5.5, well above the straight line at 1.
        var centre = (origin + end) / 2f - new Vector3(0f, 0.5f, 0f);
        var middle = ProjectileFx.PointOnWay(origin, end, 0.5f, isSlerped: true);
        Assert.True(middle.Y > 1f, $"the arc's middle {middle} is not above the line");
        Assert.Equal(Vector3.Distance(centre, origin), Vector3.Distance(centre, middle), 3);
        // The curved path is compared with a tolerance because of rounding in the rotation; the
        // straight path is compared exactly.
        Assert.True(Vector3.Distance(end, ProjectileFx.PointOnWay(origin, end, 1f, isSlerped: true)) < 1e-4f);
        Assert.Equal(new Vector3(0f, 1f, 5f), ProjectileFx.PointOnWay(origin, end, 0.5f, isSlerped: false));
    }

    [Fact]
    public void A_projectile_flies_for_distance_over_speed_hits_at_the_led_point_and_goes_back_to_its_pool_once()
    {
        var (projectile, pool, impacts) = Projectile(impactDelay: 0f);
        var target = Point(new Vector3(0f, 0f, 20f));
        var hit = false;
        // With distance 20 and speed 50 the flight lasts 0.4 s, and a target walking along X at 5
        // covers 2 in that time. So 0.3 s is still in flight, 0.5 s is past the hit, and the
        // impact belongs at X = 2, not at the position passed in.
        projectile.Fire(Vector3.Zero, target.Position, Vector3.UnitX, false, 5f, 50f, null, pool.Container.GameObject, _battle.Coroutines)
            .Then(() => hit = true);

        _battle.RunSeconds(0.3f);
        Assert.False(hit);
        Assert.True(projectile.Transform.Position.Z is > 0f and < 20f);

        _battle.RunSeconds(0.2f);
        Assert.True(hit);
        Assert.False(projectile.GameObject.ActiveSelf);
        Assert.Equal(0, pool.UsedInstanceCount);
        Assert.Equal(new Vector3(2f, 0f, 20f), projectile.EstimatedTarget);
        // Idle pooled instances sit in the same container, so the search includes inactive ones
        // and then counts just those switched on. The check comes about 0.1 s after the hit,
        // inside the effect's 0.2 s duration.
        var impact = Assert.Single(impacts.Container.GameObject.GetComponentsInChildren<PooledParticleSystem>(includeInactive: true), i => i.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(2f, 0f, 20f), impact.Transform.Position);

        // Runs well past the impact effect, so that a late second return which disturbs the used
        // count would show up here.
        _battle.RunSeconds(1f);
        Assert.Equal(0, pool.UsedInstanceCount);
    }

    [Fact]
    public void A_projectile_with_an_impact_delay_hides_its_body_for_the_delay_then_goes_back_to_its_pool()
    {
        var (projectile, pool, _) = Projectile(impactDelay: 0.5f);
        var body = projectile.DisableOnDelaySceneObject!;
        var hit = false;
        // Flight takes 5 / 50 = 0.1 s, so at 0.2 s the hit has happened and the 0.5 s delay is
        // still running; it ends near 0.6 s, before the second check at 0.7 s. The promise
        // resolves at the hit and does not wait for the delay.
        projectile.Fire(Vector3.Zero, new Vector3(0f, 0f, 5f), Vector3.UnitZ, false, 0f, 50f, null, pool.Container.GameObject, _battle.Coroutines)
            .Then(() => hit = true);

        _battle.RunSeconds(0.2f);
        Assert.True(hit);
        Assert.True(projectile.GameObject.ActiveSelf);
        Assert.False(body.ActiveSelf);

        _battle.RunSeconds(0.5f);
        Assert.False(projectile.GameObject.ActiveSelf);
        // The body must be switched on again on the way back, or the next shot to reuse this
        // pooled instance would fly invisibly.
        Assert.True(body.ActiveSelf);
        Assert.Equal(0, pool.UsedInstanceCount);
    }

    [Fact]
    public void Every_weapon_type_of_the_catalog_has_content_with_a_projectile_an_impact_and_a_muzzle_flash()
    {
        // Walks the enum itself, so a newly added weapon type fails here until it has a content
        // file and a template. None is skipped because it stands for no weapon.
        foreach (var type in Enum.GetValues<BotWeaponType>().Where(t => t != BotWeaponType.None))
        {
            var content = TestKit.ContentFiles.Read<WeaponContentData>(WeaponTemplateLibrary.PathOf(type));
            Assert.True(content.ProjectileSpeed > 0f, type + ": a projectile speed above 0");
            Assert.True(content.ImpactDelay >= 0f, type + ": an impact delay of at least 0");
            Assert.NotEmpty(content.Impact.Systems);
            Assert.NotEmpty(content.MuzzleFlare.Systems);
            // The colours are discarded; the calls are made to run the parser over both strings of
            // each weapon's content.
            _ = Color.FromHex(content.ProjectileColor);
            _ = Color.FromHex(content.BarrelColor);
            var weapon = WeaponTemplateLibrary.Current.GetWeapon(type);
            Assert.NotNull(weapon.Projectile);
            Assert.Equal(type, weapon.AudioType);
        }
    }

    [Fact]
    public void A_weapon_without_a_projectile_logs_it_and_its_shots_fail()
    {
        var manager = new ProjectileManager(_battle.Debugger, _battle.Coroutines);
        // Init reports the missing projectile through the debugger, with the weapon's name
        // appended to the message, and does not throw. After that the direct call yields null and
        // the promise-based call yields a rejected promise, so callers have to handle both forms
        // of failure.
        manager.Init(new ProjectileWeaponData { Name = "Blank" }, Point(Vector3.Zero), null);
        Assert.Contains(_battle.Debugger.Errors, e => e.Contains(ProjectileManager.NullProjectileMessage + "Blank", StringComparison.Ordinal));
        Assert.Null(manager.CreateProjectile());
        Assert.Equal(PromiseState.Rejected, manager.CreateProjectileFromWeapon(Point(Vector3.One), 0f).State);
    }

    /// <summary>
    /// Builds a projectile template with a body child and an impact effect, pools both, and hands
    /// out one projectile already taken from its pool. That instance counts as used until it
    /// returns, which is why the tests expect the count to end at 0.
    /// </summary>
    private (ProjectileFx Projectile, ObjectPool<ProjectileFxBase> Pool, ObjectPool<PooledParticleSystem> Impacts) Projectile(float impactDelay)
    {
        var templates = new GameObject("templates");
        // Switching off the parent alone keeps the templates out of play without touching their
        // own active flags.
        templates.SetActive(false);
        var impact = new GameObject("impact");
        impact.Transform.SetParent(templates.Transform);
        impact.AddComponent<ParticleSystem>().Duration = 0.2f;
        var impactTemplate = impact.AddComponent<PooledParticleSystem>();
        var projectileObject = new GameObject("projectile");
        projectileObject.Transform.SetParent(templates.Transform);
        var body = new GameObject("body");
        body.Transform.SetParent(projectileObject.Transform);
        var template = projectileObject.AddComponent<ProjectileFx>();
        template.ImpactFxTemplate = impactTemplate;
        template.ImpactDelay = impactDelay;
        template.DisableOnDelaySceneObject = body;

        var parent = new GameObject("projectiles");
        // The pool is typed on the base class, but its template is a ProjectileFx, so the cast on
        // the instance taken from it holds.
        var pool = ObjectPool<ProjectileFxBase>.GetOrCreatePool(template, parent, 0, 0, false, null)!;
        var impacts = ObjectPool<PooledParticleSystem>.GetOrCreatePool(impactTemplate, parent, 1, 0, false, null)!;
        var projectile = (ProjectileFx)pool.Get()!;
        return (projectile, pool, impacts);
    }

    private static Transform Point(Vector3 position)
    {
        var point = new GameObject("point");
        point.Transform.Position = position;
        return point.Transform;
    }
}
