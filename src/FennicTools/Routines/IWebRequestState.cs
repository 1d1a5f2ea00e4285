namespace FennicTools;

/// <summary>What a wait needs to know of a web request in flight.</summary>
public interface IWebRequestState
{
    bool IsDone { get; }

    /// <summary>Any non-null text means the request failed.</summary>
    string? Error { get; }
}
