/*
 * Names platform targets; TargetPlatformHelper reports only Editor or Android.
 */
namespace FennicTools;

public enum TargetPlatformType
{
    Editor = 0,
    Android = 1,
    Amazon = 2,
    iOS = 3,
    Facebook = 4,
    WindowsPhone8 = 5,
    Metro = 6,
}
