/*
 * Runs the feature installers against one shared container, so a service bound by one can be
 * injected into classes bound by another.
 */
using Game.Infrastructure.Services.AnalyticsDB.Concrete;
using Game.Infrastructure.Services.Server;
using Platform.Injection;

namespace Game.CompositionRoot;

/// <summary>Fills the project-wide container: the runtime's services, the game's installers in their fixed order, then
/// the signal bus.</summary>
public sealed class ProjectInstaller : Installer
{
    /// <summary>
    /// No int sorts below this, so another binding can at most tie with ProgressSaveService, which
    /// UtilityInstaller binds with it.
    /// </summary>
    public const int LOWEST_INIT_PRIORITY = int.MinValue;
    /// <summary>
    /// Sorts just before 0. Both tutorial disablers use it, so it sets no order between them.
    /// </summary>
    public const int LOW_INIT_PRIORITY = -1;

    public override void InstallBindings()
    {
        Container.Install(new VideoServicesInstaller());
        Container.Install(new GameplayInstaller());
        Container.Install(new UtilityInstaller());
        Container.Install(new EconomyInstaller());
        Container.Install(new BossInstaller());
        Container.Install(new TutorialInstaller());
        Container.Install(new AnalyticsInstaller());
        Container.Install(new ServerInstaller());
        Container.Install(new Domains.Debug.DebugInstaller());
        SignalBusInstaller.Install(Container);
    }
}
