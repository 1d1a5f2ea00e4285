/*
 * Turns a service's error code into a typed exception. Each column maps code strings to factories,
 * and Create looks the code up in the column its caller passes: LoginServiceApi passes Login,
 * AppleUserRegistrationServiceApi passes Apple. A null code, or one the column lacks, gives a
 * plain UserServiceApiException. Create returns the exception and leaves throwing it to the
 * caller. The columns are static and shared by all clients, so changing an entry changes what
 * every user of that column catches.
 */
using Corvel.Http.Response;
using UserService.API.Exceptions.Token;
using UserService.API.Registration.Apple.Exceptions;
using UserService.API.Registration.Facebook.Exceptions;
using UserService.API.Registration.Standalone.Exceptions;
using UserService.API.Registration.TallixConnect.Exceptions;

namespace UserService.API.Exceptions;

/// <summary>
/// The service error codes of each back-end service and the exception each one means there. A code means different
/// things in different services, so every client maps through its own column only; codes compare exactly.
/// </summary>
public static class UserServiceErrorCatalogue
{
    /// <summary>
    /// Has the same parameters as the mapped exceptions' constructors, so an entry only chooses the
    /// type. The exception is built when Create finds the code, not when the column is filled. The
    /// code is passed on unchanged, so an exception mapped from several codes still shows in
    /// ErrorCode which one came.
    /// </summary>
    public delegate UserServiceApiException Factory(string methodName, string? errorCode, string? errorDescription,
        string? incidentId, HttpResponse response);

    /// <summary>
    /// Entries use the indexer form, so a code written twice in a column would silently keep the
    /// later exception instead of failing. Here 10106 means missing last-login data, while Apple,
    /// Facebook and TallixConnect use it for a user that does not exist; 10999 gives
    /// UnhandledException, not the InternalErrorException of the other columns that list it.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Factory> Login = new Dictionary<string, Factory>(StringComparer.Ordinal)
    {
        ["10101"] = (m, c, d, i, r) => new TokenExpiredException(m, c, d, i, r),
        ["10102"] = (m, c, d, i, r) => new UserIsBannedException(m, c, d, i, r),
        ["10103"] = (m, c, d, i, r) => new RestrictedLoginException(m, c, d, i, r),
        ["10104"] = (m, c, d, i, r) => new InvalidTokenException(m, c, d, i, r),
        ["10105"] = (m, c, d, i, r) => new DataCenterMismatchException(m, c, d, i, r),
        ["10106"] = (m, c, d, i, r) => new LastLoginDataNotFoundException(m, c, d, i, r),
        ["10107"] = (m, c, d, i, r) => new UnknownClientTypeException(m, c, d, i, r),
        ["10108"] = (m, c, d, i, r) => new UnsupportedClientVersionException(m, c, d, i, r),
        ["10999"] = (m, c, d, i, r) => new UnhandledException(m, c, d, i, r),
    };

    /// <summary>
    /// Token failures are spread over two ranges here: 10101 for an expired token, and 20100 to
    /// 20102 for a malformed one, an untrusted client or missing claims. Codes 10103 to 10105 have
    /// no entry, so 10104, an invalid token in the Login column, comes out as a plain
    /// UserServiceApiException for Apple.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Factory> Apple = new Dictionary<string, Factory>(StringComparer.Ordinal)
    {
        ["10100"] = (m, c, d, i, r) => new GenericClientBadRequestException(m, c, d, i, r),
        ["10101"] = (m, c, d, i, r) => new TokenExpiredException(m, c, d, i, r),
        ["10102"] = (m, c, d, i, r) => new UserBlockedException(m, c, d, i, r),
        ["10106"] = (m, c, d, i, r) => new UserDoesNotExistException(m, c, d, i, r),
        ["10107"] = (m, c, d, i, r) => new UserReachedConnectLimitException(m, c, d, i, r),
        ["10108"] = (m, c, d, i, r) => new LinkingDeletedCredentialException(m, c, d, i, r),
        ["10109"] = (m, c, d, i, r) => new ConnectToItselfException(m, c, d, i, r),
        ["10110"] = (m, c, d, i, r) => new MergeDeletedCredentialException(m, c, d, i, r),
        ["10111"] = (m, c, d, i, r) => new MergeUserIsDisabledException(m, c, d, i, r),
        ["10999"] = (m, c, d, i, r) => new InternalErrorException(m, c, d, i, r),
        ["20100"] = (m, c, d, i, r) => new TokenMalformedException(m, c, d, i, r),
        ["20101"] = (m, c, d, i, r) => new TokenUntrustedClientException(m, c, d, i, r),
        ["20102"] = (m, c, d, i, r) => new TokenDoesNotContainRequiredClaimsException(m, c, d, i, r),
        ["20103"] = (m, c, d, i, r) => new UnknownApplicationException(m, c, d, i, r),
    };

