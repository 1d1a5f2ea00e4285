namespace Platform.Sdks.Facebook;

/// <summary>The answer of an app request (an invitation).</summary>
public interface IAppRequestResult : IFacebookResult
{
    string? RequestID { get; }

    IEnumerable<string>? To { get; }
}
