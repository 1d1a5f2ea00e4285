namespace Platform.Engine;

/// <summary>Everything the main thread may read of a request, replaced as one piece at a frame pump.</summary>
internal sealed record WebRequestSnapshot(
    WebRequestResult Result,
    long ResponseCode,
    string? Error,
    byte[] Data,
    string Text,
    IReadOnlyDictionary<string, string> ResponseHeaders)
{
    private static readonly IReadOnlyDictionary<string, string> NoHeaders =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    public static readonly WebRequestSnapshot Pending = new(WebRequestResult.InProgress, 0, null, [], "", NoHeaders);

    public static WebRequestSnapshot Failed(WebRequestResult result, string error) =>
        new(result, 0, error, [], "", NoHeaders);

    public bool IsDone => Result != WebRequestResult.InProgress;
}
