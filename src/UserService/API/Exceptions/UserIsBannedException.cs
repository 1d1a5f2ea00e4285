/*
 * Stands for code 10102 in the Login column; a handler for UserBlockedException does not catch it.
 */
using Corvel.Http.Response;

namespace UserService.API.Exceptions;

public sealed class UserIsBannedException : UserServiceApiException
{
    public UserIsBannedException(string methodName, string? errorCode, string? errorDescription, string? incidentId, HttpResponse response)
        : base(methodName, errorCode, errorDescription, incidentId, response)
    {
    }
}
