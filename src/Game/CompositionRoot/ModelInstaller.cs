/*
 * Loads the design-time models when the installer is constructed and binds them when the container
 * is filled. The constructor reads the files in parallel into the fields and notes failures by
 * file instead of throwing. InstallBindings then logs missing assets, stops on a noted failure,
 * gives some models their runtime parts and only after that binds models and configuration. This
 * order matters, because the binding steps take the fields as not null.
 */
using System.Collections.Concurrent;
using FennicTools;
using Game.Domains.BossWheel;
using Game.Domains.MainUiPanel;
using Game.Infrastructure.Economy;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Achievements;
using Game.Infrastructure.Services.AnalyticsDB;
using Game.Infrastructure.Services.CameraService;
using Game.Infrastructure.Services.Hints;
using Game.Infrastructure.Services.Notifications;
using Game.Infrastructure.Services.SceneNavigationService;
using Newtonsoft.Json.Linq;
using Platform.Engine;
using Platform.Injection;

namespace Game.CompositionRoot;

/// <summary>Binds the design-time assets (read from the content folder) and the configuration objects.</summary>
public sealed class ModelInstaller : Installer
{
    /// <summary>
    /// This field and the asset fields below are set once by LoadAssets. Null afterwards means that
    /// the file could not be used and its error is in _contentErrors.
    /// </summary>
    private TutorialModel? _tutorialModel;
    private ChestManagerData? _chestManagerData;
    private ContentData? _contentData;
    private EconomyData? _economyData;
    private LevelStateModel? _levelStateModel;
    private WorldSagaData? _worldSagaModel;
    private BotsInventoryModel? _botsInventoryModel;
    private BotsCatalog? _botsCatalog;
#pragma warning disable IDE1006 // the name its design gives this field
    private UpgradesShopCatalog? _UpgradesCatalog;
#pragma warning restore IDE1006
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

    /// <summary>The configurables of the deployment in force that the game binds; each must be there.</summary>
    internal static readonly Type[] BoundConfigurations =
    [
        typeof(ReleaseConfiguration), typeof(AnalyticsConfiguration), typeof(BuildConfiguration), typeof(CorvelServicesConfiguration),
        typeof(ServerConfiguration), typeof(LogConfiguration), typeof(BillingConfiguration),
    ];

    /// <summary>
    /// Only the end of a sentence, since the exception takes the file as a separate argument. For
    /// BillingConfiguration and a deployment called "test" it gives: has no BillingConfiguration
    /// for the deployment "test".
    /// </summary>
    internal static string NoConfiguration(Type type) =>
        $"has no {type.Name} for the deployment \"{ConfigurationSettings.Instance.Data.CurrentDeployment}\"";

    // What is wrong with each asset file that could not be used, by file.
    private readonly ConcurrentDictionary<string, ContentFileException> _contentErrors = new(StringComparer.Ordinal);

    /// <summary>
    /// Making the installer already reads the files, but an unusable one is reported only in
    /// InstallBindings. Field initializers run before this body, so _contentErrors exists when the
    /// first load fails.
    /// </summary>
    public ModelInstaller() => LoadAssets();

