/*
 * Direction choices for a fill; Horizontal is the zero default.
 */
namespace Platform.Engine;

public enum FillDirection
{
    Horizontal,
    Vertical,
    Radial,
}
