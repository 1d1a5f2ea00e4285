/*
 * Replaces the attribution SDK in tests with an in-memory log. Each configuration call is
 * flattened to one text entry, such as "debug True", in a single shared list, so a test can check
 * arguments and relative order together. Rich events go to a list of their own and do not appear
 * among those entries.
 */
using Platform.Sdks.Appsflyer;

namespace FennicTools.Appsflyer.Tests;

/// <summary>An attribution SDK that writes down every call and answers nothing unless told to.</summary>
internal sealed class RecordingAppsFlyerSdk : IAppsFlyerSdk
{
    public List<string> Calls { get; } = new();

    public List<(string Name, IReadOnlyDictionary<string, string> Values)> RichEvents { get; } = new();

    public string? Id { get; set; } = "1700000000000-0123456789";

    public int IdReads { get; private set; }

    public void SetAppsFlyerKey(string key) => Calls.Add("key " + key);

    public void SetCollectIMEI(bool collect) => Calls.Add("imei " + collect);

    public void SetCollectAndroidID(bool collect) => Calls.Add("androidId " + collect);

    public void SetAppID(string appId) => Calls.Add("appId " + appId);

    public void SetIsDebug(bool debug) => Calls.Add("debug " + debug);

    public void Init(string key, string callbackObjectName) => Calls.Add("init " + key + " " + callbackObjectName);

    public string? GetAppsFlyerId()
    {
        // Counts the read even when Id is null, so repeated asking can be told from a missing
        // answer.
        IdReads++;
        return Id;
    }

    public void TrackRichEvent(string eventName, IReadOnlyDictionary<string, string> eventValues) => RichEvents.Add((eventName, eventValues));
}
