using Platform.Injection;

namespace Game.Domains.BossWheel;

/// <summary>The wheel scene's bindings: the card look and reel layout, the card factory, the strip service and the
/// reel's controller, which the scope ticks every frame.</summary>
public sealed class BossWheelInstaller : Installer
{
    private readonly BossWheelGeneralData _generalData;
    private readonly BossWheelParams _params;

    public BossWheelInstaller(BossWheelGeneralData generalData, BossWheelParams @params)
    {
        _generalData = generalData;
        _params = @params;
    }

    public override void InstallBindings()
    {
        Container.BindInstance(_generalData);
        Container.BindInstance(_params);
        Container.Bind<BossWheelItemFactory>().AsSingle();
        Container.Bind<BossWheelItemView.Factory>().AsSingle();
        Container.Bind<BossWheelStripService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<BossWheelLoopingGroupController>().AsSingle().NonLazy();
    }
}
