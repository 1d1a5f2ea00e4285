/*
 * Binds the boss services and the wheel-loading command as single instances, then routes the
 * summon button's signal to that command.
 */
using Game.Domains.BossWheel;
using Game.Domains.GameWorld.Bosses;
using Game.Infrastructure.Commands;
using Game.Infrastructure.Services.Bosses;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Utilities;
using Platform.Injection;

namespace Game.CompositionRoot;

public sealed class BossInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<BossSummonService>().AsSingle().NonLazy();
        // Lazy, unlike its neighbours: it is built when first asked for, not up front.
        Container.BindInterfacesAndSelfTo<BossesImageService>().AsSingle().Lazy();
        Container.BindInterfacesAndSelfTo<BossEscapedPopupService>().AsSingle().NonLazy();

        Container.BindCommand<LoadBossWheelCommand>();
        Container.Bind<LoadBossWheelCommand>().AsSingle().NonLazy();

        Container.DeclareBossSignals();

        // FromResolve takes the command from the container, so this handler relies on the
        // LoadBossWheelCommand binding above.
        Container.BindSignal<BossSummonButtonClickedSignal>()
            .ToMethod<LoadBossWheelCommand>(command => command.LoadBossWheel)
            .FromResolve();
    }
}
