namespace Game.Infrastructure.Services.Feedback;

/// <summary>
/// Where the rate-app feedback goes (design-time asset). The sending account's login and password are never part of
/// it: they are read at run time from the environment variables it names.
/// </summary>
public sealed class FeedbackMailSettings
{
    public const string AssetPath = "Models/FeedbackMailSettings";

    public string SmtpHost { get; set; } = string.Empty;

    public int SmtpPort { get; set; } = 587;

    /// <summary>The support account the mail is sent from.</summary>
    public string SupportAccount { get; set; } = string.Empty;

    /// <summary>The mailbox that receives the feedback.</summary>
    public string FeedbackAddress { get; set; } = string.Empty;

    public string UserEnvironmentVariable { get; set; } = "MERGEDEFENSE_FEEDBACK_SMTP_USER";

    public string PasswordEnvironmentVariable { get; set; } = "MERGEDEFENSE_FEEDBACK_SMTP_PASSWORD";

    public int TimeoutSeconds { get; set; } = 20;

    public string CompanyName { get; set; } = string.Empty;

    public string BundleIdentifier { get; set; } = string.Empty;
}
