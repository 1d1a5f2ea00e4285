namespace UserService.Registration;

/// <summary>The back end accepted a registration but its answer gave nothing to log in with; a later login tries again.</summary>
public sealed class RegistrationFailedException : Exception
{
    public const string NoAnswerMessage = "The registration answer is empty.";
    public const string NoLoginTokenMessage = "The registration answer holds no login token.";

    public RegistrationFailedException(string message)
        : base(message)
    {
    }
}
