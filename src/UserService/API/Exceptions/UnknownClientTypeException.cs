/*
 * Stands for code 10107 in the Login column; in the Apple and Facebook columns 10107 is a connect
 * limit.
 */
using Corvel.Http.Response;

namespace UserService.API.Exceptions;

public sealed class UnknownClientTypeException : UserServiceApiException
{
    public UnknownClientTypeException(string methodName, string? errorCode, string? errorDescription, string? incidentId, HttpResponse response)
        : base(methodName, errorCode, errorDescription, incidentId, response)
    {
    }
}
