/*
 * Apple registration fields, all nullable, with idForVendor as the platform's own identifier.
 */
namespace UserService.API.Registration.Standalone.Models;

public sealed class AppleUserRegistrationRequestBody
{
    public string? clientTypeName;
    public string? guid;
    public string? idForVendor;
    public string? idForAdvertiser;
    public string? installationToken;
}
