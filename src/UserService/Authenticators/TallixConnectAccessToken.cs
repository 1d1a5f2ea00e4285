namespace UserService.Authenticators;

/// <summary>The access token of the maker's cross-game account.</summary>
public sealed class TallixConnectAccessToken : Authenticator
{
    public TallixConnectAccessToken(string? clientType, string? accessToken)
        : base(clientType, accessToken)
    {
    }
}
