/*
 * Fills the container with what the game play needs. InstallBindings runs the groups in a fixed
 * sequence, and the private methods each add one group to the same container. Models and most
 * services are single instances made with the container, a few are made at first request, and
 * commands are bound by the data they take.
 */
using System.Numerics;
using Game.Domains.MainUiPanel;
using Game.Infrastructure.Commands;
using Game.Infrastructure.Commands.CurrencyUpdateCommands;
using Game.Infrastructure.Commands.Loaders;
using Game.Infrastructure.Commands.MapCommands;
using Game.Infrastructure.Commands.PlayerProgression;
using Game.Infrastructure.Commands.ShopCommands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Achievements;
using Game.Infrastructure.Services.AirStrike;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.Bosses;
using Game.Infrastructure.Services.CameraService;
using Game.Infrastructure.Services.DailyGift;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.LoadLevelService;
using Game.Infrastructure.Services.MapService;
using Game.Infrastructure.Services.OfflineEarnings;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.RewardedVideos;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Utilities;
using Platform.Injection;

namespace Game.CompositionRoot;

/// <summary>Models, services, signals and command factories of the game play, in that order.</summary>
public sealed class GameplayInstaller : Installer
{
    public override void InstallBindings()
    {
        InstallModels();
        InstallServices();
        Container.DeclareGameplaySignals();
        InstallCommands();
    }

    private void InstallModels()
    {
        // The interfaces and the class lead to one object because of AsSingle, so a change made
        // through one is seen through the other. This holds for the other models here too.
        Container.BindInterfacesAndSelfTo<BotsShopModel>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<MergeModel>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<InAppModel>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<MapModel>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<PlayerLevelModel>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<CurrencyModel>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<UpgradesShopModel>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<KilledEnemiesModel>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<MainPanelModel>().AsSingle().NonLazy();
    }

    private void InstallServices()
    {
        // NonLazy has a service made even if nothing asks for it. Without it, an achievement
        // service that no other class takes would never come into being.
        Container.BindInterfacesAndSelfTo<AchievementsService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<CompleteMergesAchievementService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<DefeatBossesAchievementService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<OpenCratesAchievementService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<WatchRVsAchievementService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<WinCoinsAchievementService>().AsSingle().NonLazy();

        Container.BindInterfacesAndSelfTo<BossAvailabilityService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<AirStrikeAvailabilityService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<DailyGiftService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<OfflineEarningsService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<MapCrossContextServiceRead>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<BotShopRVManager>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<WorldLoaderService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<NewAreaPopupsService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<DamageService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<AudioService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<CameraService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<LightService>().AsSingle().NonLazy();
        // Bound for SceneId keys only; a lock service over another key type would be a different
        // closed type and need its own binding.
        Container.BindInterfacesAndSelfTo<InputLockService<SceneId>>().AsSingle().NonLazy();
        // Made when first asked for; its dispose operation is deliberately not registered.
        Container.Bind<MergeTouchUiHandler>().AsSingle().Lazy();
        // Handed out under its class alone and, unlike the services above, not made until
        // something asks for it.
        Container.Bind<BoardPointerHits>().AsSingle().Lazy();
    }

    private void InstallCommands()
    {
        // The first type argument is the data and the second the command. BotPurchaseData serves
        // both the buy and the give command, so the command type is what tells these two bindings
        // apart.
        Container.BindCommand<BotPurchaseData, BuyBotCommand>();
        // Not a command but an ordinary binding: whoever asks for the placer gets the same
        // instance.
        Container.Bind<BoughtBotPlacer>().AsSingle();
        Container.BindCommand<BotPurchaseData, GiveBotCommand>();
        Container.BindCommand<UpgradePurchaseData, BuyUpgradeCommand>();
        // With a single type argument the command is bound without a data type.
        Container.BindCommand<ShowLoaderCommand>();
        Container.BindCommand<HideLoaderCommand>();
        Container.BindCommand<bool, TryShowRateAppPopupCommand>();
        Container.BindCommand<WorldToMapCommand>();
        Container.BindCommand<int, DeleteBotCommand>();
        Container.BindCommand<ClaimLootCrateCommandData, ClaimLootCrateRewardCommand>();
        Container.BindCommand<MapToWorldCommand>();
        // Coin amounts are BigInteger and so have no fixed upper limit, while the gem command
        // below takes an int and ends at 2,147,483,647.
        Container.BindCommand<BigInteger, GrantCoinsCommand>();
        Container.BindCommand<int, GrantGemsCommand>();
        Container.BindCommand<bool, ShowMergeRecordPopupCommand>();
        Container.BindCommand<int, PlayerLevelUpCommand>();
    }
}
