using Game.Infrastructure.Services.AnalyticsDB.Base;
using Newtonsoft.Json.Linq;

namespace TestKit;

/// <summary>An analytics storage that keeps every event handed to it, in order: its name, the document text and
/// the document parsed back, so tests read exactly what would be stored and posted.</summary>
public sealed class RecordingAnalyticsStorage : ILocalAnalyticsStorage
{
    private readonly List<RecordedAnalyticsEvent> _events = new();

    public IReadOnlyList<RecordedAnalyticsEvent> Events => _events;

    public void Initialize()
    {
    }

    public void StartBackgroundProcessing()
    {
    }

    public void HandleEvent(IAnalyticEvent analyticEvent, string json)
    {
        ArgumentNullException.ThrowIfNull(analyticEvent);
        _events.Add(new RecordedAnalyticsEvent(analyticEvent.EventName, json, JObject.Parse(json)));
    }

    public IEnumerable<RecordedAnalyticsEvent> Named(string name) => _events.Where(e => e.Name == name);

    public void SafeDisconnectFromDatabase(bool paused)
    {
    }

    public void Dispose()
    {
    }
}
