namespace Platform.Sdks.Facebook;

/// <summary>The answer of a login: the token it granted, if any.</summary>
public interface ILoginResult : IFacebookResult
{
    FacebookAccessToken? AccessToken { get; }
}
