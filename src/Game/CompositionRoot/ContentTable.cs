/*
 * Reads the game's content in two passes and gathers what is wrong into one sorted report. The
 * fixed rows go first; the assets they yield, kept by path and type, are then asked by the entries
 * of Named which further files they point to, and those files are read the same way. Reads run in
 * parallel, so the collections they write to are concurrent, and an unusable file is queued rather
 * than thrown. Read hands the report to its caller, while Require turns its first problem into an
 * exception. A new fixed file needs a row; a new kind of path inside a content file needs an entry
 * in Named.
 */
using System.Collections.Concurrent;
using Corvel.PerformanceMonitor;
using FennicTools;
using FennicTools.Appsflyer;
using Game.Domains.BossWheel;
using Game.Domains.GameWorld.AirStrike;
using Game.Domains.GameWorld.Bosses;
using Game.Domains.GameWorld.Bots;
using Game.Domains.GameWorld.Levels;
using Game.Domains.GameWorld.Templates;
using Game.Domains.GameWorld.Weapons;
using Game.Domains.InAppShop;
using Game.Domains.MainUiPanel;
using Game.Domains.MainUiPanel.BotShop;
using Game.Domains.MergeRecord;
using Game.Domains.Popups;
using Game.Domains.Popups.Messages;
using Game.Infrastructure.Economy;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Achievements;
using Game.Infrastructure.Services.AnalyticsDB;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.Bosses;
using Game.Infrastructure.Services.CameraService;
using Game.Infrastructure.Services.Feedback;
using Game.Infrastructure.Services.Hints;
using Game.Infrastructure.Services.InAppStore;
using Game.Infrastructure.Services.Notifications;
using Game.Infrastructure.Services.RewardedVideos;
using Game.Infrastructure.Services.SceneNavigationService;
using Newtonsoft.Json.Linq;
using Platform.Engine;
using Platform.Sdks.Ads;
using Platform.Sdks.Purchasing.Codeless;

namespace Game.CompositionRoot;

/// <summary>
/// Every design-time file the game reads, by content path and type, and the checks across files. The start reads
/// every row through it before anything else runs, so a missing or damaged file stops the game with the file named
/// instead of playing on without it; the tests' lint reads the same table and fails on a file under content/ that is
/// in no row. No file is optional: each one shipped is read by some part of the game, which has nothing sensible to
/// show or play without it.
/// </summary>
public static partial class ContentTable
{
    /// <summary>
    /// Shared by the fixed row and the Named entries that ask the saga for paths. NamedRows finds
    /// an asset by exactly this path and its type, so the two sides must use the same text.
    /// </summary>
    private const string WorldSaga = "Models/WorldSagaData";

