namespace UserService.Builder;

/// <summary>The base address of the account services.</summary>
public sealed class LoginSettings
{
    public string? BaseUrl { get; set; }
}
