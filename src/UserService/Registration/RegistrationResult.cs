/*
 * Immutable outcome that registration strategies hand back.
 */
namespace UserService.Registration;

public sealed class RegistrationResult
{
    public RegistrationResult(string? loginToken, bool isFirstRegistration)
    {
        LoginToken = loginToken;
        IsFirstRegistration = isFirstRegistration;
    }

    /// <summary>
    /// Null when RegistrationResults.From got no reply or one without a token.
    /// </summary>
    public string? LoginToken { get; }

    public bool IsFirstRegistration { get; }
}
