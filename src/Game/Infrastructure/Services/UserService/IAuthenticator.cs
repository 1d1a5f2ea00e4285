namespace Game.Infrastructure.Services.UserService;

/// <summary>The credential a login is made with.</summary>
public interface IAuthenticator
{
    string? Token { get; }

    string ClientType { get; }
}
