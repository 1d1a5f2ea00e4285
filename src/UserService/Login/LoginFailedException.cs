namespace UserService.Login;

/// <summary>The stored session cannot be refreshed; the login turns to registration.</summary>
public sealed class LoginFailedException : Exception
{
    public LoginFailedException()
    {
    }

    public LoginFailedException(string message)
        : base(message)
    {
    }

    public LoginFailedException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
