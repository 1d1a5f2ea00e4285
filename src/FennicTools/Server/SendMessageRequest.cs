/*
 * Pairs a message body with the name of its type, as one request.
 */
namespace FennicTools;

public sealed class SendMessageRequest : BaseServerRequest
{
    public SendMessageRequest(string messageType, object messageBody)
    {
        MessageType = messageType;
        MessageBody = messageBody;
    }

    public string MessageType { get; }

    public object MessageBody { get; }
}
