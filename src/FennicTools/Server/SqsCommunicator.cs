/*
 * Wraps a message in a form-encoded SendMessage call and posts it through the base communicator.
 * SendMessage checks its arguments and hands a SendMessageRequest to SendRequest; the overrides
 * supply the queue-specific parts: SerializeRequest builds the form body, CreateServerRequest
 * picks the request type, and DeserializeResponse reads the XML answer. HandleRequestCallback
 * brackets the base's handling with two events.
 */
using System.Text;
using System.Xml;
using System.Xml.Serialization;

namespace FennicTools;

/// <summary>Posts SendMessage form requests to a queue speaking the SQS query API (2012-11-05).</summary>
public sealed class SqsCommunicator : GameServerCommunicator, ISqsCommunicator
{
    /// <summary>
    /// Both slots are filled as they stand, so the values must already be URL-escaped: a type of
    /// "a&amp;b" has to arrive as "a%26b", or the form would gain a parameter.
    /// </summary>
    public const string SQS_DATA_FORMAT =
        "Action=SendMessage&Version=2012-11-05&MessageBody={0}&MessageAttribute.1.Value.StringValue={1}" +
        "&MessageAttribute.1.Value.DataType=String&MessageAttribute.1.Name=MessageType";
    public const string IVALID_REQUEST_ERROR_FORMAT = "{0} does not support non SQSMessageRequests";
    public const string SEND_MESSAGE_RESPONSE_ROOT = "SendMessageResponse";
    public const string SqsNamespace = "http://queue.amazonaws.com/doc/2012-11-05/";

    public SqsCommunicator(string serverBaseAddress)
        : base(serverBaseAddress, SqsSettings)
    {
    }

    /// <summary>Shared by every SQS communicator: a queue's answers are never cached, so no date goes on the URL.</summary>
    public static CommunicatorSettings SqsSettings { get; } = new(preventCachedReponses: false);

    public event Action? HandlingReceivedMessage;

    public event Action? HandledReceivedMessage;

    public IFennicLogger? SqsLogger => InternalLogger;

    public void SendMessage(string endPoint, object messageContent, string messageType, RequestParameters? parameters)
    {
        // Checked before anything is sent, so a bad message or type throws straight to the caller;
        // endPoint and parameters go on to the base unchecked.
        ArgumentValidator.AssertNotNull(messageContent, nameof(messageContent));
        ArgumentValidator.AssertNotNullOrEmpty(messageType, nameof(messageType));
        SendRequest<SendMessageRequest, SendMessageResponse>(endPoint, new SendMessageRequest(messageType, messageContent), "POST",
            null, parameters, null, null);
    }

    /// <summary>
    /// The method argument is dropped because SqsServerRequest passes "POST" itself, and its bus
    /// sends only the URL and body, so headers given here stay off the wire.
    /// </summary>
    protected override IServerRequest CreateServerRequest(string url, IDictionary<string, string> headers, byte[] body,
        RequestParameters parameters, string? method) =>
        new SqsServerRequest(url, headers, body, parameters, InternalLogger);

    protected override byte[] SerializeRequest(object? request)
    {
        // A null request fails this pattern too, so it throws like a request of the wrong type.
        if (request is not SendMessageRequest message)
        {
            throw new InvalidOperationException(string.Format(IVALID_REQUEST_ERROR_FORMAT, GetType().Name));
        }

        // The type is escaped like the body, so it can never add parameters of its own to the form.
        var body = Uri.EscapeDataString(JsonUtil.Serialize(message.MessageBody) ?? "");
        var type = Uri.EscapeDataString(message.MessageType);
        return Encoding.UTF8.GetBytes(string.Format(SQS_DATA_FORMAT, body, type));
    }

    protected override TResponse? DeserializeResponse<TResponse>(string text) where TResponse : default
    {
        try
        {
            // The root name and namespace are set here for SendMessageResponse and types derived
            // from it, so they match the queue's root element; other types keep their own XML
            // mapping.
            var serializer = typeof(SendMessageResponse).IsAssignableFrom(typeof(TResponse))
                ? new XmlSerializer(typeof(TResponse), new XmlRootAttribute(SEND_MESSAGE_RESPONSE_ROOT) { Namespace = SqsNamespace })
                : new XmlSerializer(typeof(TResponse));
            using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            return (TResponse?)serializer.Deserialize(reader);
        }
        catch (Exception exception) when (exception is InvalidOperationException or XmlException)
        {
            // Malformed, empty or mismatched XML ends here as default, which is null for a class,
            // so callers must expect a missing response rather than an exception.
            return default;
        }
    }

    protected override void HandleRequestCallback<TResponse>(Action<Response<TResponse>>? callback, IServerRequest request)
    {
        HandlingReceivedMessage?.Invoke();
        try
        {
            base.HandleRequestCallback(callback, request);
        }
        finally
        {
            // In a finally so that the closing event still follows when the base handling throws;
            // the exception then carries on to the caller.
            HandledReceivedMessage?.Invoke();
        }
    }
}
