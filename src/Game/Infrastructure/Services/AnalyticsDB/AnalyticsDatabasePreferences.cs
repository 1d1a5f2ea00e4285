using Platform.Engine;

namespace Game.Infrastructure.Services.AnalyticsDB;

/// <summary>Design-time settings of the local analytics database; the analytics storage fills it.</summary>
[StandIn("the analytics database settings")]
public sealed class AnalyticsDatabasePreferences
{
}
