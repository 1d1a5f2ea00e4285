/*
 * Stands for code 10102 in the Apple, Facebook, Google and TallixConnect columns; Login maps it to
 * UserIsBannedException.
 */
using Corvel.Http.Response;

namespace UserService.API.Exceptions;

public sealed class UserBlockedException : UserServiceApiException
{
    public UserBlockedException(string methodName, string? errorCode, string? errorDescription, string? incidentId, HttpResponse response)
        : base(methodName, errorCode, errorDescription, incidentId, response)
    {
    }
}
