/*
 * Picks the outline an Image draws; Rect is the zero value.
 */
namespace Platform.Engine;

public enum ImageShape
{
    Rect,
    RoundedRect,
    Circle,
    Icon,
}
