/*
 * Body shared by registration and connect, with one nullable token.
 */
namespace UserService.API.Registration.Google.Models;

public sealed class GoogleSignInRegistrationRequestBody
{
    public string? idToken;
}
