/*
 * Adds no state to the base API exception; the distinct sealed type is what lets a catch clause
 * single this error out.
 */
using Corvel.Http.Response;
using UserService.API.Exceptions;

namespace UserService.API.Registration.Apple.Exceptions;

public sealed class LinkingDeletedCredentialException : UserServiceApiException
{
    public LinkingDeletedCredentialException(string methodName, string? errorCode, string? errorDescription, string? incidentId, HttpResponse response)
        : base(methodName, errorCode, errorDescription, incidentId, response)
    {
    }
}
