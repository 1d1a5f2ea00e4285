using Newtonsoft.Json;

namespace UserService.API.Login.Models;

/// <summary>A token and when it expires, in UTC; the maximum date-time means it never expires on the client.</summary>
public sealed class Token
{
    [JsonConstructor]
    public Token(string? value, DateTime expirationTimeUtc)
    {
        Value = value;
        ExpirationTimeUtc = expirationTimeUtc;
    }

    public string? Value { get; }

    public DateTime ExpirationTimeUtc { get; }

    /// <summary>Written with the token for readers of the file; ignored when read back.</summary>
    public bool IsValid => ExpirationTimeUtc > DateTime.UtcNow;

    // The value is a credential: never let it reach a log line by accident.
    public override string ToString() => $"Token(expires {ExpirationTimeUtc:O})";
}
