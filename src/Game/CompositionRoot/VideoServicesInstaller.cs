/*
 * Registers the ad settings, the ads platform and the rewarded-video services as single instances.
 * The four services are NonLazy and so start with the container, while the settings and the
 * platform are built when first needed.
 */
using Game.Infrastructure.Services.RewardedVideos;
using Platform.Engine;
using Platform.Injection;
using Platform.Sdks.Ads;

namespace Game.CompositionRoot;

public sealed class VideoServicesInstaller : Installer
{
    public override void InstallBindings()
    {
        // Both settings assets are loaded as required, with no default object in their place, so
        // they must ship with the game.
        Container.Bind<DesktopAdsSettings>().FromMethod(_ => Resources.LoadRequired<DesktopAdsSettings>(AdsSdkPlatform.SettingsPath)).AsSingle();
        Container.Bind<VideoAdServiceSettings>().FromMethod(_ => Resources.LoadRequired<VideoAdServiceSettings>(VideoAdServiceSettings.AssetPath)).AsSingle();
        Container.Bind<AdsSdkPlatform>().AsSingle();
        Container.BindInterfacesAndSelfTo<VantrelApiWrapper>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<VideoAdService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<VideoAdsTriggerService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<VideoAdsServiceMediator>().AsSingle().NonLazy();
    }
}
