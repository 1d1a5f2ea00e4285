namespace Game.Infrastructure.Services.AnalyticsDB;

/// <summary>Design-time settings of the local analytics database; the analytics storage fills it.</summary>
public sealed class AnalyticsDatabasePreferences
{
}
