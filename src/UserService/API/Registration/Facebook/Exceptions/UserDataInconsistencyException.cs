/*
 * Shares the common API exception constructor shape and adds nothing to it, so handlers separate
 * this case by its type.
 */
using Corvel.Http.Response;
using UserService.API.Exceptions;

namespace UserService.API.Registration.Facebook.Exceptions;

public sealed class UserDataInconsistencyException : UserServiceApiException
{
    public UserDataInconsistencyException(string methodName, string? errorCode, string? errorDescription, string? incidentId, HttpResponse response)
        : base(methodName, errorCode, errorDescription, incidentId, response)
    {
    }
}
