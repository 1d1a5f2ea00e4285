using Corvel.Http;
using Corvel.Http.Exceptions;
using Corvel.Http.Request;
using Corvel.Http.Response;

namespace UserService.Authorization;

/// <summary>
/// The account service's transport rule: every one of its requests carries a credential (a device identity, a login
/// or refresh token in the body, or the "sessionToken" header), so a request goes out only to an https address or to
/// this machine. Any other address is refused before anything is sent, as a request that got no answer.
/// </summary>
public sealed class SecureTransportHttpServiceDecorator : IHttpService
{
    public const string InsecureAddressError = "Credentials are sent only to https addresses";

    private readonly IHttpService _httpService;

    public SecureTransportHttpServiceDecorator(IHttpService httpService)
    {
        _httpService = httpService ?? throw new ArgumentNullException(nameof(httpService));
    }

    public static bool IsSecureOrLoopback(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));

    public Task<HttpResponseWithStringContent> GetStringResponseAsync(HttpRequest request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        return IsSecureOrLoopback(request.Url)
            ? _httpService.GetStringResponseAsync(request, cancellationToken)
            : Task.FromException<HttpResponseWithStringContent>(new NoResponseException(InsecureAddressError));
    }

    public Task<HttpContentResponse> SendRequestAsync(HttpRequest request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        return IsSecureOrLoopback(request.Url)
            ? _httpService.SendRequestAsync(request, cancellationToken)
            : Task.FromException<HttpContentResponse>(new NoResponseException(InsecureAddressError));
    }

    public void Dispose() => _httpService.Dispose();
}
