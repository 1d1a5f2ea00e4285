/*
 * Builds an analytics event together with the JSON text of its data, so a test can hand over the
 * one and compare against the other.
 */
using Game.Infrastructure.Services.AnalyticsDB.Concrete;
using Newtonsoft.Json;

namespace Game.Tests.Infrastructure.Services.AnalyticsDB;

/// <summary>Event documents shaped as the commands build them: "guid", "properties" (GameID first), "event".</summary>
internal static class AnalyticsDocuments
{
    public static (AnalyticsEvent Event, string Json) Make(string name, bool instrumentation = false, int number = 0)
    {
        // An ordered dictionary keeps the keys as inserted, which puts GameID first in the JSON.
        var properties = new OrderedDictionary<string, object?>
        {
            ["GameID"] = "merge-defense",
            ["EventNumberTotal"] = number,
        };
        // The key is left out when the flag is off; it is never written as false.
        if (instrumentation)
        {
            properties["IsInstrumentation"] = true;
        }

        var analyticEvent = new AnalyticsEvent { EventName = name };
        // Only the last digit of the number goes in, so 3 and 13 share a guid.
        analyticEvent.Data["guid"] = "00000000-0000-0000-0000-00000000000" + (number % 10).ToString(System.Globalization.CultureInfo.InvariantCulture);
        analyticEvent.Data["properties"] = properties;
        analyticEvent.Data["event"] = name;
        return (analyticEvent, JsonConvert.SerializeObject(analyticEvent.Data));
    }
}
