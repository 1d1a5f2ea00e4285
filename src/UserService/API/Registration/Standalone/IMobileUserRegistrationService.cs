/*
 * Has one registration and one deletion call per platform, each with the identifiers that platform
 * uses. Registrations return a response and also take an installation token; deletions take none
 * and return no value.
 */
using UserService.API.Registration.Models;

namespace UserService.API.Registration.Standalone;

/// <summary>Registers a device by its identifiers, and deletes a device's credential again.</summary>
public interface IMobileUserRegistrationService
{
    Task<RegistrationResponse> RegistrationAppleAsync(string? clientTypeName, string? guid, string? idForVendor, string? idForAdvertiser,
        string? installationToken, CancellationToken cancellationToken);

    /// <summary>
    /// Takes a serial number, which the Android deletion call does not.
    /// </summary>
    Task<RegistrationResponse> RegistrationAndroidAsync(string? clientTypeName, string? guid, string? androidId, string? serialNumber,
        string? idForAdvertiser, string? installationToken, CancellationToken cancellationToken);

    Task<RegistrationResponse> RegistrationWindowsAsync(string? clientTypeName, string? guid, string? idForAdvertiser,
        string? installationToken, CancellationToken cancellationToken);

    Task DeleteAppleCredentialAsync(string? clientTypeName, string? guid, string? idForVendor, string? idForAdvertiser,
        CancellationToken cancellationToken);

    Task DeleteAndroidCredentialAsync(string? clientTypeName, string? guid, string? androidId, string? idForAdvertiser,
        CancellationToken cancellationToken);

    /// <summary>
    /// Takes udid before guid, and the Windows registration has no udid. All are strings, so a
    /// swapped pair still compiles.
    /// </summary>
    Task DeleteWindowsCredentialAsync(string? clientTypeName, string? udid, string? guid, string? idForAdvertiser,
        CancellationToken cancellationToken);
}
