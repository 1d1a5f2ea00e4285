using Game.Domains.MainUiPanel;

namespace Game.Infrastructure.Signals;

public sealed class UiMainPanelTabClickedSignal
{
    public UiPanelTabType TabType;
}
