/*
 * Windows registration fields, all nullable, without a platform-specific device identifier.
 */
namespace UserService.API.Registration.Standalone.Models;

public sealed class WindowsRegistrationRequestBody
{
    public string? clientTypeName;
    public string? guid;
    public string? idForAdvertiser;
    public string? installationToken;
}