    /// <summary>The files read at fixed paths.</summary>
    public static IReadOnlyList<ContentRow> FixedRows { get; } =
    [
        Row<SceneIdToIndexMap>(GameBootstrap.SceneMapAssetPath),
        Row<JObject>(ConfigurationSettings.CONFIGURATION_SETTINGS_ASSET_NAME),
        Row<PerformanceMonitorOptionsAsset>(PerformanceMonitorOptionsAsset.AssetName),

        Row<AchievementsCatalog>("Models/AchievementsCatalog"),
        Row<AnalyticsDatabasePreferences>("Models/AnalyticsDatabasePreferences"),
        Row<ApplicationStateModel>("Models/ApplicationStateModel"),
        Row<AppsflyerExecuterSettings>(AppsflyerExecuterSettings.AssetPath),
        Row<BossWheelMegaStripModel>("Models/BossWheelMegaStripModel"),
        Row<BotLevelToTemplatePathMap>("Models/BotLevelToTemplatePathMap"),
        Row<BotsCatalog>("Models/BotsCatalog"),
        Row<BotsInventoryModel>("Models/BotsInventoryModel"),
        Row<CameraShakeCatalog>("Models/CameraShakeCatalog"),
        Row<ChestManagerData>("Models/ChestManagerData"),
        Row<ContentData>("Models/ContentData"),
        Row<EconomyData>("Models/EconomyData"),
        Row<EnemyExplosionTemplateItem>("Models/EnemyExplosionTemplateItem"),
        Row<ExternalLinks>(ExternalLinks.AssetPath),
        Row<FeedbackMailSettings>(FeedbackMailSettings.AssetPath),
        Row<FireRateBoostShopModel>("Models/FireRateBoostShopModel"),
        Row<HintsModel>("Models/HintsModel"),
        Row<IndexToStringList>("Models/IndexToThemeKitList"),
        Row<LevelStateModel>("Models/LevelStateModel"),
        Row<LocalNotificationSettings>("Models/LocalNotificationSettings"),
        Row<OfflineEarningsModel>("Models/OfflineEarningsModel"),
        Row<ProgressMigrationModel>("Models/ProgressMigrationModel"),
        Row<TutorialModel>("Models/TutorialModel"),
        Row<UpgradesShopCatalog>("Models/UpgradesShopCatalog"),
        Row<WorldSagaData>(WorldSaga),

        Row<BossesEconomyData>("Economy/BossesEconomyData"),
        Row<MinionsEconomyData>("Economy/MinionsEconomyData"),
        Row<DistrictsCatalog>("Map/DistrictsCatalog"),
        Row<MapScreenLook>(MapScreenLook.AssetPath),
        Row<BotShopItemVisualSettings>(BotShopItemVisualSettings.AssetPath),
        Row<BotsCameraSettings>(BotsCameraSettings.ContentPath),
        Row<BossWheelGeneralData>(BossWheelGeneralData.ContentPath),
        Row<BossWheelParams>(BossWheelParams.ContentPath),
        Row<BossWheelSceneSettings>(BossWheelSceneSettings.ContentPath),
        Row<BossPortraitsData>(BossPortraitsData.ContentPath),
        Row<PopupTypeStringMap>(PopupTypeStringMap.AssetPath),
        Row<GenericMessagePopupMap>(GenericMessagePopupMap.AssetPath),
        Row<InAppShopLook>(InAppShopLook.AssetPath),
        Row<ProductCatalog>(InAppStoreService.CatalogPath),
        Row<SoundGroupsAsset>(SoundGroupsAsset.AssetPath),
        Row<DesktopAdsSettings>(AdsSdkPlatform.SettingsPath),
        Row<VideoAdServiceSettings>(VideoAdServiceSettings.AssetPath),

        Row<CameraRigData>(CameraRig.ContentPath),
        Row<EnemySizeScales>(WorldTemplateLibrary.SizeScalesPath),
        Row<BossLookData>(BossTemplateLibrary.LookPath),
        Row<AirStrikeSettings>(AirStrikeSettings.Path),
        Row<EffectData>(BotTemplateLibrary.SummonEffectPath),
        Row<EffectData>(LevelTemplateBuilder.ReturnEffectPath),
        Row<BossRewardChestModelData>(BossRewardChestView.COMMON_CHEST_PATH),
        Row<BossRewardChestModelData>(BossRewardChestView.RARE_CHEST_PATH),
        Row<BossRewardChestModelData>(BossRewardChestView.LEGENDARY_CHEST_PATH),

        // A bot of any weapon type may be bought, so every type has its weapon.
        .. Enum.GetValues<BotWeaponType>().Where(type => type != BotWeaponType.None)
            .Select(type => Row<WeaponContentData>(WeaponTemplateLibrary.PathOf(type))),
    ];

    // Files whose paths other files name; each namer is a fixed row, read first.
    private static readonly NamedFiles[] Named =
    [
        Names<WorldSagaData, LevelTemplateData>(WorldSaga, saga => Cities(saga).Select(city =>
            (city.LevelTemplatePath, $"city {city.LevelIndex}'s level"))),
        Names<WorldSagaData, EnemyModelData>(WorldSaga, saga => Cities(saga).SelectMany(city => city.MinionTypes.Select(minion =>
            (minion.EnemyTemplate, $"the model of city {city.LevelIndex}'s minion {minion.Name}")))),
        // A boss that names no model of its own wears the shared one.
        Names<WorldSagaData, BossModelData>(WorldSaga, saga => Bosses(saga).Where(boss => boss.Boss.EnemyTemplate.Length > 0).Select(boss =>
            (boss.Boss.EnemyTemplate, $"the model of city {boss.City}'s boss {boss.Boss.Name}"))),
        Names<WorldSagaData, HealthBarData>(WorldSaga, saga =>
            Cities(saga).SelectMany(city => city.MinionTypes.Select(minion => (minion.HealthBarManager, $"the health bar of city {city.LevelIndex}'s minion {minion.Name}")))
                .Concat(Bosses(saga).Select(boss => (boss.Boss.HealthBarManager, $"the health bar of city {boss.City}'s boss {boss.Boss.Name}")))),
        Names<BossLookData, BossModelData>(BossTemplateLibrary.LookPath, look => [(look.DefaultTemplate, "the model of a boss that names none")]),
        Names<BossPortraitsData, BossModelData>(BossPortraitsData.ContentPath, portraits => portraits.Portraits.Select(portrait =>
            (portrait.Model, $"the portrait of boss asset {string.Join(", ", portrait.AssetIds)}"))),
        Names<EnemyExplosionTemplateItem, EffectData>("Models/EnemyExplosionTemplateItem", item =>
            [(item.MinionExplosionTemplate, "a minion's explosion"), (item.BossExplosionTemplate, "a boss's explosion")]),
        Names<EnemyExplosionTemplateItem, RewardTextData>("Models/EnemyExplosionTemplateItem", item => [(item.MinionRewardTextTemplate, "a kill's gold text")]),
        Names<BotLevelToTemplatePathMap, TeleportEffectData>("Models/BotLevelToTemplatePathMap", map => [(map.NewLevelTeleportEffect, "a bot's arrival on a new level")]),
        Names<AirStrikeSettings, AirplaneModelData>(AirStrikeSettings.Path, settings => [(settings.AirplaneTemplatePath, "the air strike's bomber")]),
        Names<AirStrikeSettings, AirStrikeTargetData>(AirStrikeSettings.Path, settings => [(settings.TargetTemplatePath, "the air strike's target")]),
        Names<AirStrikeSettings, AirStrikeBombData>(AirStrikeSettings.Path, settings => [(settings.BombTemplatePath, "the air strike's bomb")]),
    ];

