/*
 * Exchanges a login token or a refresh token for a new session token and refresh token, each with
 * its expiry.
 */
using UserService.API.Login.Models;

namespace UserService.API.Login;

public interface ILoginService
{
    Task<LoginResponse> LoginAsync(string loginToken, ClientInformationRequestParameters clientInformation,
        CancellationToken cancellationToken);

    Task<LoginResponse> RefreshAsync(string refreshToken, ClientInformationRequestParameters clientInformation,
        CancellationToken cancellationToken);
}
