namespace FennicTools;

public static class TargetPlatformHelper
{
    /// <summary>There is no editor build; every build runs as the platform the game ships for.</summary>
    public static TargetPlatformType CurrentDeploymentPlatform => TargetPlatformType.Android;
}
