namespace UserService.ClientInformation;

/// <summary>The deep link the app was opened with.</summary>
public sealed class DeepLink
{
    public string? Url { get; set; }

    public string? Type { get; set; }
}
