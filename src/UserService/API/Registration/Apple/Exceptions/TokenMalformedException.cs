/*
 * Derives from TokenException, so a handler for that broader type also receives this one; all
 * details go to the base unchanged.
 */
using Corvel.Http.Response;
using UserService.API.Exceptions.Token;

namespace UserService.API.Registration.Apple.Exceptions;

public sealed class TokenMalformedException : TokenException
{
    public TokenMalformedException(string methodName, string? errorCode, string? errorDescription, string? incidentId, HttpResponse response)
        : base(methodName, errorCode, errorDescription, incidentId, response)
    {
    }
}
