/*
 * Relays the full error details and response to the base and exists so that callers can catch this
 * one case separately.
 */
using Corvel.Http.Response;
using UserService.API.Exceptions;

namespace UserService.API.Registration.Standalone.Exceptions;

public sealed class CouldNotGenerateDeviceIdException : UserServiceApiException
{
    public CouldNotGenerateDeviceIdException(string methodName, string? errorCode, string? errorDescription, string? incidentId, HttpResponse response)
        : base(methodName, errorCode, errorDescription, incidentId, response)
    {
    }
}
