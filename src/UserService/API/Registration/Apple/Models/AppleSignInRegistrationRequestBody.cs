/*
 * Carries one nullable identity token, with no check of its own.
 */
namespace UserService.API.Registration.Apple.Models;

public sealed class AppleSignInRegistrationRequestBody
{
    public string? identityToken;
}
