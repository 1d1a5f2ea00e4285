namespace Platform.Engine;

/// <summary>How a web request ended, as seen on the main thread.</summary>
public enum WebRequestResult
{
    InProgress = 0,
    Success = 1,

    /// <summary>No HTTP answer: refused, reset, unresolved host, malformed URL or refused header.</summary>
    ConnectionError = 2,

    /// <summary>An answer with a status of 400 or above; the body is kept.</summary>
    ProtocolError = 3,

    /// <summary>No complete answer within the request's time-out.</summary>
    TimedOut = 4,

    Aborted = 5,
}
