namespace FennicTools;

/// <summary>Game-server addresses, time-outs and retries; every field comes from the deployment configuration.</summary>
public class BaseServerConfiguration
{
    public bool IsMock { get; set; }

    public string? ServerUrl { get; set; }

    public CommunicatorConfiguration[]? ServerCommunicatorConfigurations { get; set; }

    public int RequestTimeoutSecs { get; set; }

    public int RequestMaxRetries { get; set; }

    public string? PaymentsApiVersion { get; set; }

    /// <summary>The address of the named communicator, else the common server address.</summary>
    public string? GetCommunicationUrl(string? communicatorName)
    {
        var match = ServerCommunicatorConfigurations?.FirstOrDefault(c => c is not null && c.Name == communicatorName);
        return match is not null ? match.ServerAddressUrl : ServerUrl;
    }
}