    /// <summary>Reads every file of the table through the current runtime's content, as the game reads it, and runs
    /// the checks whose files all read.</summary>
    public static ContentReport Read()
    {
        // Taken once on the calling thread and passed along, so the parallel reads use this store
        // whichever thread runs them.
        var store = EngineRuntime.Current.Content;
        // Holds only the assets that were read. The type is part of the key because one path may
        // be read as two types, and each reading is an asset of its own.
        var assets = new ConcurrentDictionary<(string Path, Type Type), object>();
        // Collects the failures of both passes, of the naming step and of the checks, so one run
        // reports them together instead of ending at the first.
        var problems = new ConcurrentQueue<ContentFileException>();

        // Must come before NamedRows, which takes its paths out of the assets loaded here. The
        // call returns only when its reads have ended, so the dictionary is complete for the next
        // step.
        ReadRows(store, FixedRows, assets, problems);
        var named = NamedRows(store, assets, problems);
        ReadRows(store, named, assets, problems);
        // Runs last, so that assets already holds what both passes could read.
        RunChecks(store, assets, problems);

        // The rows list what the game needs, fixed ones first; a row whose file failed is still in
        // the list, and its failure is among the problems.
        var rows = FixedRows.Concat(named).ToList();
        // Path order, so which file is named first never depends on which read finished first.
        var ordered = problems.OrderBy(problem => problem.FilePath, StringComparer.Ordinal).ToList();
        return new ContentReport(rows, ordered);
    }

    /// <summary>Stops the start at the first unusable file, in path order; any others are logged first.</summary>
    public static void Require()
    {
        // Each call reads the whole table again; nothing is kept from an earlier one.
        var problems = Read().Problems;
        if (problems.Count == 0)
        {
            return;
        }

        if (problems.Count > 1)
        {
            // The logged text holds one message per line and includes the problem thrown below. A
            // single problem is not logged here, since the exception already carries it.
            GameConsole.LogError(string.Join("\n", problems.Select(problem => problem.Message)));
        }

        // Comparison is ordinal on the file path: of two broken files under the same root, one in
        // Economy/ is thrown before one in Models/.
        throw problems[0];
    }

    /// <summary>
    /// Reads each row into assets or queues its problem, and blocks until the last read is done.
    /// Only ContentFileException is collected; another exception leaves the loop wrapped in an
    /// AggregateException and ends the whole read.
    /// </summary>
    private static void ReadRows(ContentStore store, IReadOnlyList<ContentRow> rows, ConcurrentDictionary<(string Path, Type Type), object> assets, ConcurrentQueue<ContentFileException> problems) =>
        // The files are independent; reading them side by side keeps the start short.
        Parallel.ForEach(rows, row =>
        {
            try
            {
                // Filed under the row's own path and type, the pair by which NamedRows later looks
                // up a namer.
                assets[(row.Path, row.Type)] = store.LoadRequired(row.Path, row.Type);
            }
            catch (ContentFileException problem)
            {
                // A fixed row's problem is passed on as it is. For a named row the reason for
                // reading it is added, as in "... (Models/WorldSagaData.json names it for city 3's
                // level)", so a wrong path can be traced to the file that holds it. The file path
                // stays the same, which keeps the sort order, and the first exception becomes the
                // inner one.
                problems.Enqueue(row.NamedBy is null ? problem : new ContentFileException(problem.FilePath, $"{problem.Problem} ({row.NamedBy})", problem));
            }
        });

