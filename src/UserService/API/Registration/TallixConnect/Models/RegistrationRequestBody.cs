/*
 * Registration body; its field is accessToken, without the provider prefix.
 */
namespace UserService.API.Registration.TallixConnect.Models;

public sealed class RegistrationRequestBody
{
    public string? accessToken;
}
