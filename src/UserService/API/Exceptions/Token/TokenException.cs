using Corvel.Http.Response;

namespace UserService.API.Exceptions.Token;

/// <summary>The back end refused a token: expired, invalid, untrusted, without its claims or malformed.</summary>
public abstract class TokenException : UserServiceApiException
{
    protected TokenException(string methodName, string? errorCode, string? errorDescription, string? incidentId, HttpResponse response)
        : base(methodName, errorCode, errorDescription, incidentId, response)
    {
    }
}
