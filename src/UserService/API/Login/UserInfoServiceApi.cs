/*
 * Fetches the current user with a GET and has the base class validate and parse the answer. The
 * request built here names no user, so the authorized HTTP service given to the constructor has to
 * supply the session.
 */
using Corvel.Http;
using Corvel.Http.Request;
using Corvel.Serialization;
using UserService.API.Login.Models;
using HttpMethod = Corvel.Http.Request.HttpMethod;

namespace UserService.API.Login;

/// <summary>The login service's current-user call, made on behalf of the session.</summary>
public sealed class UserInfoServiceApi : UserServiceApiBase, IUserInfoService
{
    public const string MePath = "/login-service/me";

    public UserInfoServiceApi(string serviceUrl, IHttpService authorizedHttpService, IDtoFormatter dtoFormatter)
        : base(serviceUrl, authorizedHttpService, dtoFormatter)
    {
    }

    public async Task<UserResponse> GetUserInfoAsync(CancellationToken cancellationToken)
    {
        var request = new HttpRequest(HttpMethod.Get, CompleteUrl(MePath));
        // The rest of the method needs no particular thread, so it does not return to the caller's
        // context.
        var response = await HttpService.GetStringResponseAsync(request, cancellationToken).ConfigureAwait(false);
        return ValidateAndParseResponse<UserResponse>(response, "GetUserInfoAsync");
    }
}