    /// <summary>
    /// 10101 and 10102 mean the same as for Apple, but the 20100 range does not: 20102 is a missing
    /// Facebook permission here and missing token claims there. 10999 has no entry, so it gives a
    /// plain UserServiceApiException rather than InternalErrorException.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Factory> Facebook = new Dictionary<string, Factory>(StringComparer.Ordinal)
    {
        ["10100"] = (m, c, d, i, r) => new FailedToParseTokenException(m, c, d, i, r),
        ["10101"] = (m, c, d, i, r) => new TokenExpiredException(m, c, d, i, r),
        ["10102"] = (m, c, d, i, r) => new UserBlockedException(m, c, d, i, r),
        ["10103"] = (m, c, d, i, r) => new FacebookApiErrorException(m, c, d, i, r),
        ["10104"] = (m, c, d, i, r) => new ConnectedWithDifferentFacebookAccountException(m, c, d, i, r),
        ["10105"] = (m, c, d, i, r) => new UserDataInconsistencyException(m, c, d, i, r),
        ["10106"] = (m, c, d, i, r) => new UserDoesNotExistException(m, c, d, i, r),
        ["10107"] = (m, c, d, i, r) => new UserReachedConnectLimitException(m, c, d, i, r),
        ["10108"] = (m, c, d, i, r) => new InvalidTokenException(m, c, d, i, r),
        ["20100"] = (m, c, d, i, r) => new RetryableFacebookErrorException(m, c, d, i, r),
        ["20101"] = (m, c, d, i, r) => new FacebookInvalidAuthenticationException(m, c, d, i, r),
        ["20102"] = (m, c, d, i, r) => new MissingFacebookPermissionException(m, c, d, i, r),
        ["20103"] = (m, c, d, i, r) => new CredentialAlreadyLinkedException(m, c, d, i, r),
    };

    /// <summary>
    /// Matches Apple for 20101 to 20103 but not for 20100, which is InvalidTokenException here and
    /// TokenMalformedException there. There are no entries for connecting or merging accounts, so
    /// 10107, for example, gives a plain UserServiceApiException.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Factory> Google = new Dictionary<string, Factory>(StringComparer.Ordinal)
    {
        ["10100"] = (m, c, d, i, r) => new InvalidRequestParametersException(m, c, d, i, r),
        ["10101"] = (m, c, d, i, r) => new TokenExpiredException(m, c, d, i, r),
        ["10102"] = (m, c, d, i, r) => new UserBlockedException(m, c, d, i, r),
        ["10999"] = (m, c, d, i, r) => new InternalErrorException(m, c, d, i, r),
        ["20100"] = (m, c, d, i, r) => new InvalidTokenException(m, c, d, i, r),
        ["20101"] = (m, c, d, i, r) => new TokenUntrustedClientException(m, c, d, i, r),
        ["20102"] = (m, c, d, i, r) => new TokenDoesNotContainRequiredClaimsException(m, c, d, i, r),
        ["20103"] = (m, c, d, i, r) => new UnknownApplicationException(m, c, d, i, r),
    };

    /// <summary>
    /// 10101 is an invalid token here, while the four columns above map it to
    /// TokenExpiredException, so a handler for expired tokens does not see it. 10107 likewise has
    /// its own type, MergeLimitReachedException, not the UserReachedConnectLimitException of Apple
    /// and Facebook.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Factory> TallixConnect = new Dictionary<string, Factory>(StringComparer.Ordinal)
    {
        ["10100"] = (m, c, d, i, r) => new InvalidClientInputException(m, c, d, i, r),
        ["10101"] = (m, c, d, i, r) => new InvalidTokenException(m, c, d, i, r),
        ["10102"] = (m, c, d, i, r) => new UserBlockedException(m, c, d, i, r),
        ["10106"] = (m, c, d, i, r) => new UserDoesNotExistException(m, c, d, i, r),
        ["10107"] = (m, c, d, i, r) => new MergeLimitReachedException(m, c, d, i, r),
        ["10200"] = (m, c, d, i, r) => new MultiMergeException(m, c, d, i, r),
        ["10999"] = (m, c, d, i, r) => new InternalErrorException(m, c, d, i, r),
    };

    /// <summary>
    /// The minus sign is part of the key: "-186002" is found, "186002" is not and gives a plain
    /// UserServiceApiException. The same happens to -186004, which has no entry between its
    /// neighbours.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Factory> DeviceRegistration = new Dictionary<string, Factory>(StringComparer.Ordinal)
    {
        ["-1"] = (m, c, d, i, r) => new InternalErrorException(m, c, d, i, r),
        ["-186002"] = (m, c, d, i, r) => new UserStatusInactiveException(m, c, d, i, r),
        ["-186003"] = (m, c, d, i, r) => new UserCredentialDoesNotExist(m, c, d, i, r),
        ["-186005"] = (m, c, d, i, r) => new CouldNotGenerateDeviceIdException(m, c, d, i, r),
    };

    /// <summary>The column's exception for the code, or a plain <see cref="UserServiceApiException"/> that keeps it.</summary>
    public static UserServiceApiException Create(IReadOnlyDictionary<string, Factory> column, string methodName, string? errorCode,
        string? errorDescription, string? incidentId, HttpResponse response) =>
        errorCode is not null && column.TryGetValue(errorCode, out var factory)
            ? factory(methodName, errorCode, errorDescription, incidentId, response)
            : new UserServiceApiException(methodName, errorCode, errorDescription, incidentId, response);
}
