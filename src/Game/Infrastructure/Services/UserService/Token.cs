namespace Game.Infrastructure.Services.UserService;

/// <summary>A token of the account service and when it expires (the maximum date: never).</summary>
public sealed class Token
{
    public Token(string? value, DateTime expirationTimeUtc)
    {
        Value = value;
        ExpirationTimeUtc = expirationTimeUtc;
    }

    public string? Value { get; }

    public DateTime ExpirationTimeUtc { get; }
}
