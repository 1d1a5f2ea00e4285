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

    /// <summary>A new communicator of the asked type for the named address, with the configured time-out and attempts.</summary>
    public T? Instantiate<T>(string communicatorName)
        where T : GameServerCommunicator
    {
        var address = GetCommunicationUrl(communicatorName) ?? "";
        return IsMock ? CreateMockServer<T>(address) : Create<T>(address);
    }

    protected virtual T? CreateMockServer<T>(string address)
        where T : GameServerCommunicator => Create<T>(address);

    private T? Create<T>(string address)
        where T : GameServerCommunicator
    {
        if (Activator.CreateInstance(typeof(T), address) is not T communicator)
        {
            return null;
        }

        communicator.DefaultRequestParameters = new RequestParameters(RequestTimeoutSecs, RequestMaxRetries);
        return communicator;
    }
}
