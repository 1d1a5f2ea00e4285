namespace Platform.Engine.UI;

public enum FitMode
{
    Unconstrained,
    PreferredSize,
}
