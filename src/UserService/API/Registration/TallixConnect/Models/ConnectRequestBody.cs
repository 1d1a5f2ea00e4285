/*
 * Connect body; its field name differs from the registration body's.
 */
namespace UserService.API.Registration.TallixConnect.Models;

public sealed class ConnectRequestBody
{
    public string? tallixAccessToken;
}
