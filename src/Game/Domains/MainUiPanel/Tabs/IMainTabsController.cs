/*
 * Gives callers one way to return the tab bar to Home.
 */
namespace Game.Domains.MainUiPanel.Tabs;

public interface IMainTabsController
{
    void InitTabs();
}
