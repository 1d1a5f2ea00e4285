/*
 * Derives from the login body so that LoginServiceApi.SendAsync takes either; the constructors
 * leave the inherited loginToken null.
 */
namespace UserService.API.Login.Models;

public sealed class RefreshRequestBody : LoginRequestBody
{
    public string? refreshToken;

    public RefreshRequestBody()
    {
    }

    public RefreshRequestBody(string refreshToken, ClientInformationRequestParameters clientInformation)
    {
        ArgumentNullException.ThrowIfNull(clientInformation);
        CopyFrom(clientInformation);
        this.refreshToken = refreshToken;
    }
}
