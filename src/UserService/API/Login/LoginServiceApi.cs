using System.Globalization;
using Corvel.Http;
using Corvel.Http.Request;
using Corvel.Http.Response;
using Corvel.Serialization;
using Kez.Api;
using Kez.Api.Exceptions;
using Platform.Engine;
using UserService.API.Exceptions;
using UserService.API.Login.Models;
using HttpMethod = Corvel.Http.Request.HttpMethod;

namespace UserService.API.Login;

/// <summary>
/// The login service of the account back end: a login token or a refresh token becomes a session. The tokens'
/// lifetimes come from the answer's headers; a missing or unreadable lifetime means the token never expires here.
/// An answer without both tokens is not a session: it fails as an invalid answer.
/// </summary>
public sealed class LoginServiceApi : UserServiceApiBase, ILoginService
{
    public const string LoginPath = "/login-service/v2/login/mobile";
    public const string RefreshPath = "/login-service/v2/refresh/mobile";
    public const string SessionTokenTtlHeader = "X-SessionToken-Ttl";
    public const string RefreshTokenTtlHeader = "X-RefreshToken-Ttl";
    public const string NoTokensMessage = "The answer holds no session or no refresh token.";

    private readonly IWallClock _clock;

    public LoginServiceApi(string serviceUrl, IHttpService httpService, IDtoFormatter dtoFormatter, IWallClock clock)
        : base(serviceUrl, httpService, dtoFormatter)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public async Task<LoginResponse> LoginAsync(string loginToken, ClientInformationRequestParameters clientInformation,
        CancellationToken cancellationToken)
    {
        if (string.IsNullOrEmpty(loginToken))
        {
            throw new ArgumentNullException(nameof(loginToken));
        }

        CheckClientInformation(clientInformation);
        return await SendAsync(LoginPath, new LoginRequestBody(loginToken, clientInformation), "LoginAsync", cancellationToken)
            .ConfigureAwait(false);
    }

    public async Task<LoginResponse> RefreshAsync(string refreshToken, ClientInformationRequestParameters clientInformation,
        CancellationToken cancellationToken)
    {
        if (string.IsNullOrEmpty(refreshToken))
        {
            throw new ArgumentNullException(nameof(refreshToken));
        }

        CheckClientInformation(clientInformation);
        return await SendAsync(RefreshPath, new RefreshRequestBody(refreshToken, clientInformation), "RefreshAsync", cancellationToken)
            .ConfigureAwait(false);
    }

    /// <summary>
    /// <paramref name="utcNow"/> plus the header's seconds; the largest date-time when the header is missing or not a
    /// number. The number is read in the server's format, whatever the player's culture, and a lifetime beyond the
    /// calendar never expires.
    /// </summary>
    public static DateTime GetTokenExpirationTime(HttpResponse response, string header, DateTime utcNow)
    {
        ArgumentNullException.ThrowIfNull(response);
        if (!response.TryGetHeader(header, out var values) ||
            !double.TryParse(values![0], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || double.IsNaN(seconds))
        {
            return DateTime.MaxValue;
        }

        var now = utcNow;
        var ticks = seconds * TimeSpan.TicksPerSecond;
        if (ticks >= DateTime.MaxValue.Ticks - now.Ticks)
        {
            return DateTime.MaxValue;
        }

        return ticks <= DateTime.MinValue.Ticks - now.Ticks ? DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc) : now.AddTicks((long)ticks);
    }

    protected override UserServiceApiException CreateUserServiceApiException(string methodName, string? errorCode,
        string? errorDescription, string? incidentId, HttpResponse response) =>
        UserServiceErrorCatalogue.Create(UserServiceErrorCatalogue.Login, methodName, errorCode, errorDescription, incidentId, response);

    private static void CheckClientInformation(ClientInformationRequestParameters clientInformation)
    {
        ArgumentNullException.ThrowIfNull(clientInformation);
        if (!clientInformation.Validate(out var missing))
        {
            throw new ArgumentException("Missing required field '" + missing + "' in parameters.", nameof(clientInformation));
        }
    }

    private async Task<LoginResponse> SendAsync(string path, LoginRequestBody body, string methodName, CancellationToken cancellationToken)
    {
        var url = CompleteUrl(path);
        var request = new HttpRequest(HttpMethod.Post, url).WithJsonContent(DtoFormatter.Serialize(body));
        var response = await HttpService.GetStringResponseAsync(request, cancellationToken).WrapWithApiExceptionsAsync(WithoutQuery(url))
            .ConfigureAwait(false);
        var answer = ValidateAndParseResponse<ResponseBody?>(response, methodName);
        if (string.IsNullOrEmpty(answer?.sessionToken) || string.IsNullOrEmpty(answer.refreshToken))
        {
            // Taken as a session, it would overwrite the stored refresh token with nothing.
            throw new InvalidApiResponseException(response, NoTokensMessage, null);
        }

        var now = _clock.UtcNow;
        var sessionExpiry = GetTokenExpirationTime(response, SessionTokenTtlHeader, now);
        var refreshExpiry = GetTokenExpirationTime(response, RefreshTokenTtlHeader, now);
        return new LoginResponse(new Token(answer?.sessionToken, sessionExpiry), new Token(answer?.refreshToken, refreshExpiry));
    }
}
