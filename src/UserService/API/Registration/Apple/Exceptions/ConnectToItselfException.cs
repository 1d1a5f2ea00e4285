/*
 * Stands for code 10109 in the Apple column, the only column of UserServiceErrorCatalogue that
 * lists this code.
 */
using Corvel.Http.Response;
using UserService.API.Exceptions;

namespace UserService.API.Registration.Apple.Exceptions;

public sealed class ConnectToItselfException : UserServiceApiException
{
    public ConnectToItselfException(string methodName, string? errorCode, string? errorDescription, string? incidentId, HttpResponse response)
        : base(methodName, errorCode, errorDescription, incidentId, response)
    {
    }
}
