/*
 * Creates the queue's settings with limits small enough for a test to reach with a handful of
 * rows, lets the caller alter them, and then initializes them.
 */
using FennicTools;
using Game.Infrastructure.Services.AnalyticsDB;

namespace Game.Tests.Infrastructure.Services.AnalyticsDB;

/// <summary>Small, fast settings for the analytics queue's tests; each test changes what it is about.</summary>
internal static class AnalyticsPreferencesFixture
{
    public static AnalyticsDatabasePreferences Create(Action<AnalyticsDatabasePreferences>? change = null)
    {
        var preferences = AnalyticsDatabasePreferences.Create("test-password");
        preferences.LogLevel = LogLevelType.Log;
        // The path is appended to the data folder unchanged, so it has to bring its own slash.
        preferences.Path = "/analytics.db";
        preferences.AnalyticsEventCollectionName = "events";
        preferences.BatchSendQuanitity = 3;
        preferences.DatabaseInsertionBuffer = 2;
        preferences.DatabaseDeletionBuffer = 2;
        preferences.MaxDbItemCount = 1000;
        preferences.TryBatchInsertIntervalInSeconds = 0.02f;
        preferences.DatabasePhysicalLimit = 10;
        preferences.RequestTimeoutInSeconds = 30;
        preferences.Version = 1;
        // The test's change comes after the defaults, so it wins, and before Init, so Init already
        // works on the changed values.
        change?.Invoke(preferences);
        preferences.Init();
        return preferences;
    }
}
