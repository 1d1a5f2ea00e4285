/*
 * Holds the login token beside the client fields, which are copied, so later changes to
 * clientInformation do not reach the body.
 */
namespace UserService.API.Login.Models;

public class LoginRequestBody : ClientInformationRequestParameters
{
    public string? loginToken;

    public LoginRequestBody()
    {
    }

    public LoginRequestBody(string loginToken, ClientInformationRequestParameters clientInformation)
    {
        ArgumentNullException.ThrowIfNull(clientInformation);
        CopyFrom(clientInformation);
        this.loginToken = loginToken;
    }
}
