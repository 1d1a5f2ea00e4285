using FennicTools;
using Newtonsoft.Json;

namespace Game.Infrastructure.Services.AnalyticsDB;

/// <summary>
/// Design-time settings of the local analytics queue: the database file, the loop's sizes and interval, the
/// bulk sender's time-out and which events are kept, kept longest or posted at once.
/// </summary>
public sealed class AnalyticsDatabasePreferences
{
    private HashSet<string> _requiredEvents = new(StringComparer.Ordinal);
    private HashSet<string> _mustHaveEvents = new(StringComparer.Ordinal);
    private HashSet<string> _immediatelySendEvent = new(StringComparer.Ordinal);

    [JsonProperty("Password")]
    private string _password = string.Empty;

    public LogLevelType LogLevel { get; set; } = LogLevelType.Log;

    public bool EnableFullIntegration { get; set; }

    /// <summary>Never removed by cleaning (priority 2).</summary>
    public List<string> AlwaysKeepEvent { get; set; } = new();

    /// <summary>Removed by cleaning only when nothing else is left (priority 1).</summary>
    public List<string> PriorityEvents { get; set; } = new();

    /// <summary>Posted at once, never queued.</summary>
    public List<string> ImmediateEvents { get; set; } = new();

    public int BatchSendQuanitity { get; set; }

    public int DatabaseInsertionBuffer { get; set; }

    /// <summary>Rows one cleaning removes; best kept larger than the insertion buffer.</summary>
    public int DatabaseDeletionBuffer { get; set; }

    [JsonIgnore]
    public string Password => _password;

    /// <summary>Appended to the persistent data directory as it stands, so it carries its own leading separator.</summary>
    public string Path { get; set; } = string.Empty;

    public int MaxDbItemCount { get; set; }

    public float TryBatchInsertIntervalInSeconds { get; set; }

    public string AnalyticsEventCollectionName { get; set; } = string.Empty;

    /// <summary>Size limit of the database file, in megabytes of 1000000 bytes.</summary>
    public long DatabasePhysicalLimit { get; set; }

    public float RequestTimeoutInSeconds { get; set; }

    public ushort Version { get; set; }

    /// <summary>How long a quit may wait for the loop's cycle to settle before the last rows are written.</summary>
    public float QuitFlushBudgetInSeconds { get; set; } = 1.5f;

    /// <summary>Builds the name sets from the lists; called once when the storage starts.</summary>
    public void Init()
    {
        _requiredEvents = new HashSet<string>(PriorityEvents, StringComparer.Ordinal);
        _mustHaveEvents = new HashSet<string>(AlwaysKeepEvent, StringComparer.Ordinal);
        _immediatelySendEvent = new HashSet<string>(ImmediateEvents, StringComparer.Ordinal);
    }

    public int? GetPriorityForEvent(string eventName)
    {
        if (_mustHaveEvents.Contains(eventName))
        {
            return (int)Base.BulkAnalyticsEvent.EventPriority.Must;
        }

        return _requiredEvents.Contains(eventName) ? (int)Base.BulkAnalyticsEvent.EventPriority.Required : null;
    }

    public bool IsImmidiateSendEvent(string eventName) => _immediatelySendEvent.Contains(eventName);

    /// <summary>A test or an override may build one in code; the game reads its values from the content file.</summary>
    public static AnalyticsDatabasePreferences Create(string password) => new() { _password = password };
}
