/*
 * Carries two separate facts out of DefaultLoginFlow's inner login: FirstRegistration becomes the
 * return value, and SessionCreated decides whether to track.
 */
namespace UserService.Login;

/// <summary>The outcome of one internal login.</summary>
public sealed class LoginResult
{
    public LoginResult(bool firstRegistration, bool sessionCreated)
    {
        FirstRegistration = firstRegistration;
        SessionCreated = sessionCreated;
    }

    public bool FirstRegistration { get; }

    public bool SessionCreated { get; }
}
