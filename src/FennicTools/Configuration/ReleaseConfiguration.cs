namespace FennicTools;

/// <summary>Release facts and the ad and attribution keys; the keys are empty in the committed resource.</summary>
public sealed class ReleaseConfiguration : IConfigurable
{
    public int GameVersion { get; set; }

    public EngineLogType LoggingLevel { get; set; }

    public string? VantrelAndroidAppKey { get; set; }

    public string? VantrelAppleAppKey { get; set; }

    public string? AdMobAndroidAppKey { get; set; }

    public string? AdMobAppleAppKey { get; set; }

    public string? AppsflyerKey { get; set; }
}
