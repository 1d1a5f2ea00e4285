namespace FennicTools;

/// <summary>A transport result with the object decoded from its body (null when none could be decoded).</summary>
public sealed class Response<T>
{
    public Response(ServerResponse serverResponse, T? responseData)
    {
        ServerResponse = serverResponse;
        ResponseData = responseData;
    }

    public ServerResponse ServerResponse { get; }

    public T? ResponseData { get; }

    public override string ToString()
    {
        var text = "\n[Response]\n" + ServerResponse.ToString().Replace("\n", " ", StringComparison.Ordinal).Trim() + "\n";
        return ResponseData is null ? text : text + ResponseData + "\n";
    }
}
