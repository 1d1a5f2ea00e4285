/*
 * Leaves all error data to the base exception and contributes only a type, which callers can catch
 * ahead of the general one.
 */
using Corvel.Http.Response;
using UserService.API.Exceptions;

namespace UserService.API.Registration.TallixConnect.Exceptions;

public sealed class InvalidClientInputException : UserServiceApiException
{
    public InvalidClientInputException(string methodName, string? errorCode, string? errorDescription, string? incidentId, HttpResponse response)
        : base(methodName, errorCode, errorDescription, incidentId, response)
    {
    }
}
