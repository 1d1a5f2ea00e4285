namespace FennicTools;

/// <summary>A communicator that posts messages to a queue speaking the SQS query API.</summary>
public interface ISqsCommunicator
{
    event Action? HandlingReceivedMessage;

    event Action? HandledReceivedMessage;

    void SendMessage(string endPoint, object messageContent, string messageType, RequestParameters? parameters);
}
