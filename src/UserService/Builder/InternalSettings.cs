namespace UserService.Builder;

/// <summary>Where the account service keeps its files, and how long its requests may wait.</summary>
public sealed class InternalSettings
{
    public string? PersistentDataPath { get; set; }

    /// <summary>How long one account request may wait for its answer; zero: the transport's own limit.</summary>
    public TimeSpan RequestTimeout { get; set; }
}
