/*
 * Passes a failed call's error details and response unchanged to the base exception, so callers
 * can tell this case by type alone.
 */
using Corvel.Http.Response;
using UserService.API.Exceptions;

namespace UserService.API.Registration.Apple.Exceptions;

public sealed class GenericClientBadRequestException : UserServiceApiException
{
    public GenericClientBadRequestException(string methodName, string? errorCode, string? errorDescription, string? incidentId, HttpResponse response)
        : base(methodName, errorCode, errorDescription, incidentId, response)
    {
    }
}
