/*
 * Android registration fields, all nullable; a missing identifier is left null rather than
 * rejected.
 */
namespace UserService.API.Registration.Standalone.Models;

public sealed class AndroidRegistrationRequestBody
{
    public string? clientTypeName;
    public string? guid;
    public string? androidId;
    public string? serialNumber;
    public string? idForAdvertiser;
    public string? installationToken;
}
