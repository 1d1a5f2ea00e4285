namespace Game.Infrastructure.Services.AnalyticsDB.Base;

/// <summary>One finished analytics event as the storage receives it.</summary>
public interface IAnalyticEvent
{
    /// <summary>The document's top level ("guid", "properties", "event"), in insertion order.</summary>
    IDictionary<string, object?> Data { get; }

    string EventName { get; }
}
