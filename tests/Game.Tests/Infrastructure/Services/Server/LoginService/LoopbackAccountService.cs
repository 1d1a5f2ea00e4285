using System.Net.Http.Json;
using Game.Infrastructure.Services.UserService;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Infrastructure.Services.Server.LoginService;

/// <summary>
/// The account service's login road played over real HTTP: each login posts to the loopback server's "/login" and
/// keeps the tokens of its answer, the way the account service keeps its authorization context. Failures are the
/// transport's and the server's own.
/// </summary>
public sealed class LoopbackAccountService : IUserServiceFacade
{
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(30) };
    private readonly Uri _address;

    public LoopbackAccountService(Uri serverAddress)
    {
        _address = new Uri(serverAddress, "login");
    }

    public AuthorizationContextProvider Contexts { get; } = new();

    public int Calls { get; private set; }

    public async Task<bool> LoginAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        Calls++;
        // Off the main thread on purpose: the login service must bring the outcome back itself.
        await Task.Yield();
        using var response = await _http.PostAsJsonAsync(_address, new { clientType = authenticator.ClientType }, cancellationToken)
            .ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        var body = JObject.Parse(await response.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false));
        Contexts.AuthorizationContext = new AuthorizationContext
        {
            ClientType = authenticator.ClientType,
            SessionToken = new Token((string?)body["sessionToken"], DateTime.MaxValue),
            RefreshToken = new Token((string?)body["refreshToken"], DateTime.MaxValue),
        };
        return false;
    }
}
