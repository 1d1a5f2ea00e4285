/*
 * Has no constructor, so TabType keeps its default until the sender assigns it.
 */
using Game.Infrastructure.Models;

namespace Game.Infrastructure.Signals;

public sealed class UiMainPanelTabClickedSignal
{
    public UiPanelTabType TabType;
}
