/*
 * Stands for code 20101 in the Apple and Google columns; Facebook's 20101 gives
 * FacebookInvalidAuthenticationException instead.
 */
using Corvel.Http.Response;

namespace UserService.API.Exceptions.Token;

public sealed class TokenUntrustedClientException : TokenException
{
    public TokenUntrustedClientException(string methodName, string? errorCode, string? errorDescription, string? incidentId, HttpResponse response)
        : base(methodName, errorCode, errorDescription, incidentId, response)
    {
    }
}
