namespace Platform.Sdks.Android;

/// <summary>The desktop's stand-in for the engine's current activity: a handle SDKs are given, with nothing behind
/// it; every call on it fails as the bridge's calls do.</summary>
public sealed class DesktopActivity
{
    public override string ToString() => "DesktopActivity";
}
