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
}
