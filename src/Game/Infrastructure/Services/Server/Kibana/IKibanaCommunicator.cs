using FennicTools;
using FennicTools.InfraClient.Logging;

namespace Game.Infrastructure.Services.Server.Kibana;

/// <summary>A remote-log communicator: posts records, and says when it handles a reply so that its own lines are not sent.</summary>
public interface IKibanaCommunicator
{
    event Action? HandlingReceivedMessage;

    event Action? HandledReceivedMessage;

    IFennicLogger? SqsLogger { get; }

    void SendMessage(ClientLogData record);

    void Setup(string serviceName, BaseHTTPClient client);

    void AddSessionTokenToRequestHeaders(string token);
}
