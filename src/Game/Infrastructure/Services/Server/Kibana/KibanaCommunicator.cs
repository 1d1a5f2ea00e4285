/*
 * Posts log records to the remote log over a shared HTTP client. Setup must run before
 * SendMessage, because it stores the client and service name that each post uses. SendMessage
 * wraps a record with its mapped level, the serialization overrides turn it into a JSON array, and
 * HandleRequestCallback brackets the handling of a reply with two events so that a listener can
 * mute its own logging meanwhile.
 */
using System.Text;
using FennicTools;
using FennicTools.InfraClient.Logging;
using Game.Infrastructure.Services.Server.Common;
using Newtonsoft.Json;

namespace Game.Infrastructure.Services.Server.Kibana;

/// <summary>Posts one log record per request, as a one-element JSON array.</summary>
public sealed class KibanaCommunicator : GameServerCommunicator, IKibanaCommunicator
{
    private BaseHTTPClient? _client;
    private string? _serviceName;

    public KibanaCommunicator(string serverBaseAddress)
        : base(serverBaseAddress, null)
    {
        Settings = new CommunicatorSettings(preventCachedReponses: false);
    }

    public event Action? HandlingReceivedMessage;

    public event Action? HandledReceivedMessage;

    public IFennicLogger? SqsLogger => InternalLogger;

    public void Setup(string serviceName, BaseHTTPClient client)
    {
        _client = client;
        _serviceName = serviceName;
        client.SetRemoteService(serviceName, this, new KibanaServiceResponseValidator());
    }

    public void AddSessionTokenToRequestHeaders(string token) => AddHeaderField("sessionToken", token);

    public void SendMessage(ClientLogData record)
    {
        // The level travels as the name of the mapped value: a Warn record is sent as "Warning", a
        // Fatal one as "Critical".
        var request = new KibanaMessageRequest { Level = Map(record.LogLevel).ToString(), LogData = record };
        // A rejected post ends in the empty Catch, so a failure to log does not reach the caller
        // through the promise.
        _client!.GetHTTPRequestPromise<KibanaMessageRequest, KibanaServerResponse>(request, "", _serviceName!, "POST", false,
            FailedResponseRecoveryType.None).Catch(_ => { });
    }

    /// <summary>
    /// Levels without a counterpart here, such as None, become Informational.
    /// </summary>
    public static KibanaLogLevel Map(LoggingLevelType level) => level switch
    {
        LoggingLevelType.Debug => KibanaLogLevel.Debug,
        LoggingLevelType.Warn => KibanaLogLevel.Warning,
        LoggingLevelType.Error => KibanaLogLevel.Error,
        LoggingLevelType.Fatal => KibanaLogLevel.Critical,
        _ => KibanaLogLevel.Informational,
    };

    protected override string? GetRequestString(object? request) =>
        JsonConvert.SerializeObject(new[] { request }, Formatting.Indented);

    protected override byte[] SerializeRequest(object? request) => Encoding.UTF8.GetBytes(GetRequestString(request) ?? "[]");

    protected override TResponse? DeserializeResponse<TResponse>(string text) where TResponse : default =>
        TypedCorvelServerCommunicator.Decode<TResponse>(text);

    protected override void HandleRequestCallback<TResponse>(Action<Response<TResponse>>? callback, IServerRequest request)
    {
        HandlingReceivedMessage?.Invoke();
        try
        {
            base.HandleRequestCallback(callback, request);
        }
        finally
        {
            // Raised even when the callback throws; otherwise a listener that muted itself on the
            // first event would stay muted.
            HandledReceivedMessage?.Invoke();
        }
    }
}
