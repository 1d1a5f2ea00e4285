/*
 * Names must match the SDK's texts exactly, because LumPluginListenerProxy parses them
 * case-sensitively.
 */
namespace Corvel;

public enum LumAdType
{
    INTERSTITIAL = 0,
    REWARDED_VIDEO = 1,
}