    /// <summary>
    /// Each parallel action writes a field of its own, so no lock is needed. Parallel.Invoke
    /// returns when the last action has ended, which is why the links between models are set after
    /// it and not inside the actions. A new asset needs its field, a load here and a binding below.
    /// </summary>
    private void LoadAssets()
    {
        // The assets are independent files; reading them side by side keeps start-up short.
        Parallel.Invoke(
            () => _tutorialModel = TryLoad<TutorialModel>("Models/TutorialModel"),
            () => _chestManagerData = TryLoad<ChestManagerData>("Models/ChestManagerData"),
            () => _contentData = TryLoad<ContentData>("Models/ContentData"),
            () => _economyData = TryLoad<EconomyData>("Models/EconomyData"),
            () => _levelStateModel = TryLoad<LevelStateModel>("Models/LevelStateModel"),
            () => _worldSagaModel = TryLoad<WorldSagaData>("Models/WorldSagaData"),
            () => _botsInventoryModel = TryLoad<BotsInventoryModel>("Models/BotsInventoryModel"),
            () => _botsCatalog = TryLoad<BotsCatalog>("Models/BotsCatalog"),
            () => _UpgradesCatalog = TryLoad<UpgradesShopCatalog>("Models/UpgradesShopCatalog"),
            () => _botLevelToTemplatePathMap = TryLoad<BotLevelToTemplatePathMap>("Models/BotLevelToTemplatePathMap"),
            () => _offlineEarningsModel = TryLoad<OfflineEarningsModel>("Models/OfflineEarningsModel"),
            () => _applicationStateModel = TryLoad<ApplicationStateModel>("Models/ApplicationStateModel"),
            () => _localNotifications = TryLoad<LocalNotificationSettings>("Models/LocalNotificationSettings"),
            () => _districtsCatalog = TryLoad<DistrictsCatalog>("Map/DistrictsCatalog"),
            () => _analyticsSystemConfigurationModel = TryLoad<AnalyticsDatabasePreferences>("Models/AnalyticsDatabasePreferences"),
            () => _fireRateBoostShopModel = TryLoad<FireRateBoostShopModel>("Models/FireRateBoostShopModel"),
            () => _bossesEconomyData = TryLoad<BossesEconomyData>("Economy/BossesEconomyData"),
            () => _minionsEconomyData = TryLoad<MinionsEconomyData>("Economy/MinionsEconomyData"),
            () => _progressMigrationModel = TryLoad<ProgressMigrationModel>("Models/ProgressMigrationModel"),
            () => _bossWheelMegaStripModel = TryLoad<BossWheelMegaStripModel>("Models/BossWheelMegaStripModel"),
            () => _enemyExplosionTemplateItem = TryLoad<EnemyExplosionTemplateItem>("Models/EnemyExplosionTemplateItem"),
            () => _hintsModel = TryLoad<HintsModel>("Models/HintsModel"),
            () => _cameraShakeCatalog = TryLoad<CameraShakeCatalog>("Models/CameraShakeCatalog"),
            () => _achievementsCatalog = TryLoad<AchievementsCatalog>("Models/AchievementsCatalog"),
            () => _sceneIdToIndexMap = TryLoad<SceneIdToIndexMap>(GameBootstrap.SceneMapAssetPath),
            () => _indexToThemeKitList = TryLoad<IndexToStringList>("Models/IndexToThemeKitList"));
        // The level state reads its cities from the world configuration asset.
        if (_levelStateModel is not null && _worldSagaModel is not null)
        {
            // The two files may finish loading in either order, so the link waits until both are
            // in. If one is null the link is left out, and ThrowOnContentErrors stops the start
            // before the model is bound.
            _levelStateModel.WorldSagaData = _worldSagaModel;
        }
        // The inventory makes its bots from the catalog's entries.
        if (_botsInventoryModel is not null && _botsCatalog is not null)
        {
            // The inventory gets the very catalog object that BindModels binds, so both work on
            // the same entries.
            _botsInventoryModel.BotsCatalog = _botsCatalog;
        }
    }

    /// <summary>
    /// Turns an unusable file into null plus a noted error, so the other loads go on and can report
    /// their own failures. Any other kind of exception is not caught and comes out of
    /// Parallel.Invoke inside an AggregateException.
    /// </summary>
    private T? TryLoad<T>(string path) where T : class
    {
        try
        {
            return Resources.LoadRequired<T>(path);
        }
        catch (ContentFileException exception)
        {
            // Several loads may fail at once on different threads, which the concurrent dictionary
            // allows. The file is the key, so a second failure of the same file would replace the
            // first.
            _contentErrors[exception.FilePath] = exception;
            return null;
        }
    }

    // The game cannot run without its assets: after the missing ones are named, the first unusable file (in
    // path order, so the message does not depend on which load finished first) stops the start-up.
    private void ThrowOnContentErrors()
    {
        if (_contentErrors.IsEmpty)
        {
            return;
        }

        // Parallel loads fail in no fixed order, and sorting the keys makes the choice the same on
        // each run.
        var first = _contentErrors.OrderBy(e => e.Key, StringComparer.Ordinal).First().Value;
        if (_contentErrors.Count > 1)
        {
            // Lists the message of each noted file, the one about to be thrown included, sorted by
            // message text and not by path.
            GameConsole.LogError(string.Join("\n", _contentErrors.Values.Select(e => e.Message).Order(StringComparer.Ordinal)));
        }

        throw first;
    }

