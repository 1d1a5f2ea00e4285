using System.Net.Http.Json;
using Newtonsoft.Json.Linq;
using UserService;
using UserService.API.Login.Models;
using UserService.Authenticators;
using UserService.Connect;

namespace Game.Tests.Infrastructure.Services.Server.LoginService;

/// <summary>
/// A login road of its own over real HTTP, for tests of the login service's timing and retries: each login posts
/// to the loopback server's "/login" and keeps the tokens of its answer in memory. Failures are the transport's
/// and the server's own. Tests of the game's real road use the account service against a
/// <see cref="TestServers.LoopbackAccountBackend"/> instead.
/// </summary>
public sealed class LoopbackAccountService : IUserServiceFacade
{
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(30) };
    private readonly Uri _address;

    public LoopbackAccountService(Uri serverAddress)
    {
        _address = new Uri(serverAddress, "login");
    }

    public MemoryAuthorizationContexts Contexts { get; } = new();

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
        var session = (string?)body["sessionToken"];
        var refresh = (string?)body["refreshToken"];
        Contexts.CreateContext(authenticator.GetPersistentHash(), authenticator.ClientType,
            session is null ? null : new Token(session, DateTime.MaxValue), refresh is null ? null : new Token(refresh, DateTime.MaxValue));
        return false;
    }

    public Task ReloginAsync(CancellationToken cancellationToken) => throw new NotSupportedException();

    public Task<UserResponse> GetUserInfoAsync(CancellationToken cancellationToken) => throw new NotSupportedException();

    public Task<ConnectEvaluationResult> EvaluateConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken) =>
        throw new NotSupportedException();

    public Task ConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken) => throw new NotSupportedException();

    public Task ConnectExternalUserAsync(string externalId, CancellationToken cancellationToken) => throw new NotSupportedException();

    public Task DeleteAccountAsync(IAuthenticator authenticator, CancellationToken cancellationToken) => throw new NotSupportedException();
}
