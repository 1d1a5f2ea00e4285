namespace Platform.Sdks.Facebook;

/// <summary>The answer of a feed share.</summary>
public interface IShareResult : IFacebookResult
{
    string? PostId { get; }
}
