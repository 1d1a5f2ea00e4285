namespace Platform.Engine.UI;

public enum FillDirection
{
    Horizontal,
    Vertical,
    Radial,
}
