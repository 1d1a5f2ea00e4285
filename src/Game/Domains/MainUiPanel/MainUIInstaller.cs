/*
 * Works in two modes set by the constructor argument: without parts it registers just the services
 * and the scene signals, with parts it also binds the objects that MainUiSceneBuilder has already
 * built. BotShop, FireRateShop and Buttons may each be null, and their bindings are then skipped.
 * The tabs are picked by index, so the list must keep the order the builder gives it.
 */
using Game.Domains.MainUiPanel.BotShop;
using Game.Domains.MainUiPanel.Buttons;
using Game.Domains.MainUiPanel.MergeGrid;
using Game.Domains.MainUiPanel.Tabs;
using Game.Infrastructure.Utilities;
using Platform.Injection;

namespace Game.Domains.MainUiPanel;

/// <summary>The scene's own bindings: the chest manager, the tabs and the board's scene objects.</summary>
public sealed class MainUIInstaller : Installer
{
    private readonly MainUiParts? _parts;

    public MainUIInstaller(MainUiParts? parts = null) => _parts = parts;

    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<ChestManager>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<UILocationService>().AsSingle().NonLazy();
        if (_parts is not null)
        {
            Container.Bind<IMainTabsController>().FromInstance(_parts.TabsController);
        }

        Container.BindInterfacesAndSelfTo<MergeGridHintsController>().AsSingle().NonLazy();
        // Same condition as the button bindings at the end of this method; keep the two in step.
        if (_parts?.Buttons is not null)
        {
            Container.BindInterfacesAndSelfTo<AchievementsButtonController>().AsSingle();
        }

        Container.DeclareMainUiSceneSignals();
        if (_parts is null)
        {
            return;
        }

        Container.BindInstance(_parts.SlotContainers);
        Container.BindInstance(_parts.HomeTab.View);
        Container.BindInstance(_parts.HomeTab);
        // BuildTabBar adds bots, home, upgrades, power-ups, so index 0 is the BotsTab and 3 the
        // PowerUpsTab. Another order makes these casts throw.
        Container.BindInstance((BotsTab)_parts.Tabs[0]);
        Container.BindInstance(_parts.PanelArea);
        Container.BindInstance(_parts.TouchController);
        Container.BindInstance(_parts.DeleteArea);
        if (_parts.BotShop is not null)
        {
            Container.BindInstance(_parts.BotShop);
            Container.BindInterfacesAndSelfTo<BotShopAnalytics>().AsSingle();
        }

        Container.BindInstance((PowerUpsTab)_parts.Tabs[3]);
        if (_parts.FireRateShop is not null)
        {
            Container.BindInstance(_parts.FireRateShop);
        }

        // BuildPanel leaves Buttons null and Build fills it in, so parts from BuildPanel alone
        // stop here.
        if (_parts.Buttons is not { } buttons)
        {
            return;
        }

        Container.BindInstance(buttons);
        Container.BindInstance(buttons.SummonBoss);
        Container.BindInstance(buttons.TransitionScreen);
        Container.BindInstance(buttons.Achievements);
    }
}
