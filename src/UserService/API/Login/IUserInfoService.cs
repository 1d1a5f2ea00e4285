/*
 * Reads the current user; UserInfoServiceApi implements it over HTTP.
 */
using UserService.API.Login.Models;

namespace UserService.API.Login;

public interface IUserInfoService
{
    Task<UserResponse> GetUserInfoAsync(CancellationToken cancellationToken);
}
