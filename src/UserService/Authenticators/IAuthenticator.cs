namespace UserService.Authenticators;

/// <summary>The credential of a login; its persistent hash ties a stored session to it.</summary>
public interface IAuthenticator
{
    string? Token { get; }

    string? ClientType { get; }

    int GetPersistentHash();
}
