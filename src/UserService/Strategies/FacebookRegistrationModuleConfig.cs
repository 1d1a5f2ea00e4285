namespace UserService.Strategies;

/// <summary>The application name the Facebook endpoints put into their paths.</summary>
public sealed class FacebookRegistrationModuleConfig
{
    public string? ApplicationName { get; set; }
}
