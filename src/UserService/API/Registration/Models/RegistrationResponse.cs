namespace UserService.API.Registration.Models;

/// <summary>The answer of every registration: the login token, whether this was the first, and the installation token to keep.</summary>
public sealed class RegistrationResponse
{
    public string? loginToken;
    public bool firstRegistration;
    public string? installationToken;
}
