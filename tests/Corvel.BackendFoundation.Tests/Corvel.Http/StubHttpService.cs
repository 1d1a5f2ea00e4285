using Corvel.Http;
using Corvel.Http.Request;
using Corvel.Http.Response;

namespace Corvel.BackendFoundation.Tests.Corvel.Http;

/// <summary>The real base service over an in-process answer, for what the base does around the transport.</summary>
internal sealed class StubHttpService : HttpService
{
    private readonly Func<HttpRequest, HttpContentResponse> _answer;

    public StubHttpService(Func<HttpRequest, HttpContentResponse> answer)
    {
        _answer = answer;
    }

    /// <summary>Runs while the "send" is under way, after the argument checks.</summary>
    public Action? DuringSend { get; set; }

    protected override Task<HttpContentResponse> SendRequestInternalAsync(HttpRequest request, CancellationToken cancellationToken)
    {
        DuringSend?.Invoke();
        return Task.FromResult(_answer(request));
    }
}
