using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace TestServers;

/// <summary>
/// The account back end on a <see cref="LoopbackServer"/>: device registration (one user per device GUID, the
/// first registration flagged), login with a one-time login token, refresh with the last refresh token (an older
/// or unknown one is refused with the login service's "10101"), and login tracking, which answers 401 unless the
/// "sessionToken" header holds the user's current session. Session tokens are signed JWTs with "exp" and "userId".
/// </summary>
public sealed class LoopbackAccountBackend
{
    public const string RegistrationPrefix = "/mobile-user-registration-service/migration/registration/";
    public const string LoginPath = "/login-service/v2/login/mobile";
    public const string RefreshPath = "/login-service/v2/refresh/mobile";
    public const string TrackingPrefix = "/login-tracking-service/public/v2/track/";

    private static readonly byte[] SigningKey = Encoding.UTF8.GetBytes("loopback-account-backend-signing-key");

    private readonly LoopbackServer _server;
    private readonly ConcurrentDictionary<string, string> _usersByGuid = new();
    private readonly ConcurrentDictionary<string, string> _loginTokens = new();
    private readonly ConcurrentDictionary<string, string> _refreshTokens = new();
    private readonly ConcurrentDictionary<string, string> _sessions = new();
    private int _counter;

    public LoopbackAccountBackend(LoopbackServer server)
    {
        _server = server ?? throw new ArgumentNullException(nameof(server));
        MapRoutes();
    }

    /// <summary>Maps the back end's routes again, over any that a test put in their place.</summary>
    public void MapRoutes()
    {
        var server = _server;
        foreach (var platform in (string[])["windows", "android", "apple"])
        {
            server.MapPost(RegistrationPrefix + platform, RegisterAsync);
            server.MapPost(TrackingPrefix + platform, TrackAsync);
        }

        server.MapPost(LoginPath, LoginAsync);
        server.MapPost(RefreshPath, RefreshAsync);
    }

    /// <summary>The "X-SessionToken-Ttl" sent with new tokens (seconds), or null for none.</summary>
    public string? SessionTtl { get; set; } = "3600";

    /// <summary>The "X-RefreshToken-Ttl" sent with new tokens (seconds), or null for none.</summary>
    public string? RefreshTtl { get; set; } = "2592000";

    /// <summary>How long a refresh waits before it answers, to let callers overlap it.</summary>
    public TimeSpan RefreshDelay { get; set; }

    /// <summary>How long a refused refresh waits before its answer, so that a refresh beside it is answered first.</summary>
    public TimeSpan RefusedRefreshDelay { get; set; }

    /// <summary>Unix seconds written into a session token's "exp" claim.</summary>
    public long SessionExpiry { get; set; } = 2_000_000_000L;

    public int Registrations(string platform = "windows") => _server.CountRequests(RegistrationPrefix + platform);

    public int Logins => _server.CountRequests(LoginPath);

    public int Refreshes => _server.CountRequests(RefreshPath);

    public int Trackings(string platform = "windows") => _server.CountRequests(TrackingPrefix + platform);

    public int Users => _usersByGuid.Count;

    /// <summary>The current session token of the user, if any.</summary>
    public string? SessionOf(string userId) => _sessions.TryGetValue(userId, out var session) ? session : null;

    public IReadOnlyCollection<string> CurrentSessions => _sessions.Values.ToArray();

    public static string MakeSessionToken(long exp, string userId, string? sessionId = null)
    {
        static string Part(string json) => Base64Url(Encoding.UTF8.GetBytes(json));
        var claims = new Dictionary<string, object> { ["exp"] = exp, ["userId"] = userId, ["sid"] = sessionId ?? Guid.NewGuid().ToString("N") };
        var unsigned = Part("{\"alg\":\"HS256\",\"typ\":\"JWT\"}") + "." + Part(JsonSerializer.Serialize(claims));
        return unsigned + "." + Base64Url(HMACSHA256.HashData(SigningKey, Encoding.ASCII.GetBytes(unsigned)));
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private async Task RegisterAsync(HttpContext context)
    {
        var body = await ReadAsync(context);
        var guid = (string?)body?["guid"];
        if (string.IsNullOrEmpty(guid) || string.IsNullOrEmpty((string?)body?["clientTypeName"]))
        {
            await ErrorAsync(context, 400, "-1", "guid and clientTypeName are required");
            return;
        }

        var first = false;
        var user = _usersByGuid.GetOrAdd(guid, _ =>
        {
            first = true;
            return "user-" + Interlocked.Increment(ref _counter);
        });
        var loginToken = "login-" + Guid.NewGuid().ToString("N");
        _loginTokens[loginToken] = user;
        await JsonAsync(context, new JsonObject
        {
            ["loginToken"] = loginToken,
            ["firstRegistration"] = first,
            ["installationToken"] = "install-" + user,
        });
    }

    private async Task LoginAsync(HttpContext context)
    {
        var body = await ReadAsync(context);
        if (!_loginTokens.TryRemove((string?)body?["loginToken"] ?? string.Empty, out var user))
        {
            await ErrorAsync(context, 400, "10104", "unknown login token");
            return;
        }

        await IssueAsync(context, user);
    }

    private async Task RefreshAsync(HttpContext context)
    {
        if (RefreshDelay > TimeSpan.Zero)
        {
            await Task.Delay(RefreshDelay);
        }

        var body = await ReadAsync(context);
        if (!_refreshTokens.TryRemove((string?)body?["refreshToken"] ?? string.Empty, out var user))
        {
            if (RefusedRefreshDelay > TimeSpan.Zero)
            {
                await Task.Delay(RefusedRefreshDelay);
            }

            await ErrorAsync(context, 400, "10101", "refresh token expired");
            return;
        }

        await IssueAsync(context, user);
    }

    private async Task TrackAsync(HttpContext context)
    {
        var session = context.Request.Headers["sessionToken"].ToString();
        if (session.Length == 0 || !_sessions.Values.Contains(session))
        {
            context.Response.StatusCode = 401;
            return;
        }

        context.Response.StatusCode = 204;
        await Task.CompletedTask;
    }

    private async Task IssueAsync(HttpContext context, string user)
    {
        var session = MakeSessionToken(SessionExpiry, user);
        var refresh = "refresh-" + Guid.NewGuid().ToString("N");
        foreach (var stale in _refreshTokens.Where(pair => pair.Value == user).Select(pair => pair.Key).ToArray())
        {
            _refreshTokens.TryRemove(stale, out _);
        }

        _refreshTokens[refresh] = user;
        _sessions[user] = session;
        if (SessionTtl is not null)
        {
            context.Response.Headers.Append("X-SessionToken-Ttl", SessionTtl);
        }

        if (RefreshTtl is not null)
        {
            context.Response.Headers.Append("X-RefreshToken-Ttl", RefreshTtl);
        }

        await JsonAsync(context, new JsonObject { ["sessionToken"] = session, ["refreshToken"] = refresh });
    }

    private static async Task<JsonNode?> ReadAsync(HttpContext context)
    {
        try
        {
            return await JsonNode.ParseAsync(context.Request.Body);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static Task ErrorAsync(HttpContext context, int status, string code, string message) =>
        JsonAsync(context, new JsonObject { ["code"] = code, ["message"] = message, ["incidentId"] = Guid.NewGuid().ToString("N") }, status);

    private static async Task JsonAsync(HttpContext context, JsonNode body, int status = 200)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        await context.Response.WriteAsync(body.ToJsonString());
    }
}
