/*
 * Connect body with one nullable signed request and no validation.
 */
namespace UserService.API.Registration.Facebook.Models;

public sealed class SignedRequestConnectRequestBody
{
    public string? facebookSignedRequest;
}
