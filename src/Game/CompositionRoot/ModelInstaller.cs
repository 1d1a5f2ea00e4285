using FennicTools;
using Game.Domains.BossWheel;
using Game.Domains.MainUiPanel;
using Game.Domains.Tutorial;
using Game.Infrastructure.Economy;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Achievements;
using Game.Infrastructure.Services.AnalyticsDB;
using Game.Infrastructure.Services.CameraService;
using Game.Infrastructure.Services.Hints;
using Game.Infrastructure.Services.Notifications;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using Platform.Injection;

namespace Game.CompositionRoot;

/// <summary>Binds the design-time assets (read from the content folder) and the configuration objects.</summary>
public sealed class ModelInstaller : Installer
{
    private TutorialModel? _tutorialModel;
    private ChestManagerData? _chestManagerData;
    private ContentData? _contentData;
    private EconomyData? _economyData;
    private LevelStateModel? _levelStateModel;
    private WorldSagaData? _worldSagaModel;
    private BotsInventoryModel? _botsInventoryModel;
    private BotsCatalog? _botsCatalog;
    private UpgradesShopCatalog? _UpgradesCatalog;
    private BotLevelToTemplatePathMap? _botLevelToTemplatePathMap;
    private OfflineEarningsModel? _offlineEarningsModel;
    private ApplicationStateModel? _applicationStateModel;
    private LocalNotificationSettings? _localNotifications;
    private DistrictsCatalog? _districtsCatalog;
    private AnalyticsDatabasePreferences? _analyticsSystemConfigurationModel;
    private FireRateBoostShopModel? _fireRateBoostShopModel;
    private BossesEconomyData? _bossesEconomyData;
    private MinionsEconomyData? _minionsEconomyData;
    private ProgressMigrationModel? _progressMigrationModel;
    private BossWheelMegaStripModel? _bossWheelMegaStripModel;
    private EnemyExplosionTemplateItem? _enemyExplosionTemplateItem;
    private HintsModel? _hintsModel;
    private CameraShakeCatalog? _cameraShakeCatalog;
    private AchievementsCatalog? _achievementsCatalog;
    private SceneIdToIndexMap? _sceneIdToIndexMap;
    private IndexToStringList? _indexToThemeKitList;

    public ModelInstaller() => LoadAssets();

    private void LoadAssets()
    {
        // The assets are independent files; reading them side by side keeps start-up short.
        Parallel.Invoke(
            () => _tutorialModel = Resources.Load<TutorialModel>("Models/TutorialModel"),
            () => _chestManagerData = Resources.Load<ChestManagerData>("Models/ChestManagerData"),
            () => _contentData = Resources.Load<ContentData>("Models/ContentData"),
            () => _economyData = Resources.Load<EconomyData>("Models/EconomyData"),
            () => _levelStateModel = Resources.Load<LevelStateModel>("Models/LevelStateModel"),
            () => _worldSagaModel = Resources.Load<WorldSagaData>("Models/WorldSagaData"),
            () => _botsInventoryModel = Resources.Load<BotsInventoryModel>("Models/BotsInventoryModel"),
            () => _botsCatalog = Resources.Load<BotsCatalog>("Models/BotsCatalog"),
            () => _UpgradesCatalog = Resources.Load<UpgradesShopCatalog>("Models/UpgradesShopCatalog"),
            () => _botLevelToTemplatePathMap = Resources.Load<BotLevelToTemplatePathMap>("Models/BotLevelToTemplatePathMap"),
            () => _offlineEarningsModel = Resources.Load<OfflineEarningsModel>("Models/OfflineEarningsModel"),
            () => _applicationStateModel = Resources.Load<ApplicationStateModel>("Models/ApplicationStateModel"),
            () => _localNotifications = Resources.Load<LocalNotificationSettings>("Models/LocalNotificationSettings"),
            () => _districtsCatalog = Resources.Load<DistrictsCatalog>("Map/DistrictsCatalog"),
            () => _analyticsSystemConfigurationModel = Resources.Load<AnalyticsDatabasePreferences>("Models/AnalyticsDatabasePreferences"),
            () => _fireRateBoostShopModel = Resources.Load<FireRateBoostShopModel>("Models/FireRateBoostShopModel"),
            () => _bossesEconomyData = Resources.Load<BossesEconomyData>("Economy/BossesEconomyData"),
            () => _minionsEconomyData = Resources.Load<MinionsEconomyData>("Economy/MinionsEconomyData"),
            () => _progressMigrationModel = Resources.Load<ProgressMigrationModel>("Models/ProgressMigrationModel"),
            () => _bossWheelMegaStripModel = Resources.Load<BossWheelMegaStripModel>("Models/BossWheelMegaStripModel"),
            () => _enemyExplosionTemplateItem = Resources.Load<EnemyExplosionTemplateItem>("Models/EnemyExplosionTemplateItem"),
            () => _hintsModel = Resources.Load<HintsModel>("Models/HintsModel"),
            () => _cameraShakeCatalog = Resources.Load<CameraShakeCatalog>("Models/CameraShakeCatalog"),
            () => _achievementsCatalog = Resources.Load<AchievementsCatalog>("Models/AchievementsCatalog"),
            () => _sceneIdToIndexMap = Resources.Load<SceneIdToIndexMap>(GameBootstrap.SceneMapAssetPath),
            () => _indexToThemeKitList = Resources.Load<IndexToStringList>("Models/IndexToThemeKitList"));
        // The level state reads its cities from the world configuration asset.
        if (_levelStateModel is not null && _worldSagaModel is not null)
            _levelStateModel.WorldSagaData = _worldSagaModel;
        // The inventory makes its bots from the catalog's entries.
        if (_botsInventoryModel is not null && _botsCatalog is not null)
            _botsInventoryModel.BotsCatalog = _botsCatalog;
    }

