using Corvel.Http.Response;

namespace Kez.Api.Exceptions;

/// <summary>The service answered 200 but the body could not be decoded.</summary>
public class InvalidApiResponseException : Exception
{
    public InvalidApiResponseException(HttpResponse response, string message, Exception? innerException)
        : base(message, innerException)
    {
        Response = response;
    }

    public HttpResponse Response { get; }
}
