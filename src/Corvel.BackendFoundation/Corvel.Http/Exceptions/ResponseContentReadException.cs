using Corvel.Http.Response;

namespace Corvel.Http.Exceptions;

/// <summary>A response arrived but its body could not be read.</summary>
public class ResponseContentReadException : Exception
{
    public ResponseContentReadException(HttpResponse response, string message, Exception? innerException = null)
        : base(message, innerException)
    {
        Response = response;
    }

    public HttpResponse Response { get; }
}
