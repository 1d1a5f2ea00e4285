namespace UserService.Builder;

/// <summary>The platform the account service is built for; it picks the device context, registration and tracking.</summary>
public enum Platform
{
    Ios = 0,
    Android = 1,
    Uwp = 2,
}
