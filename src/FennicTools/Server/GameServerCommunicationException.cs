namespace FennicTools;

/// <summary>A failed exchange with a game server, with its code and the response; offered to callers.</summary>
public sealed class GameServerCommunicationException<TResponse> : Exception
{
    public GameServerCommunicationException(string message, int errorCode, Response<TResponse>? response)
        : base(message)
    {
        ErrorCode = errorCode;
        Response = response;
    }

    public int ErrorCode { get; }

    public Response<TResponse>? Response { get; }
}
