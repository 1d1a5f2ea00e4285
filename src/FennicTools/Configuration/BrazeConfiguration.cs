namespace FennicTools;

/// <summary>Keys of the push-messaging service; empty in the committed resource.</summary>
public sealed class BrazeConfiguration : IConfigurable
{
    public string? AndroidApiKey { get; set; }

    public string? IosApiKey { get; set; }

    public string? CfmSenderId { get; set; }
}
