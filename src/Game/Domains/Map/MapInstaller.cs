/*
 * Binds what the map scene needs, so the container can build and connect it. Both services are
 * singles created eagerly, while the purchase applier and its shared services wait until first
 * resolved. Each purchase data type is paired with its own command.
 */
using Game.Infrastructure.Commands;
using Game.Infrastructure.Commands.MapCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Utilities;
using Platform.Injection;

namespace Game.Domains.Map;

/// <summary>The map scene's services, purchase commands, signals and the per-marker state controllers.</summary>
public sealed class MapInstaller : Installer
{
    private readonly MapScreenLook _look;
    private readonly MapTemplates? _templates;

    public MapInstaller()
        : this(new MapScreenLook(), null)
    {
    }

    public MapInstaller(MapScreenLook look, MapTemplates? templates)
    {
        _look = look;
        _templates = templates;
    }

    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<MapService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<CityIndicatorClickService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<MapPurchaseApplier>().AsSingle();
        Container.Bind<MapPurchaseServices>().AsSingle();
        Container.BindCommand<NextCityPurchaseData, BuyNextCityInMapCommand>();
        Container.BindCommand<NextDistrictPurchaseData, BuyNextDistrictInMapCommand>();
        Container.DeclareMapSceneSignals();
        // Transient, so each resolve yields a fresh controller and markers don't share state.
        Container.Bind<CityIndicatorStateController>().AsTransient();
        Container.BindInstance(_look).AsSingle();
        // Without templates, as with the parameterless constructor, the type stays unbound, so a
        // consumer must treat it as optional.
        if (_templates is not null)
        {
            Container.BindInstance(_templates).AsSingle();
        }
    }
}
