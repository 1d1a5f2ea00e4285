/*
 * Registers Android, Apple and Windows devices and deletes their credentials. The public methods
 * only gather platform fields and a path; RegisterAsync posts them as JSON through the
 * unauthorized service and parses a registration, while DeleteAsync sends them as a query through
 * the base's authorized HttpService and just validates the answer. Both helpers pass on the public
 * method's name for error reporting, and failed answers are mapped through the device registration
 * entries of the error catalogue.
 */
using Corvel.Http;
using Corvel.Http.Request;
using Corvel.Http.Response;
using Corvel.Http.Utils;
using Corvel.Serialization;
using UserService.API.Exceptions;
using UserService.API.Registration.Models;
using UserService.API.Registration.Standalone.Models;
using HttpMethod = Corvel.Http.Request.HttpMethod;

namespace UserService.API.Registration.Standalone;

/// <summary>
/// The mobile registration service: registrations go out on the plain service, deletions on behalf of the
/// session. Each call resumes in the caller's context, so a call from the main thread continues there.
/// </summary>
public sealed class MobileUserRegistrationServiceApi : UserServiceApiBase, IMobileUserRegistrationService
{
    /// <summary>
    /// Registration paths go with the unauthorized service.
    /// </summary>
    public const string AndroidPath = "/mobile-user-registration-service/migration/registration/android";
    public const string ApplePath = "/mobile-user-registration-service/migration/registration/apple";
    public const string WindowsPath = "/mobile-user-registration-service/migration/registration/windows";
    /// <summary>
    /// Deletion paths lie under "secure" and go with the authorized service, so a path must not be
    /// moved between the two helpers.
    /// </summary>
    public const string DeleteAndroidPath = "/mobile-user-registration-service/secure/registration/android";
    public const string DeleteApplePath = "/mobile-user-registration-service/secure/registration/apple";
    public const string DeleteWindowsPath = "/mobile-user-registration-service/secure/registration/windows";

    /// <summary>
    /// Kept here because the base holds only the authorized service.
    /// </summary>
    private readonly IHttpService _unauthorizedHttpService;

    public MobileUserRegistrationServiceApi(string serviceUrl, IHttpService authorizedHttpService, IHttpService unauthorizedHttpService,
        IDtoFormatter dtoFormatter)
        : base(serviceUrl, authorizedHttpService, dtoFormatter)
    {
        // The base constructor runs first, so any failure it raises comes before this null check.
        _unauthorizedHttpService = unauthorizedHttpService ?? throw new ArgumentNullException(nameof(unauthorizedHttpService));
    }

    /// <summary>
    /// Every identifier is nullable and copied without checks. The name string has to be kept in
    /// step with the method name by hand, as it is a literal.
    /// </summary>
    public Task<RegistrationResponse> RegistrationAndroidAsync(string? clientTypeName, string? guid, string? androidId, string? serialNumber,
        string? idForAdvertiser, string? installationToken, CancellationToken cancellationToken) =>
        RegisterAsync(AndroidPath, new AndroidRegistrationRequestBody
        {
            clientTypeName = clientTypeName,
            guid = guid,
            androidId = androidId,
            serialNumber = serialNumber,
            idForAdvertiser = idForAdvertiser,
            installationToken = installationToken,
        }, "RegistrationAndroidAsync", cancellationToken);

    /// <summary>
    /// Sends idForVendor where the Android body has androidId and serialNumber.
    /// </summary>
    public Task<RegistrationResponse> RegistrationAppleAsync(string? clientTypeName, string? guid, string? idForVendor,
        string? idForAdvertiser, string? installationToken, CancellationToken cancellationToken) =>
        RegisterAsync(ApplePath, new AppleUserRegistrationRequestBody
        {
            clientTypeName = clientTypeName,
            guid = guid,
            idForVendor = idForVendor,
            idForAdvertiser = idForAdvertiser,
            installationToken = installationToken,
        }, "RegistrationAppleAsync", cancellationToken);

