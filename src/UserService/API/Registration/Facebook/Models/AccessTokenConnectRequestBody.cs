/*
 * Connect body with one nullable access token and no validation.
 */
namespace UserService.API.Registration.Facebook.Models;

public sealed class AccessTokenConnectRequestBody
{
    public string? facebookAccessToken;
}
