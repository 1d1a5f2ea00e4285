using ClientLibraries.Common.Extensions;

namespace UserService.Authenticators;

/// <summary>
/// A client type and a token. The hash mixes in the class's simple name, so it must stay the same across
/// processes and versions: context files store it and every login compares it.
/// </summary>
public abstract class Authenticator : IAuthenticator
{
    protected Authenticator(string? clientType, string? token)
    {
        ClientType = clientType;
        Token = token;
    }

    public string? Token { get; }

    public string? ClientType { get; }

    public int GetPersistentHash()
    {
        unchecked
        {
            var a = Hash(GetType().Name);
            var b = Hash(ClientType);
            var c = Hash(Token);
            return (((a * 397) ^ b) * 397) ^ c;
        }
    }

    // The token is a credential: a description never carries it.
    public override string ToString() => GetType().Name + "(" + ClientType + ")";

    private static int Hash(string? text) => text is null ? 0 : text.GetPersistentHash();
}
