using Newtonsoft.Json.Linq;

namespace TestKit;

/// <summary>One analytics event as the storage got it: name, document text and the parsed document.</summary>
public sealed record RecordedAnalyticsEvent(string Name, string Json, JObject Document)
{
    /// <summary>The keys every event opens with, in their order; the last ones only when the game has their value.</summary>
    public static readonly IReadOnlyList<string> CommonKeys =
    [
        "GameID", "IsUpgraded", "UDID", "OldUDID", "ApplicationPlatform", "PlayerLevel", "OperatingSystem", "IDFA",
        "SessionNumber", "Version", "EventNumber", "MaxRobotLevel", "GemsBalance", "renewedCoinsBalance",
        "EnemyProgressionBar", "ActiveRobots", "InactiveRobots", "CurrentCity", "CurrentDistrict", "UserTime",
        "LocalUserTime", "FastButtonStatus", "AppsflyerID", "NextCityCost", "PlayerID", "UpgradesLevel", "EventNumberTotal",
    ];

    public JObject Properties => (JObject)Document["properties"]!;

    /// <summary>The event's own properties: "properties" without the common ones, in document order.</summary>
    public JObject OwnProperties => new(Properties.Properties().Where(p => !CommonKeys.Contains(p.Name)).Select(p => new JProperty(p.Name, p.Value)));

    /// <summary>The keys of "properties" in document order.</summary>
    public IReadOnlyList<string> Keys => Properties.Properties().Select(p => p.Name).ToList();
}
