/*
 * Reads the boss, air strike and bot effect data from the content folder and checks it without
 * booting a game. Several reads are chained: one file holds the path of the next, so a broken
 * reference fails in the same test as a bad value. The timing checks compare values that depend on
 * each other across files and code constants, so a change to one may need a change to another.
 */
using Game.Domains.GameWorld.AirStrike;
using Game.Domains.GameWorld.Bosses;
using Game.Domains.GameWorld.Bots;
using Game.Domains.GameWorld.Levels;
using Game.Domains.GameWorld.Templates;
using Game.Infrastructure.Models;
using TestKit;

namespace Game.Tests.Domains.GameWorld.Bosses;

/// <summary>The content behind the boss, the air strike and the bots' effects reads and holds usable values.</summary>
public sealed class BattleContentTests
{
    /// <summary>
    /// Each tier listed here becomes a separate run of the chest test below.
    /// </summary>
    public static TheoryData<EnemyType> Tiers => new() { EnemyType.Common, EnemyType.Rare, EnemyType.Legendary };

    [Theory]
    [MemberData(nameof(Tiers))]
    public void Every_boss_tier_has_a_chest_with_parts_and_a_flight(EnemyType tier)
    {
        var chest = ContentFiles.Read<BossRewardChestModelData>(BossRewardChestView.ChestPathOf(tier));
        Assert.NotEmpty(chest.Parts);
        Assert.InRange(chest.FlightTime, 0.2f, 5f);
    }

    [Fact]
    public void The_boss_look_names_a_model_that_exists_and_sane_timings()
    {
        var look = ContentFiles.Read<BossLookData>(BossTemplateLibrary.LookPath);
        Assert.NotEmpty(ContentFiles.Read<BossModelData>(look.DefaultTemplate).Parts);
        // One ring colour for each of the three tiers listed above.
        Assert.Equal(3, look.TierRingColors.Count);
        Assert.InRange(look.Scale, 0.5f, 4f);
        // The entry must be over before DROP_BOSS_DELAY has passed, so lengthening EnterTime in
        // the content is limited by that constant.
        Assert.True(look.EnterTime > 0f && look.EnterTime < Game.Domains.GameWorld.Bosses.BossSpawnManager.DROP_BOSS_DELAY,
            "the boss lands before it starts to walk");
        Assert.InRange(look.DeathTime, 0.1f, 3f);
        Assert.NotEmpty(look.LandingEffect.Systems);
    }

    [Fact]
    public void Every_boss_wears_its_own_model_with_limbs_and_each_boss_kind_looks_different()
    {
        // The saga nests worlds, levels, tiers and catalog items; the chain below flattens them
        // into one list of bosses.
        var saga = ContentFiles.Read<WorldSagaData>("Models/WorldSagaData");
        var bosses = saga.Worlds.SelectMany(w => w.Levels).SelectMany(l => l.Tiers).SelectMany(t => t.BossCatalogItems).ToList();
        Assert.NotEmpty(bosses);
        // Keyed by boss name, so the levels of one boss share an entry and the last one read
        // supplies its look.
        var models = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var boss in bosses)
        {
            Assert.False(string.IsNullOrEmpty(boss.EnemyTemplate), $"{boss.Name} {boss.Level} names no model");
            var model = ContentFiles.Read<BossModelData>(boss.EnemyTemplate);
            Assert.True(model.Parts.Count >= 5, $"{boss.EnemyTemplate} has too few parts to read as a boss");
            Assert.True(model.Limbs.Count >= 2 && model.Limbs.All(l => l.Parts.Count > 0), $"{boss.EnemyTemplate} needs limbs with parts to walk");
            // The look is reduced to the colour and primitive of each part in order. Two bosses
            // that differ only in the size or position of their parts would count as the same.
            models[boss.Name] = string.Join(",", model.Parts.Select(p => p.Color + p.Primitive));
        }

        // Equal counts mean that no two names share a look. The asset ids in the next check are
        // stricter: they must differ between all catalog items, even those with the same name.
        Assert.Equal(models.Count, models.Values.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(bosses.Count, bosses.Select(b => b.AssetId).Distinct().Count());
    }

    [Fact]
    public void The_air_strike_settings_keep_their_order_of_events()
    {
        var settings = ContentFiles.Read<AirStrikeSettings>(AirStrikeSettings.Path);
        Assert.True(settings.DelayBeforeBombsDrop > 0f && settings.DelayBeforeDamageDealt > 0f && settings.IntervalBetweenBombDrops > 0f);
        Assert.True(settings.DelayBeforeCleanup > settings.DelayBeforeDamageDealt, "the strike ends after its damage");
        Assert.InRange(settings.MaxBombsPerStrike, 1, 100);
        Assert.True(settings.BombExplosionRadius > 0f);

        var airplane = ContentFiles.Read<AirplaneModelData>(settings.AirplaneTemplatePath);
        Assert.True(airplane.Parts.Count >= 5 && airplane.Propeller.Count > 0, "the airplane reads as one");
        Assert.True(System.Numerics.Vector3.Distance(airplane.From, airplane.To) > 40f && airplane.From.Y > 5f, "it passes high over the level");
        Assert.NotNull(ContentFiles.Read<AirStrikeTargetData>(settings.TargetTemplatePath));
        var bomb = ContentFiles.Read<AirStrikeBombData>(settings.BombTemplatePath);
        Assert.NotEmpty(bomb.Parts);
        Assert.NotEmpty(bomb.Explosion.Systems);
        Assert.True(bomb.FallHeight > 2f && bomb.FallTime > 0f && bomb.FlashTime > 0f);
        // The first bomb falls without an interval before it, hence MaxBombsPerStrike - 1. With a
        // delay of 1, 10 bombs, an interval of 0.2, a fall of 0.5 and a flash of 0.3, the last
        // explosion ends at 1 + 1.8 + 0.8 = 3.6.
        var lastExplosion = settings.DelayBeforeBombsDrop + (settings.MaxBombsPerStrike - 1) * settings.IntervalBetweenBombDrops + bomb.FallTime + bomb.FlashTime;
        // The cleanup delay counts from one full interval after the last drop. In the same example
        // that is 1 + 2 = 3, so DelayBeforeCleanup must be above 0.6.
        Assert.True(settings.DelayBeforeBombsDrop + settings.MaxBombsPerStrike * settings.IntervalBetweenBombDrops + settings.DelayBeforeCleanup > lastExplosion,
            "every bomb has exploded before the marker goes");
    }

    [Fact]
    public void The_bots_arrival_and_return_effects_have_particles()
    {
        // The map supplies the path of the teleport effect, so both files must read for this line
        // to pass.
        var teleport = ContentFiles.Read<TeleportEffectData>(ContentFiles.Read<BotLevelToTemplatePathMap>("Models/BotLevelToTemplatePathMap").NewLevelTeleportEffect);
        Assert.NotEmpty(teleport.Systems);
        Assert.InRange(teleport.Lifetime, 0.2f, 3f);
        Assert.True(teleport.BeamHeight > 0f && teleport.BeamWidth > 0f);
        Assert.NotEmpty(ContentFiles.Read<EffectData>(BotTemplateLibrary.SummonEffectPath).Systems);
        Assert.NotEmpty(ContentFiles.Read<EffectData>(LevelTemplateBuilder.ReturnEffectPath).Systems);
    }
}
