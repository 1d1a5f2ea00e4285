using LiteDB;

namespace Game.Infrastructure.Services.AnalyticsDB.Base;

/// <summary>One stored analytics event: its document text, when it was handed in and how long cleaning keeps it.</summary>
public sealed class BulkAnalyticsEvent : IEquatable<BulkAnalyticsEvent>
{
    public enum EventPriority
    {
        Non = 0,
        Required = 1,
        Must = 2,
    }

    /// <summary>Empty until the database assigns it on insert.</summary>
    public ObjectId? Id { get; set; }

    public DateTime EventDate { get; set; }

    public string EventName { get; set; } = string.Empty;

    public string StringData { get; set; } = string.Empty;

    /// <summary>2 or 1; no value plays the part of <see cref="EventPriority.Non"/>.</summary>
    public int? Priority { get; set; }

    public bool Equals(BulkAnalyticsEvent? other) => other is not null && Equals(Id, other.Id);

    public override bool Equals(object? obj) => obj is BulkAnalyticsEvent other && Equals(other);

    public override int GetHashCode() => Id?.GetHashCode() ?? 0;
}
