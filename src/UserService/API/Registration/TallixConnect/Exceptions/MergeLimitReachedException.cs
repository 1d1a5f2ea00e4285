/*
 * Lets callers handle this refusal apart from other API errors; the codes, incident id and
 * response remain available through the base.
 */
using Corvel.Http.Response;
using UserService.API.Exceptions;

namespace UserService.API.Registration.TallixConnect.Exceptions;

public sealed class MergeLimitReachedException : UserServiceApiException
{
    public MergeLimitReachedException(string methodName, string? errorCode, string? errorDescription, string? incidentId, HttpResponse response)
        : base(methodName, errorCode, errorDescription, incidentId, response)
    {
    }
}
