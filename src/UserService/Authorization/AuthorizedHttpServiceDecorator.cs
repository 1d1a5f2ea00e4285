/*
 * Wraps another HTTP service so that callers need not handle the session token. Both send methods
 * pass the matching inner method to SendAuthorizedAsync, which gets the token from the facade,
 * sends, and repeats after a 401. A missing login or a failed refresh surfaces as the facade's
 * exception rather than as an answer. The caller's own request object is changed and ends up
 * holding the last token used.
 */
using Corvel.Http;
using Corvel.Http.Request;
using Corvel.Http.Response;

namespace UserService.Authorization;

/// <summary>
/// Sends on behalf of the session: puts the session token into the "sessionToken" header and, on a 401 answer,
/// refreshes the session once and sends the same request again. The second answer is returned whatever it is.
/// </summary>
public sealed class AuthorizedHttpServiceDecorator : IHttpService
{
    public const string SessionTokenHeader = "sessionToken";

    private readonly IHttpService _httpService;
    private readonly IAuthorizationFacade _authorizationFacade;

    public AuthorizedHttpServiceDecorator(IHttpService httpService, IAuthorizationFacade authorizationFacade)
    {
        _httpService = httpService ?? throw new ArgumentNullException(nameof(httpService));
        _authorizationFacade = authorizationFacade ?? throw new ArgumentNullException(nameof(authorizationFacade));
    }

    public Task<HttpResponseWithStringContent> GetStringResponseAsync(HttpRequest request, CancellationToken cancellationToken) =>
        SendAuthorizedAsync(request, _httpService.GetStringResponseAsync, cancellationToken);

    public Task<HttpContentResponse> SendRequestAsync(HttpRequest request, CancellationToken cancellationToken) =>
        SendAuthorizedAsync(request, _httpService.SendRequestAsync, cancellationToken);

    public void Dispose() => _httpService.Dispose();

    private async Task<T> SendAuthorizedAsync<T>(HttpRequest request, Func<HttpRequest, CancellationToken, Task<T>> send,
        CancellationToken cancellationToken)
        where T : HttpResponse
    {
        ArgumentNullException.ThrowIfNull(request);
        var token = await _authorizationFacade.GetSessionTokenAsync().ConfigureAwait(false);
        // The facade takes no cancellation token, so a cancellation during the wait for the
        // session token is noticed only here, before anything is sent.
        cancellationToken.ThrowIfCancellationRequested();
        request.SetHeader(SessionTokenHeader, token ?? string.Empty);
        var response = await send(request, cancellationToken).ConfigureAwait(false);
        if (response.StatusCode != 401)
        {
            return response;
        }

        (response as IDisposable)?.Dispose();
        // Requests refused while a refresh is running share it through the facade; one refused
        // after it has ended starts another.
        token = await _authorizationFacade.RefreshSessionTokenAsync().ConfigureAwait(false);
        cancellationToken.ThrowIfCancellationRequested();
        // The request still carries the refused token, so this relies on SetHeader replacing the
        // earlier value.
        request.SetHeader(SessionTokenHeader, token ?? string.Empty);
        return await send(request, cancellationToken).ConfigureAwait(false);
    }
}
