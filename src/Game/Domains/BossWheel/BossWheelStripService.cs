using Game.Domains.GameWorld.Bosses;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;

namespace Game.Domains.BossWheel;

/// <summary>Draws the reel's three groups of cards (start, random middle, final around the chosen boss) and makes
/// their cards.</summary>
public sealed class BossWheelStripService
{
    public const string FallbackRoutineUsed = "used fallback routine in BossWheelStripService";

    private readonly BossWheelMegaStripModel _megaStripModel;
    private readonly ILevelStateModelRead _levelState;
    private readonly BossesEconomyService _bossesEconomyService;
    private readonly BossWheelItemView.Factory _itemFactory;
    private readonly IDebuggerService _debuggerService;
    private readonly RandomSource _random;

    public BossWheelStripService(BossWheelMegaStripModel megaStripModel, ILevelStateModelRead levelState, BossesEconomyService bossesEconomyService,
        BossWheelItemView.Factory itemFactory, IDebuggerService debuggerService,
        RandomSource random)
    {
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _megaStripModel = megaStripModel;
        _levelState = levelState;
        _bossesEconomyService = bossesEconomyService;
        _itemFactory = itemFactory;
        _debuggerService = debuggerService;
    }

    /// <summary>One of the designer's starting strips, drawn at random.</summary>
    public List<BossWheelStripItemData> GetStartStripGroup()
    {
        var strips = _megaStripModel.StartingStrips;
        var group = new List<BossWheelStripItemData>();
        if (strips.Length > 0)
        {
            foreach (var entry in strips[_random.Range(0, strips.Length)].Strip)
            {
                group.Add(new BossWheelStripItemData { BossTier = entry.BossTier, Index = entry.Index });
            }
        }

        PopulateLevelBossDataToStripData(group);
        return group;
    }

    /// <summary>Bosses of the current level drawn evenly: a tier, then a boss of it. A failed draw fills the rest
    /// with the first tier's first boss.</summary>
    public List<BossWheelStripItemData> GetRandomStripGroup(int size)
    {
        var group = new List<BossWheelStripItemData>(Math.Max(0, size));
        var tiers = _levelState.CurrentLevelData?.Tiers ?? Array.Empty<TierData>();
        for (var i = 0; i < size; i++)
        {
            try
            {
                var tier = tiers[_random.Range(0, tiers.Length)];
                var index = _random.Range(0, tier.BossCatalogItems.Count);
                _ = tier.BossCatalogItems[index];
                group.Add(new BossWheelStripItemData { BossTier = tier.Tier, Index = index });
            }
            catch (Exception)
            {
                _debuggerService.LogError(FallbackRoutineUsed);
                var first = tiers.Length > 0 ? tiers[0].Tier : EnemyType.Common;
                for (; i < size; i++)
                {
                    group.Add(new BossWheelStripItemData { BossTier = first, Index = 0 });
                }
            }
        }

        PopulateLevelBossDataToStripData(group);
        return group;
    }

    /// <summary>The cards round an occurrence of the cached boss in the mega strip.</summary>
    public List<BossWheelStripItemData> GetFinalStripGroup(int size, int startingIndex)
    {
        var boss = _bossesEconomyService.CachedBoss;
        var group = _megaStripModel.GetRandomStripGroup(size, startingIndex, boss.EnemyType, _bossesEconomyService.CachedBossIndex);
        PopulateLevelBossDataToStripData(group);
        return group;
    }

    /// <summary>Makes a card for each entry from the current level's boss at the entry's tier and index.</summary>
    private void PopulateLevelBossDataToStripData(List<BossWheelStripItemData> group)
    {
        var tiers = _levelState.CurrentLevelData!.Tiers;
        foreach (var entry in group)
        {
            var boss = tiers[(int)entry.BossTier - 1].BossCatalogItems[entry.Index];
            entry.BossItemViewController = _itemFactory.Create(new CreateBossData(boss, null, true));
        }
    }
}
