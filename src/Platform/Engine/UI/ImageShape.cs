namespace Platform.Engine.UI;

public enum ImageShape
{
    Rect,
    RoundedRect,
    Circle,
    Icon,
}
