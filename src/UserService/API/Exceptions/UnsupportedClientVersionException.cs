/*
 * Stands for code 10108 in the Login column; the Facebook column maps the same code to
 * InvalidTokenException.
 */
using Corvel.Http.Response;

namespace UserService.API.Exceptions;

public sealed class UnsupportedClientVersionException : UserServiceApiException
{
    public UnsupportedClientVersionException(string methodName, string? errorCode, string? errorDescription, string? incidentId, HttpResponse response)
        : base(methodName, errorCode, errorDescription, incidentId, response)
    {
    }
}
