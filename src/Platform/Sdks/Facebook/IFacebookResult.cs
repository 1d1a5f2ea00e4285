namespace Platform.Sdks.Facebook;

/// <summary>What every answer of the Facebook SDK carries.</summary>
public interface IFacebookResult
{
    /// <summary>The error text, or null when the call succeeded.</summary>
    string? Error { get; }

    /// <summary>The answer as the SDK received it (usually JSON), or null.</summary>
    string? RawResult { get; }

    bool Cancelled { get; }
}
