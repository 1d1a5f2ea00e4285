namespace Game.Infrastructure.Services.Feedback;

/// <summary>The sending account's login, read at run time; never logged, never stored by the game.</summary>
public sealed record FeedbackMailCredentials(string User, string Password)
{
    /// <summary>The login from the environment variables the settings name, or null when either is missing.</summary>
    public static FeedbackMailCredentials? FromEnvironment(FeedbackMailSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var user = Environment.GetEnvironmentVariable(settings.UserEnvironmentVariable);
        var password = Environment.GetEnvironmentVariable(settings.PasswordEnvironmentVariable);
        return string.IsNullOrEmpty(user) || string.IsNullOrEmpty(password) ? null : new FeedbackMailCredentials(user, password);
    }

    public override string ToString() => "FeedbackMailCredentials { User = " + User + ", Password = [hidden] }";
}
