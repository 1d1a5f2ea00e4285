/*
 * Created for four different codes: 10104 in Login, 10108 in Facebook, 20100 in Google and 10101
 * in TallixConnect.
 */
using Corvel.Http.Response;

namespace UserService.API.Exceptions.Token;

public sealed class InvalidTokenException : TokenException
{
    public InvalidTokenException(string methodName, string? errorCode, string? errorDescription, string? incidentId, HttpResponse response)
        : base(methodName, errorCode, errorDescription, incidentId, response)
    {
    }
}
