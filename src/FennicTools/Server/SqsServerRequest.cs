namespace FennicTools;

/// <summary>A request sent as the simple form post: the body makes it a POST; headers and method are not used.</summary>
public sealed class SqsServerRequest : GameServerRequest
{
    public SqsServerRequest(string url, IDictionary<string, string> headers, byte[]? body, RequestParameters? parameters,
        IFennicLogger? logger)
        : base(url, headers, body, parameters, "POST", logger)
    {
    }

    protected override IRequestResponseBus CreateRequestBus(string url, byte[] body, IReadOnlyDictionary<string, string> headers,
        string? method) =>
        new SqsRequestResponseBus(url, body);
}
