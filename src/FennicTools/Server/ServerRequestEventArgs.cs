/*
 * Carries one request's id, URL, body and headers as get-only properties; the constructor keeps
 * the references it is given, with no null check and no copy.
 */
namespace FennicTools;

public sealed class ServerRequestEventArgs
{
    public ServerRequestEventArgs(int requestId, string url, byte[] postData, IReadOnlyDictionary<string, string> headers)
    {
        RequestId = requestId;
        Url = url;
        PostData = postData;
        Headers = headers;
    }

    public int RequestId { get; }

    public string Url { get; }

    public byte[] PostData { get; }

    public IReadOnlyDictionary<string, string> Headers { get; }
}
