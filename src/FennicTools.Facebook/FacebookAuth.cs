using Newtonsoft.Json;

namespace FennicTools.Facebook;

public sealed class FacebookAuth
{
    [JsonProperty("accessToken")]
    public string? AccessToken { get; set; }

    [JsonProperty("userID")]
    public string? UserId { get; set; }

    [JsonProperty("expiresIn")]
    public int ExpiresIn { get; set; }

    [JsonProperty("signedRequest")]
    public string? SignedRequest { get; set; }

    // Tokens are secrets: the text form names the user only.
    public override string ToString() => "FacebookAuth(user " + UserId + ")";
}
