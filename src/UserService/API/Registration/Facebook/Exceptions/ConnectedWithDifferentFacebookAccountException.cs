/*
 * Gives this error its own type for catch clauses while the method name, codes, incident id and
 * response are kept by the base.
 */
using Corvel.Http.Response;
using UserService.API.Exceptions;

namespace UserService.API.Registration.Facebook.Exceptions;

public sealed class ConnectedWithDifferentFacebookAccountException : UserServiceApiException
{
    public ConnectedWithDifferentFacebookAccountException(string methodName, string? errorCode, string? errorDescription, string? incidentId, HttpResponse response)
        : base(methodName, errorCode, errorDescription, incidentId, response)
    {
    }
}