    /// <summary>
    /// Turns the paths found inside the loaded fixed assets into rows for the second pass. It runs
    /// on one thread between the two parallel passes, so a plain list and set are enough.
    /// </summary>
    private static List<ContentRow> NamedRows(ContentStore store, ConcurrentDictionary<(string Path, Type Type), object> assets, ConcurrentQueue<ContentFileException> problems)
    {
        var rows = new List<ContentRow>();
        // Starts with the fixed rows, so a file that is both fixed and named under the same type
        // is not read a second time.
        var seen = new HashSet<(string Path, Type Type)>(FixedRows.Select(row => (row.Path, row.Type)));
        foreach (var named in Named)
        {
            // A miss means the namer itself could not be read; that problem is already queued, so
            // nothing is added here. Only fixed rows are in assets at this point, so a namer that
            // is not one of them would be skipped without a message.
            if (!assets.TryGetValue((named.Namer, named.NamerType), out var namer))
            {
                continue;
            }

            List<(string Path, string Purpose)> names;
            try
            {
                // The naming functions are mostly lazy queries that run only when enumerated.
                // ToList forces them inside the try, so a null list or entry in the namer's data
                // fails here and not in the loop below.
                names = named.Names(namer).ToList();
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                // The blame goes to the naming file, whose data broke the query. None of its names
                // for this entry are used, even those found before the failure; the other entries
                // still run.
                problems.Enqueue(new ContentFileException(store.FileOf(named.Namer), $"cannot be used: {exception.Message}", exception));
                continue;
            }

            foreach (var (path, purpose) in names)
            {
                if (string.IsNullOrWhiteSpace(path))
                {
                    // The problem again lies in the namer, as there is no other file to point at.
                    // Blank names are not merged: two minions without a model give two problems,
                    // each with its own purpose.
                    problems.Enqueue(new ContentFileException(store.FileOf(named.Namer), $"names no file for {purpose}"));
                }
                else if (seen.Add((path, named.Type)))
                {
                    // Reached only for the first use of a path and type. If cities 1 and 2 name
                    // the same level file, one row is made and its text speaks of city 1. The same
                    // path wanted as another type gets a second row.
                    rows.Add(new ContentRow(path, named.Type, $"{named.Namer}.json names it for {purpose}"));
                }
            }
        }

        return rows;
    }

    /// <summary>
    /// Gives no namer, which is how ReadRows tells a fixed row from a named one.
    /// </summary>
    private static ContentRow Row<T>(string path) => new(path, typeof(T));

    /// <summary>
    /// Wraps a typed function as one that takes object, so entries with different namers fit in one
    /// array. The cast relies on NamedRows fetching the asset under typeof(TNamer).
    /// </summary>
    private static NamedFiles Names<TNamer, T>(string namer, Func<TNamer, IEnumerable<(string Path, string Purpose)>> names) =>
        new(namer, typeof(TNamer), typeof(T), asset => names((TNamer)asset));

    /// <summary>
    /// Flattens the worlds into one lazy sequence; a null world or level list throws only when a
    /// caller enumerates it.
    /// </summary>
    private static IEnumerable<LevelData> Cities(WorldSagaData saga) => saga.Worlds.SelectMany(world => world.Levels);

    /// <summary>
    /// Pairs each boss with its city's index, which the boss entry is not asked for. A city with
    /// two tiers of three bosses gives six pairs; a boss listed in both tiers comes twice, and
    /// NamedRows drops the repeated file.
    /// </summary>
    private static IEnumerable<(int City, EnemyCatalogItem Boss)> Bosses(WorldSagaData saga) =>
        Cities(saga).SelectMany(city => city.Tiers.SelectMany(tier => tier.BossCatalogItems.Select(boss => (city.LevelIndex, boss))));

    /// <summary>
    /// Namer and NamerType form the key of the asset to ask; Type is what the files it names are
    /// read as.
    /// </summary>
    private sealed record NamedFiles(string Namer, Type NamerType, Type Type, Func<object, IEnumerable<(string Path, string Purpose)>> Names);
}
