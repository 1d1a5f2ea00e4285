/*
 * Reads the shipped content files and checks them against each other, without booting a game. The
 * world data, loaded once and flattened to level and tier pairs, is the reference. The reel
 * settings, the strips and the portraits are each read by the test that needs them and compared
 * with it. A change to bosses in the world data may therefore need matching changes in the strips
 * and portraits.
 */
using Game.Domains.BossWheel;
using Game.Domains.GameWorld.Bosses;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Bosses;
using TestKit;

namespace Game.Tests.Domains.BossWheel;

/// <summary>The wheel's design data agrees with the world's bosses: every boss can be landed on and has a portrait,
/// and the card kept for the reveal is the chosen boss's.</summary>
public sealed class BossWheelContentTests
{
    private static readonly WorldSagaData World = ContentFiles.Read<WorldSagaData>("Models/WorldSagaData");

    private static IEnumerable<(LevelData Level, TierData Tier)> Tiers =>
        World.Worlds.SelectMany(w => w.Levels).SelectMany(l => l.Tiers.Select(t => (l, t)));

    [Fact]
    public void The_final_group_puts_the_chosen_boss_second_from_the_top_where_the_reveal_keeps_its_card()
    {
        var reel = ContentFiles.Read<BossWheelParams>(BossWheelParams.ContentPath);
        Assert.True(reel.FinalGroupLength >= 2);
        Assert.True(reel.MiddleRandomGroupLength >= 1);
        Assert.True(reel.Speed > 0f && reel.DistanceBetweenBosses > 0f);
        // The group starts this many slots from the chosen boss, so the boss sits at position
        // length - 2. With a length of 5 the start is -3, and the boss is the fourth of five
        // cards, one below the top.
        Assert.Equal(2 - reel.FinalGroupLength, reel.FinalGroupStartingIndex);
    }

    [Fact]
    public void Every_boss_of_every_city_is_in_the_mega_strip_and_every_strip_entry_names_a_boss_of_every_city()
    {
        var strips = ContentFiles.Read<BossWheelMegaStripModel>("Models/BossWheelMegaStripModel");
        Assert.NotEmpty(strips.StartingStrips);
        var entries = strips.MegaStrip.Concat(strips.StartingStrips.SelectMany(s => s.Strip)).ToList();
        foreach (var (level, tier) in Tiers)
        {
            for (var i = 0; i < tier.BossCatalogItems.Count; i++)
            {
                // A strip entry names a boss by tier and position in the tier's list, so
                // reordering or extending that list changes what the strip must hold.
                Assert.Contains(strips.MegaStrip, e => e.BossTier == tier.Tier && e.Index == i);
            }
        }

        foreach (var entry in entries)
        {
            // Tier values count from 1 and list positions from 0, hence the - 1. An entry has to
            // fit the shortest boss list of its tier, since the same strip is checked against
            // every level.
            Assert.All(World.Worlds.SelectMany(w => w.Levels), level =>
                Assert.InRange(entry.Index, 0, level.Tiers[(int)entry.BossTier - 1].BossCatalogItems.Count - 1));
        }
    }

    [Fact]
    public void Every_boss_has_a_portrait_of_its_own_model_and_the_default_portrait_exists()
    {
        var portraits = ContentFiles.Read<BossPortraitsData>(BossPortraitsData.ContentPath);
        Assert.NotNull(portraits.Find(BossesImageService.DefaultBotAssetId));
        // A boss's portrait is its own model.
        Assert.All(Tiers.SelectMany(t => t.Tier.BossCatalogItems), boss => Assert.Equal(boss.EnemyTemplate, portraits.Find(boss.AssetId)?.Model));
        // The two counts agree only if no asset id appears twice, within one portrait or across
        // two, so a lookup by id has one possible answer.
        Assert.Equal(portraits.Portraits.Sum(p => p.AssetIds.Count), portraits.Portraits.SelectMany(p => p.AssetIds).Distinct().Count());
        Assert.All(portraits.Portraits, p => Assert.True(File.Exists(Path.Combine(RepositoryPaths.Content, p.Model + ".json")), p.Model));
    }

    [Fact]
    public void Boss_asset_ids_are_unique_across_kinds()
    {
        var byId = Tiers.SelectMany(t => t.Tier.BossCatalogItems).GroupBy(b => b.AssetId);
        Assert.All(byId, group => Assert.Single(group.Select(b => b.Name).Distinct()));
    }
}
