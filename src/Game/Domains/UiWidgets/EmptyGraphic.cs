using Platform.Engine;

namespace Game.Domains.UiWidgets;

/// <summary>A UI graphic that draws nothing and still takes touches: an invisible hit area.</summary>
public sealed class EmptyGraphic : Graphic
{
    public EmptyGraphic() => RaycastTarget = true;
}
