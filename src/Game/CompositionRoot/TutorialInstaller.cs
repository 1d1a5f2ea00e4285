/*
 * Registers the tutorial, its two disablers and the hint services as single instances, then
 * declares the tutorial signals on the same container.
 */
using Game.Domains.HandHints;
using Game.Domains.Tutorial;
using Game.Infrastructure.Services.Hints;
using Game.Infrastructure.Services.UILocation;
using Game.Infrastructure.Utilities;
using Platform.Injection;

namespace Game.CompositionRoot;

public sealed class TutorialInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<TutorialService>().AsSingle().NonLazy();
        // This and the next binding share an explicit order of -1, which keeps them apart from the
        // bindings that state no order.
        Container.BindInterfacesAndSelfTo<TutorialBotShopRvDisabler>().AsSingle().NonLazy().WithExecutionOrder(ProjectInstaller.LOW_INIT_PRIORITY);
        Container.BindInterfacesAndSelfTo<TutorialChestDisabler>().AsSingle().NonLazy().WithExecutionOrder(ProjectInstaller.LOW_INIT_PRIORITY);
        Container.BindInterfacesAndSelfTo<HandHintLoader>().AsSingle().NonLazy();
        Container.Bind<HintsService>().AsSingle().NonLazy();
        // Lazy, unlike its neighbours, so it is built only once something asks for it.
        Container.Bind<TransformLocationServices>().AsSingle().Lazy();

        Container.DeclareTutorialSignals();
    }
}
