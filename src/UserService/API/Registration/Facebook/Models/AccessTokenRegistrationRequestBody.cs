/*
 * Registration body with one nullable access token, separate from the connect body.
 */
namespace UserService.API.Registration.Facebook.Models;

public sealed class AccessTokenRegistrationRequestBody
{
    public string? facebookAccessToken;
}
