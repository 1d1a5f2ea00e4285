/*
 * Binds the gold service, the economy calculators and the economy services, each as one shared
 * instance made with the container instead of at first use.
 */
using Game.Infrastructure.Economy;
using Platform.Injection;

namespace Game.CompositionRoot;

public sealed class EconomyInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<GoldService>().AsSingle().NonLazy();
        // Bound under its class alone, as are the bindings down to BotsEconomyService; the gold
        // and bosses services can be asked for by their interfaces too.
        Container.Bind<MinionsEconomyCalculator>().AsSingle().NonLazy();
        Container.Bind<BossesEconomyCalculator>().AsSingle().NonLazy();
        Container.Bind<GoldEconomyCalculator>().AsSingle().NonLazy();
        Container.Bind<OfflineEarningsEconomyCalculator>().AsSingle().NonLazy();
        Container.Bind<DamageEconomyCalculator>().AsSingle().NonLazy();
        Container.Bind<AirStrikeEconomyCalculator>().AsSingle().NonLazy();
        Container.Bind<BotsEconomyCalculator>().AsSingle().NonLazy();
        Container.Bind<MinionsEconomyService>().AsSingle().NonLazy();
        Container.Bind<BotsEconomyService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<BossesEconomyService>().AsSingle().NonLazy();
    }
}
