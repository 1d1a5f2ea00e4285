using Game.Infrastructure.Services.RewardedVideos;
using Platform.Injection;

namespace Game.CompositionRoot;

public sealed class VideoServicesInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<VantrelApiWrapper>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<VideoAdService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<VideoAdsTriggerService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<VideoAdsServiceMediator>().AsSingle().NonLazy();
    }
}
