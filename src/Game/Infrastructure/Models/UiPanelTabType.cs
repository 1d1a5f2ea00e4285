namespace Game.Infrastructure.Models;

/// <summary>The tabs of the main panel's tab bar.</summary>
public enum UiPanelTabType
{
    Bots = 0,
    Home = 1,
    Upgrades = 2,
    PowerUps = 3,
}
