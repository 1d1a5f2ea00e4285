namespace UserService.Strategies;

/// <summary>The application name the Google endpoints put into their paths.</summary>
public sealed class GoogleRegistrationModuleConfig
{
    public string? ApplicationName { get; set; }
}
