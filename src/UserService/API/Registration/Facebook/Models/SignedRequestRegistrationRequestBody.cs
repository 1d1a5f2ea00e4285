/*
 * Registration body with one nullable signed request, separate from the connect body.
 */
namespace UserService.API.Registration.Facebook.Models;

public sealed class SignedRequestRegistrationRequestBody
{
    public string? facebookSignedRequest;
}
