using Corvel.Http;
using Corvel.Http.Exceptions;
using Corvel.Http.Request;
using Corvel.Http.Response;

namespace UserService.Authorization;

/// <summary>
/// The account service's transport when no address is configured: the game then plays offline, so every request
/// ends as one that got no answer, and nothing is sent.
/// </summary>
public sealed class NoAddressHttpService : IHttpService
{
    public const string NoAddressError = "No account service address is set.";

    /// <summary>Stands in for the missing address in the API clients; no request to it ever leaves.</summary>
    public const string UnsetAddress = "https://account.invalid";

    private readonly IHttpService _httpService;

    public NoAddressHttpService(IHttpService httpService)
    {
        _httpService = httpService ?? throw new ArgumentNullException(nameof(httpService));
    }

    public Task<HttpResponseWithStringContent> GetStringResponseAsync(HttpRequest request, CancellationToken cancellationToken) =>
        Task.FromException<HttpResponseWithStringContent>(new NoResponseException(NoAddressError));

    public Task<HttpContentResponse> SendRequestAsync(HttpRequest request, CancellationToken cancellationToken) =>
        Task.FromException<HttpContentResponse>(new NoResponseException(NoAddressError));

    // The wrapped service is the game's, shared with others; it goes with the account service as before.
    public void Dispose() => _httpService.Dispose();
}
