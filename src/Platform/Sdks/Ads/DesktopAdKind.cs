namespace Platform.Sdks.Ads;

/// <summary>The two kinds of ad unit, named as the SDK names them in its callbacks.</summary>
public enum DesktopAdKind
{
    INTERSTITIAL = 0,
    REWARDED_VIDEO = 1,
}