    public override void InstallBindings()
    {
        CheckAssets();
        BindModels();
        BindConfiguration();
        Container.BindInstance(_bossesEconomyData!).AsSingle();
        Container.BindInstance(_minionsEconomyData!).AsSingle();
    }

    private void CheckAssets()
    {
        Check(_applicationStateModel, nameof(_applicationStateModel));
        Check(_tutorialModel, nameof(_tutorialModel));
        Check(_chestManagerData, nameof(_chestManagerData));
        Check(_contentData, nameof(_contentData));
        Check(_economyData, nameof(_economyData));
        Check(_levelStateModel, nameof(_levelStateModel));
        Check(_worldSagaModel, nameof(_worldSagaModel));
        Check(_botsCatalog, nameof(_botsCatalog));
        Check(_UpgradesCatalog, nameof(_UpgradesCatalog));
        Check(_sceneIdToIndexMap, nameof(_sceneIdToIndexMap));
        Check(_botsInventoryModel, nameof(_botsInventoryModel));
        Check(_indexToThemeKitList, nameof(_indexToThemeKitList));
        Check(_botLevelToTemplatePathMap, nameof(_botLevelToTemplatePathMap));
        Check(_offlineEarningsModel, nameof(_offlineEarningsModel));
        Check(_localNotifications, nameof(_localNotifications));
        Check(_districtsCatalog, nameof(_districtsCatalog));
        Check(_analyticsSystemConfigurationModel, nameof(_analyticsSystemConfigurationModel));
        Check(_fireRateBoostShopModel, nameof(_fireRateBoostShopModel));
        Check(_progressMigrationModel, nameof(_progressMigrationModel));
        Check(_bossWheelMegaStripModel, nameof(_bossWheelMegaStripModel));
        Check(_enemyExplosionTemplateItem, nameof(_enemyExplosionTemplateItem));
        Check(_cameraShakeCatalog, nameof(_cameraShakeCatalog));
        Check(_bossesEconomyData, nameof(_bossesEconomyData));
        Check(_minionsEconomyData, nameof(_minionsEconomyData));
    }

    private static void Check(object? asset, string fieldName)
    {
        if (asset is null)
            GameConsole.LogError("ModelInstaller: " + fieldName + " is null!");
    }

    private void BindModels()
    {
        Container.Bind(typeof(IApplicationStateModelRead), typeof(IApplicationStateModelWrite)).FromInstance(_applicationStateModel!).AsSingle();
        Container.BindInstance(_tutorialModel!).AsSingle();
        Container.Bind<IChestManagerData>().FromInstance(_chestManagerData!).AsSingle();
        Container.Bind<IContentData>().FromInstance(_contentData!).AsSingle();
        Container.Bind<IEconomyData>().FromInstance(_economyData!).AsSingle();
        Container.Bind(typeof(ILevelStateModelRead), typeof(ILevelStateModelWrite)).FromInstance(_levelStateModel!).AsSingle();
        Container.Bind<IWorldDataSagaModelRead>().FromInstance(_worldSagaModel!).AsSingle();
        Container.BindInterfacesAndSelfTo<DailyGiftModel>().AsSingle().NonLazy();
        Container.BindInstance(_botsCatalog!).AsSingle();
        Container.BindInstance(_UpgradesCatalog!).AsSingle();
        Container.BindInstance(_sceneIdToIndexMap!).AsSingle();
        Container.BindInstance(_botsInventoryModel!).AsSingle();
        Container.BindInstance(_indexToThemeKitList!).AsSingle();
        Container.BindInstance(_botLevelToTemplatePathMap!).AsSingle();
        Container.BindInstance(_offlineEarningsModel!).AsSingle();
        Container.BindInstance(_localNotifications!).AsSingle();
        Container.Bind<IDistrictsCatalogRead>().FromInstance(_districtsCatalog!).AsSingle();
        Container.BindInstance(_analyticsSystemConfigurationModel!).AsSingle();
        Container.BindInstance(_fireRateBoostShopModel!).AsSingle();
        Container.Bind<AirStrikeModel>().AsSingle().Lazy();
        Container.BindInstance(_progressMigrationModel!).AsSingle();
        Container.BindInstance(_bossWheelMegaStripModel!).AsSingle();
        Container.BindInstance(_enemyExplosionTemplateItem!).AsSingle();
        Container.BindInstance(_hintsModel!).AsSingle();
        Container.BindInstance(_cameraShakeCatalog!).AsSingle();
        Container.Bind<IAchievementsCatalogRead>().FromInstance(_achievementsCatalog!).AsSingle();
        Container.Bind<BossesEconomyDynamicModel>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<FireRateModel>().AsSingle().NonLazy();
    }

    private void BindConfiguration()
    {
        var manager = new ConfigurationManager(ConfigurationSettings.Instance.Data);
        BindConfiguration<ReleaseConfiguration>(manager);
        BindConfiguration<AnalyticsConfiguration>(manager);
        BindConfiguration<BuildConfiguration>(manager);
        BindConfiguration<CorvelServicesConfiguration>(manager);
        BindConfiguration<ServerConfiguration>(manager);
        BindConfiguration<LogConfiguration>(manager);
        BindConfiguration<BillingConfiguration>(manager);
    }

    private void BindConfiguration<T>(ConfigurationManager manager) where T : class, IConfigurable =>
        Container.BindInstance(manager.GetConfiguration<T>()!).AsSingle();
}
