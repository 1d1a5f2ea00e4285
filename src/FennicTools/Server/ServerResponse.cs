namespace FennicTools;

/// <summary>The transport result of one request; each recorded result is a new instance.</summary>
public sealed class ServerResponse
{
    public ServerResponse(int requestId, ResponseStatusType responseStatus, string? responseData, string? errorMessage, int retryCount)
    {
        RequestId = requestId;
        ResponseStatus = responseStatus;
        ResponseData = responseData ?? "";
        ErrorMessage = errorMessage ?? "";
        RetryCount = retryCount;
    }

    public int RequestId { get; }

    public ResponseStatusType ResponseStatus { get; }

    public string ResponseData { get; }

    public string ErrorMessage { get; }

    /// <summary>Index of the attempt (from 0) that produced this result.</summary>
    public int RetryCount { get; }

    public override string ToString() =>
        "\n[ServerResponse]\n" +
        "ResponseStatus: " + ResponseStatus + "\n" +
        "ResponseData: " + ResponseData + "\n" +
        "ErrorMessage: " + ErrorMessage + "\n" +
        "RetryCount: " + RetryCount + "\n";
}
