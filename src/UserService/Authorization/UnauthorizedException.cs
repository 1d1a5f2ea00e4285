namespace UserService.Authorization;

/// <summary>The stored session cannot be refreshed; the user must log in again.</summary>
public sealed class UnauthorizedException : Exception
{
    public UnauthorizedException(string message)
        : base(message)
    {
    }
}