    /// <summary>
    /// Windows has no platform-specific identifier here, only guid and idForAdvertiser.
    /// </summary>
    public Task<RegistrationResponse> RegistrationWindowsAsync(string? clientTypeName, string? guid, string? idForAdvertiser,
        string? installationToken, CancellationToken cancellationToken) =>
        RegisterAsync(WindowsPath, new WindowsRegistrationRequestBody
        {
            clientTypeName = clientTypeName,
            guid = guid,
            idForAdvertiser = idForAdvertiser,
            installationToken = installationToken,
        }, "RegistrationWindowsAsync", cancellationToken);

    /// <summary>
    /// The keys are literals that form the query as sent, so renaming a parameter does not change
    /// the request.
    /// </summary>
    public Task DeleteAndroidCredentialAsync(string? clientTypeName, string? guid, string? androidId, string? idForAdvertiser,
        CancellationToken cancellationToken) =>
        DeleteAsync(DeleteAndroidPath,
            [("clientTypeName", clientTypeName), ("guid", guid), ("androidId", androidId), ("idForAdvertiser", idForAdvertiser)],
            "DeleteAndroidCredentialAsync", cancellationToken);

    public Task DeleteAppleCredentialAsync(string? clientTypeName, string? guid, string? idForVendor, string? idForAdvertiser,
        CancellationToken cancellationToken) =>
        DeleteAsync(DeleteApplePath,
            [("clientTypeName", clientTypeName), ("guid", guid), ("idForVendor", idForVendor), ("idForAdvertiser", idForAdvertiser)],
            "DeleteAppleCredentialAsync", cancellationToken);

    /// <summary>
    /// The pairs follow the parameter order, with udid ahead of guid; each key names its value, so
    /// the server need not rely on position.
    /// </summary>
    public Task DeleteWindowsCredentialAsync(string? clientTypeName, string? udid, string? guid, string? idForAdvertiser,
        CancellationToken cancellationToken) =>
        DeleteAsync(DeleteWindowsPath,
            [("clientTypeName", clientTypeName), ("udid", udid), ("guid", guid), ("idForAdvertiser", idForAdvertiser)],
            "DeleteWindowsCredentialAsync", cancellationToken);

    /// <summary>
    /// Makes all three platforms share one set of catalogue entries for their error codes.
    /// </summary>
    protected override UserServiceApiException CreateUserServiceApiException(string methodName, string? errorCode,
        string? errorDescription, string? incidentId, HttpResponse response) =>
        UserServiceErrorCatalogue.Create(UserServiceErrorCatalogue.DeviceRegistration, methodName, errorCode, errorDescription,
            incidentId, response);

    /// <summary>
    /// The body is typed as object so that one helper serves all three platform bodies. Because the
    /// method is async, serialization failures also surface through the returned task, not at the
    /// call.
    /// </summary>
    private async Task<RegistrationResponse> RegisterAsync(string path, object body, string methodName, CancellationToken cancellationToken)
    {
        var request = new HttpRequest(HttpMethod.Post, CompleteUrl(path)).WithJsonContent(DtoFormatter.Serialize(body));
        var response = await _unauthorizedHttpService.GetStringResponseAsync(request, cancellationToken);
        return ValidateAndParseResponse<RegistrationResponse>(response, methodName);
    }

    /// <summary>
    /// Only the values are encoded, so keys must already be fit for a URL. A null value keeps its
    /// key: clientTypeName "ios" with a null guid begins "?clientTypeName=ios&amp;guid=".
    /// </summary>
    private async Task DeleteAsync(string path, (string Key, string? Value)[] query, string methodName, CancellationToken cancellationToken)
    {
        // Select is lazy; the encoding runs once, when string.Join enumerates the pairs on the
        // next line.
        var pairs = query.Select(q => q.Key + "=" + UriUtil.Encode(q.Value ?? string.Empty, isFormData: false));
        // The query is added after CompleteUrl, which therefore sees only the bare path.
        var request = new HttpRequest(HttpMethod.Delete, CompleteUrl(path) + "?" + string.Join("&", pairs));
        var response = await HttpService.GetStringResponseAsync(request, cancellationToken);
        // A deletion has no result, so a normal return means the answer passed validation.
        ValidateResponse(response, methodName);
    }
}
