using Game.Domains.MainUiPanel.BotShop;
using Game.Domains.MainUiPanel.MergeGrid;
using Game.Domains.MainUiPanel.Tabs;

namespace Game.Domains.MainUiPanel;

/// <summary>The scene objects of the main UI that its installer binds.</summary>
public sealed record MainUiParts(
    MainPanelArea PanelArea,
    MergeSlotContainersManager SlotContainers,
    MainTabsController TabsController,
    IReadOnlyList<BaseTab> Tabs,
    HomeTab HomeTab,
    MergeTouchController TouchController,
    DeleteArea DeleteArea)
{
    /// <summary>The Bots tab's shop list.</summary>
    public BotShopManager? BotShop { get; init; }

    /// <summary>The PowerUps tab's fire-rate booster shop.</summary>
    public FireRateBooster.FireRateBoostShopManager? FireRateShop { get; init; }

    /// <summary>The summon-boss, air-strike, achievements and map buttons.</summary>
    public Buttons.MainUiButtons? Buttons { get; init; }
}
