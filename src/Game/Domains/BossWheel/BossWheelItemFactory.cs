/*
 * Turns a boss's catalog entry into a finished card by cloning the template held in
 * BossWheelGeneralData. The scene has to store that template before the first Create, which throws
 * without it. The portrait is not loaded here: the card keeps the asset id until its
 * ApplyImageAsync is called.
 */
using Game.Domains.GameWorld.Bosses;
using Game.Infrastructure.Economy;
using Platform.Injection;

namespace Game.Domains.BossWheel;

/// <summary>Makes a reel card for a boss: a clone of the card template, injected, with the boss's tier, portrait id
/// and texts.</summary>
public sealed class BossWheelItemFactory : IFactory<CreateBossData, BossWheelItemView>
{
    public const string NoTemplateMessage = "The boss wheel has no card template";

    private readonly DiContainer _container;
    private readonly BossWheelGeneralData _generalData;
    private readonly BossesEconomyService _bossesEconomyService;

    public BossWheelItemFactory(DiContainer container, BossWheelGeneralData generalData, BossesEconomyService bossesEconomyService)
    {
        _container = container;
        _generalData = generalData;
        _bossesEconomyService = bossesEconomyService;
    }

    public BossWheelItemView Create(CreateBossData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var template = _generalData.ItemTemplate ?? throw new InvalidOperationException(NoTemplateMessage);
        var instance = _container.InstantiatePrefab(template);
        // The template is inactive, so the clone has to be switched on.
        instance.SetActive(true);
        var view = instance.GetComponent<BossWheelItemView>() ?? throw new InvalidOperationException(NoTemplateMessage);
        var boss = data.EnemyCatalogItem;
        var reward = _bossesEconomyService.CalculateCoinRewardForKillingBoss(boss.EnemyType);
        // Tier must be set before ApplyText, which reads it to pick the colours and the font size.
        view.Tier = boss.EnemyType;
        view.AssetId = boss.AssetId;
        view.ApplyText(boss.Name, reward);
        return view;
    }
}
