using Platform.Engine;

namespace FennicTools;

public static class TargetPlatformHelper
{
    /// <summary>The editor when the engine runs inside one; otherwise the platform the game ships for.</summary>
    public static TargetPlatformType CurrentDeploymentPlatform =>
        Application.IsEditor ? TargetPlatformType.Editor : TargetPlatformType.Android;
}
