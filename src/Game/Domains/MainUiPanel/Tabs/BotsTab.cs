namespace Game.Domains.MainUiPanel.Tabs;

/// <summary>The tab of the bot shop.</summary>
public sealed class BotsTab : BaseTab
{
    protected override void OnAwake() => TabType = UiPanelTabType.Bots;
}
