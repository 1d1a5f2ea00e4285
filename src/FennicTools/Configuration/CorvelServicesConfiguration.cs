namespace FennicTools;

/// <summary>The client type sent to the maker's services.</summary>
public sealed class CorvelServicesConfiguration : IConfigurable
{
    public string? ClientTypeIOS { get; set; }

    public string? ClientTypeAndroid { get; set; }
}
