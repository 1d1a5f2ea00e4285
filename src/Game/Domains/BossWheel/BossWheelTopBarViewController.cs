/*
 * Fills a row of ready-made portrait and reward slots once, when the behaviour starts. Start walks
 * the tiers of the current level and the bosses inside each one, taking pictures and coin rewards
 * from the services that Initialize stored, so injection has to come first. Slots are matched to
 * bosses by position alone.
 */
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Bosses;
using Game.Infrastructure.Utilities;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.BossWheel;

/// <summary>The bar over the reel: every boss of the current level, tier by tier, with what its tier pays.</summary>
public sealed class BossWheelTopBarViewController : Behaviour
{
    private ILevelStateModelRead? _levelState;
    private IImageService? _imageService;
    private BossesEconomyService? _bossesEconomyService;

    public List<RawImage> Portraits { get; } = new();

    public List<Text> RewardTexts { get; } = new();

    [Inject]
    public void Initialize(ILevelStateModelRead levelState, IImageService imageService, BossesEconomyService bossesEconomyService)
    {
        _levelState = levelState;
        _imageService = imageService;
        _bossesEconomyService = bossesEconomyService;
    }

    protected override void Start()
    {
        var tiers = _levelState?.CurrentLevelData?.Tiers;
        if (tiers is null)
        {
            return;
        }

        // Runs on across tiers instead of restarting: with tiers of 3 and 2 bosses, the second
        // tier's first boss takes slot 3.
        var i = 0;
        foreach (var tier in tiers)
        {
            foreach (var boss in tier.BossCatalogItems)
            {
                // Each list has its own bounds check, so they may differ in length; bosses beyond
                // the last slot are skipped.
                if (i < Portraits.Count)
                {
                    Portraits[i].Texture = _imageService!.GetImage(boss.AssetId, false);
                }

                if (i < RewardTexts.Count)
                {
                    RewardTexts[i].Value = BigIntegerUtils.BigNumberToString(_bossesEconomyService!.CalculateCoinRewardForKillingBoss(tier.Tier));
                }

                i++;
            }
        }
    }
}
