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

    /// <summary>Whether the token is still good at <paramref name="utcNow"/>, read from the caller's clock.</summary>
    public bool IsValidAt(DateTime utcNow) => ExpirationTimeUtc > utcNow;

    // The value is a credential: never let it reach a log line by accident.
    public override string ToString() => $"Token(expires {ExpirationTimeUtc:O})";
}
