/*
 * Stands in for the attribution SDK without calling it. A request is answered at once with a
 * random entry of Answers, raised through the same event the real providers use, so the manager's
 * path stays the same. Tracking calls only write log lines.
 */
using System.Globalization;
using System.Text;
using Platform.Engine;

namespace FennicTools.Appsflyer.ConversionDataProvider;

/// <summary>Canned answers instead of the SDK: a fake id, one of two conversion data picked at random, events logged.</summary>
public sealed class MockAppsflyerProvider : IAppsFlyerProvider
{
    public const string ID_PREFIX = "FakeAppsFlyerId:";
    public const string LOG_PREFIX = "MockAppsflyerDataProvider";
    public const string ORGANIC_ANSWER = "{\"af_message\":\"organic install\",\"af_status\":\"Organic\"}";

    public static readonly string NonOrganicAnswer =
        "{\"af_message\":\"sample non-organic install\","
        + "\"af_tranid\":\"com.studio.mergedefense_6f1c2a9e-3b7d-4d52-9a0e-5c8b1f4e2d17\","
        + "\"media_source\":\"sample_network\","
        + "\"campaign\":\"winter_sample_campaign\","
        + "\"clickid\":\"c1a2b3c4d5\","
        + "\"advertising_id\":\"0b5e6c3a-8d41-4f2e-b7a9-1c2d3e4f5a6b\","
        + "\"app-id\":\"com.studio.mergedefense\","
        + "\"install_time\":\"2026-12-01 10:15:00\","
        + "\"af_status\":\"Non-organic\"}";

    /// <summary>
    /// The draw in RequestConversionData follows this array's length, so an entry added here joins
    /// it without other changes.
    /// </summary>
    private static readonly string[] Answers = [NonOrganicAnswer, ORGANIC_ANSWER];

    public event Action<AppsflyerConversionData>? ResponseReceived;

    /// <summary>
    /// Nothing to hook, since the mock raises its answers itself and not through the callback
    /// object.
    /// </summary>
    public void Register(AppsFlyerTrackerCallbacks callbacks)
    {
    }

    public void Unregister(AppsFlyerTrackerCallbacks callbacks)
    {
    }

    /// <summary>
    /// Each call makes a new id; it looks stable through AppsflyerManager only because the manager
    /// caches the first one.
    /// </summary>
    public string? GetAppsFlyerId() => ID_PREFIX + Guid.NewGuid().ToString("D");

    public void RequestConversionData()
    {
        var answer = Answers[GameRandom.Range(0, Answers.Length)];
        // Raised before the method returns, so handlers must already be attached.
        ResponseReceived?.Invoke(new AppsflyerConversionData(answer, null));
    }

    public void TrackRichEvent(string eventName, Dictionary<string, string>? eventData)
    {
        // Each data pair gets its own indented line: the event "win" with level = 3 logs the name,
        // then "level: 3" below it. Null data logs the name alone.
        var text = new StringBuilder(LOG_PREFIX + " Would have sent appsflyer rich event: " + eventName);
        foreach (var (key, value) in eventData ?? new Dictionary<string, string>())
        {
            text.Append(CultureInfo.InvariantCulture, $"\n\t{key}: {value}");
        }

        FennicLog.Log(text.ToString(), LogLevelType.Log);
    }

    public void TrackEvent(string eventName, string eventValue) =>
        FennicLog.Log(LOG_PREFIX + " Would have sent appsflyer event: {0}, value: {1}", LogLevelType.Log, eventName, eventValue);
}
