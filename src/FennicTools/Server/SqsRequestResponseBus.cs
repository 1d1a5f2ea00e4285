using Platform.Engine;

namespace FennicTools;

/// <summary>One transfer as the engine's simple form post: the URL and the body only; a body makes it a POST.</summary>
public sealed class SqsRequestResponseBus : IRequestResponseBus
{
    private readonly WebRequest _request;

    public SqsRequestResponseBus(string url, byte[]? body)
    {
        _request = body is { Length: > 0 } ? WebRequest.PostForm(url, body) : WebRequest.Get(url);
        _request.Send();
    }

    public string Text => _request is { IsDone: true, IsNetworkError: false } ? _request.Text : "";

    public string Error => _request.IsDone ? _request.Error ?? "" : "";

    public bool IsDone => _request.IsDone;

    public void Dispose() => _request.Abort();
}
