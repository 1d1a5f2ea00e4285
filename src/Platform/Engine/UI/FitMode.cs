/*
 * Tells ContentSizeFitter, per axis, to keep or set the size.
 */
namespace Platform.Engine;

public enum FitMode
{
    Unconstrained,
    PreferredSize,
}
