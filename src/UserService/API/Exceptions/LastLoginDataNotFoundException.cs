/*
 * Stands for code 10106 in the Login column of UserServiceErrorCatalogue, so callers can catch
 * that case by type.
 */
using Corvel.Http.Response;

namespace UserService.API.Exceptions;

public sealed class LastLoginDataNotFoundException : UserServiceApiException
{
    public LastLoginDataNotFoundException(string methodName, string? errorCode, string? errorDescription, string? incidentId, HttpResponse response)
        : base(methodName, errorCode, errorDescription, incidentId, response)
    {
    }
}
