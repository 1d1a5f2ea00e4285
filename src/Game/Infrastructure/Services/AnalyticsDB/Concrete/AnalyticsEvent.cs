using Game.Infrastructure.Services.AnalyticsDB.Base;

namespace Game.Infrastructure.Services.AnalyticsDB.Concrete;

/// <summary>The analytics event the commands build; its data keeps the order members were added in.</summary>
public sealed class AnalyticsEvent : IAnalyticEvent
{
    public IDictionary<string, object?> Data { get; } = new OrderedDictionary<string, object?>();

    public string EventName { get; set; } = string.Empty;
}
