namespace Game.CompositionRoot;

/// <summary>Constants of the build. The version the game compares and reports is the deployment configuration's.</summary>
public static class CurrentBundleVersion
{
    public const string Version = "4.2.0";
    public const string UnformattedVersion = "420";
}
