/*
 * Checks a boss's health arithmetic, its death flag and the choice of popups by enemy type,
 * without booting the world. Boss builds a bare BossManager inside the EngineScope and initialises
 * it without a view, so damage and death can be tested with no model or clips. The popup cases
 * need no boss, since they call static methods of the killed-sequence and boss-wheel commands.
 */
using System.Numerics;
using Game.Domains.BossWheel;
using Game.Domains.GameWorld.Bosses;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Popups;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Domains.GameWorld.Bosses;

/// <summary>A boss's health and death, and which popups a boss tier opens.</summary>
public sealed class BossManagerTests : IDisposable
{
    private readonly EngineScope _engine = new();

    public void Dispose() => _engine.Dispose();

    private static BossManager Boss(string health, bool redeployment)
    {
        var boss = new GameObject("Boss").AddComponent<BossManager>();
        boss.Initialize(new EnemyCatalogItem { Name = "Bruiser", EnemyType = EnemyType.Common, StartingHealthPoints = health }, null, redeployment);
        return boss;
    }

    /// <summary>
    /// StartingHealth keeps the full value and just CurrentHealth is halved. Whole-number division
    /// gives 7 / 2 = 3 and 1 / 2 = 0, so a one-point boss begins its re-fight at zero.
    /// </summary>
    [Theory]
    [InlineData("7", false, "7")]
    [InlineData("7", true, "3")]
    [InlineData("1", true, "0")]
    public void A_re_fight_starts_at_half_the_health_rounded_down(string health, bool redeployment, string current)
    {
        var boss = Boss(health, redeployment);
        Assert.Equal(BigInteger.Parse(health, System.Globalization.CultureInfo.InvariantCulture), boss.StartingHealth);
        Assert.Equal(BigInteger.Parse(current, System.Globalization.CultureInfo.InvariantCulture), boss.CurrentHealth);
    }

    [Fact]
    public void A_hit_past_zero_marks_the_boss_dead_once_and_later_hits_still_count()
    {
        var boss = Boss("10", redeployment: false);
        // Both damage types subtract the same way here: 10 - 6 = 4 leaves the boss walking, 4 - 6
        // = -2 kills it, and the late hit makes -2 - 3 = -5. Health is not clamped at zero, and
        // the total counts the overkill: 6 + 6 + 3 = 15.
        boss.Damage(6, DamageType.ByDamagePoints);
        Assert.False(boss.IsDead);
        Assert.True(boss.IsValidToWalk);

        boss.Damage(6, DamageType.ByHealthPoints);
        Assert.True(boss.IsDead);
        Assert.False(boss.IsValidToWalk);
        boss.Damage(3, DamageType.ByDamagePoints);

        Assert.True(boss.IsDead);
        Assert.Equal(new BigInteger(-5), boss.CurrentHealth);
        Assert.Equal(new BigInteger(15), boss.TotalDamage);
    }

    [Fact]
    public void A_boss_without_a_view_finishes_its_death_at_once()
    {
        var boss = Boss("1", redeployment: false);
        // No frame is run, so the promise must already be resolved when it is returned; with no
        // clip to wait for, a pending one could hang its caller.
        Assert.Equal(Platform.Promises.PromiseState.Resolved, boss.PlayDeathAnimation().State);
    }

    /// <summary>
    /// The Minion row covers the fallback: it gets the common popups, but the tier flag is false,
    /// which lets a caller tell it from a real Common boss.
    /// </summary>
    public static TheoryData<EnemyType, PopupType, bool, PopupType> Popups => new()
    {
        { EnemyType.Common, PopupType.BOSS_BATTLE_WON_COMMON, true, PopupType.BOSS_WHEEL_REVEAL_COMMON },
        { EnemyType.Rare, PopupType.BOSS_BATTLE_WON_RARE, true, PopupType.BOSS_WHEEL_REVEAL_RARE },
        { EnemyType.Legendary, PopupType.BOSS_BATTLE_WON_LEGENDARY, true, PopupType.BOSS_WHEEL_REVEAL_LEGENDARY },
        { EnemyType.Minion, PopupType.BOSS_BATTLE_WON_COMMON, false, PopupType.BOSS_WHEEL_REVEAL_COMMON },
    };

    [Theory]
    [MemberData(nameof(Popups))]
    public void Each_tier_opens_its_own_won_and_reveal_popups_and_any_other_type_the_common_ones(EnemyType type, PopupType won, bool isTier, PopupType reveal)
    {
        Assert.Equal(won, BossKilledSequenceCommand.WonPopupTypeOf(type, out var tier));
        Assert.Equal(isTier, tier);
        Assert.Equal(reveal, LoadBossWheelCommand.RevealPopupTypeOf(type));
    }
}
