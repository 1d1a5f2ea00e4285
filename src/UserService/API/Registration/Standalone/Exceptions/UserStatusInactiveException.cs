/*
 * Holds nothing beyond what the base exception keeps; a handler recognizes the condition by the
 * type rather than by comparing codes.
 */
using Corvel.Http.Response;
using UserService.API.Exceptions;

namespace UserService.API.Registration.Standalone.Exceptions;

public sealed class UserStatusInactiveException : UserServiceApiException
{
    public UserStatusInactiveException(string methodName, string? errorCode, string? errorDescription, string? incidentId, HttpResponse response)
        : base(methodName, errorCode, errorDescription, incidentId, response)
    {
    }
}
