/*
 * Hands the error details and response straight to the base exception, leaving the type itself as
 * the only thing that distinguishes it.
 */
using Corvel.Http.Response;
using UserService.API.Exceptions;

namespace UserService.API.Registration.Facebook.Exceptions;

public sealed class FailedToParseTokenException : UserServiceApiException
{
    public FailedToParseTokenException(string methodName, string? errorCode, string? errorDescription, string? incidentId, HttpResponse response)
        : base(methodName, errorCode, errorDescription, incidentId, response)
    {
    }
}
