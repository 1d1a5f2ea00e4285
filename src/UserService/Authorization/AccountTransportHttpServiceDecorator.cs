using Corvel.Http;
using Corvel.Http.Exceptions;
using Corvel.Http.Request;
using Corvel.Http.Response;

namespace UserService.Authorization;

/// <summary>
/// The account service's transport rules. Every one of its requests carries a credential (a device identity, a login
/// or refresh token in the body, or the "sessionToken" header), so a request goes out only to an https address or to
/// this machine; any other address is refused before anything is sent, as a request that got no answer. And a request
/// without a time-out of its own gets the configured one, so a peer that never answers cannot hold a login for the
/// system client's 100 s.
/// </summary>
public sealed class AccountTransportHttpServiceDecorator : IHttpService
{
    public const string InsecureAddressError = "Credentials are sent only to https addresses";

    private readonly IHttpService _httpService;
    private readonly TimeSpan _timeout;

    /// <param name="timeout">Zero or less: requests keep the transport's own time-out.</param>
    public AccountTransportHttpServiceDecorator(IHttpService httpService, TimeSpan timeout = default)
    {
        _httpService = httpService ?? throw new ArgumentNullException(nameof(httpService));
        _timeout = timeout;
    }

    public static bool IsSecureOrLoopback(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));

    public Task<HttpResponseWithStringContent> GetStringResponseAsync(HttpRequest request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        return IsSecureOrLoopback(request.Url)
            ? _httpService.GetStringResponseAsync(Bounded(request), cancellationToken)
            : Task.FromException<HttpResponseWithStringContent>(new NoResponseException(InsecureAddressError));
    }

    public Task<HttpContentResponse> SendRequestAsync(HttpRequest request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        return IsSecureOrLoopback(request.Url)
            ? _httpService.SendRequestAsync(Bounded(request), cancellationToken)
            : Task.FromException<HttpContentResponse>(new NoResponseException(InsecureAddressError));
    }

    public void Dispose() => _httpService.Dispose();

    private HttpRequest Bounded(HttpRequest request)
    {
        if (request.Timeout == TimeSpan.Zero && _timeout > TimeSpan.Zero)
        {
            request.Timeout = _timeout;
        }

        return request;
    }
}
