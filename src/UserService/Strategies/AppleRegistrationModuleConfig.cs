namespace UserService.Strategies;

/// <summary>The application name the Apple endpoints put into their paths.</summary>
public sealed class AppleRegistrationModuleConfig
{
    public string? ApplicationName { get; set; }
}