    public override void InstallBindings()
    {
        // Comes before the throw so that the log names the empty fields; after it, the start would
        // already have ended.
        CheckAssets();
        ThrowOnContentErrors();
        // Resolves from the container while it is still being filled, so ConsoleHub and
        // RandomSource must be bound by then. ModelInstaller stands last in
        // GameBootstrap.ProjectInstallers; keep it after whatever binds these two.
        HandOverRuntimeParts(Container.Resolve<ConsoleHub>(), Container.Resolve<RandomSource>());
        BindModels();
        BindConfiguration();
        Container.BindInstance(_bossesEconomyData!).AsSingle();
        Container.BindInstance(_minionsEconomyData!).AsSingle();
    }

    /// <summary>
    /// Only logs and never stops the start; ThrowOnContentErrors does that from the noted errors. A
    /// field left out here would therefore still stop the start when its file fails, just without
    /// its name in the log.
    /// </summary>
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

    // The content-read models are not made by the container, so they get the runtime's parts they use here.
    private void HandOverRuntimeParts(ConsoleHub console, RandomSource random)
    {
        if (_levelStateModel is not null)
        {
            _levelStateModel.Console = console;
        }

        if (_botsInventoryModel is not null)
        {
            _botsInventoryModel.Console = console;
        }

        if (_bossWheelMegaStripModel is not null)
        {
            _bossWheelMegaStripModel.Console = console;
            // This is the container's own source, so a test that overrides the RandomSource
            // binding reaches the wheel model as well.
            _bossWheelMegaStripModel.Random = random;
        }
    }

    /// <summary>
    /// The field name is passed as text because the value alone cannot tell which asset is missing;
    /// the log then reads, for example, "ModelInstaller: _tutorialModel is null!".
    /// </summary>
    private static void Check(object? asset, string fieldName)
    {
        if (asset is null)
        {
            GameConsole.LogError("ModelInstaller: " + fieldName + " is null!");
        }
    }

    /// <summary>
    /// The null-forgiving marks rest on ThrowOnContentErrors: a load that left a field null also
    /// noted an error, and the start ended there. Calling this method earlier would break that.
    /// </summary>
    private void BindModels()
    {
        // Bound under the read and write interfaces but not the class, so users must choose the
        // access they need. Both lead to the one loaded object.
        Container.Bind(typeof(IApplicationStateModelRead), typeof(IApplicationStateModelWrite)).FromInstance(_applicationStateModel!).AsSingle();
        Container.BindInstance(_tutorialModel!).AsSingle();
        Container.Bind<IChestManagerData>().FromInstance(_chestManagerData!).AsSingle();
        Container.Bind<IContentData>().FromInstance(_contentData!).AsSingle();
        Container.Bind<IEconomyData>().FromInstance(_economyData!).AsSingle();
        Container.Bind(typeof(ILevelStateModelRead), typeof(ILevelStateModelWrite)).FromInstance(_levelStateModel!).AsSingle();
        Container.Bind<IWorldDataSagaModelRead>().FromInstance(_worldSagaModel!).AsSingle();
        // Made by the container and not read from a content file, so it has no field or load
        // above.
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
        // Made only when first asked for, unlike the other models the container creates here.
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
        // The tools library reads a missing or unusable configuration as an empty one; the game cannot run on that.
        Resources.LoadRequired<JObject>(ConfigurationSettings.CONFIGURATION_SETTINGS_ASSET_NAME);
        // Works on the shared settings data, the same data from which NoConfiguration takes the
        // deployment's name.
        var manager = new ConfigurationManager(ConfigurationSettings.Instance.Data);
        foreach (var type in BoundConfigurations)
        {
            // A missing entry stops the start with the configuration file named. The loop ends at
            // the first missing type in the order of BoundConfigurations, so later ones are not
            // reported in the same run.
            var configuration = manager.GetConfiguration(type) ?? throw new ContentFileException(
                Resources.FileOf(ConfigurationSettings.CONFIGURATION_SETTINGS_ASSET_NAME), NoConfiguration(type));
            // The type is known only at run time, so the non-generic Bind is used; each
            // configuration is then asked for by its own class.
            Container.Bind(type).FromInstance(configuration).AsSingle();
        }
    }
}
