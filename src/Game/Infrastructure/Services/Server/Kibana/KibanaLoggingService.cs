/*
 * Collects messages from registered logging sources, filters them, strips tokens and posts them
 * through one current communicator. Initialize starts with the non-authenticated communicator and
 * registers the engine's source; a login signal with a session token switches to the authenticated
 * one. Source messages pass through OnMessage and direct ones through SendClientLog, and both end
 * in Send. The flag _stopSendingLogs is shared by Send and the communicators' reply events, and
 * keeps lines caused by the sending itself from being sent in turn.
 */
using FennicTools;
using FennicTools.InfraClient.Logging;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Server.Common;
using Game.Infrastructure.Services.Server.LoginService;
using Game.Infrastructure.Variables;
using Platform.Injection;

namespace Game.Infrastructure.Services.Server.Kibana;

/// <summary>Posts the game's warnings and errors to the remote log, anonymously until the first login.</summary>
public sealed class KibanaLoggingService : IKibanaLoggingService, IInitializable, IDisposable
{
    public const string NonAuthenticatedName = "Kibana_Non-Authenticated";
    public const string AuthenticatedName = "Kibana_Authenticated";

    private readonly InfraLoggingConfiguration _configuration;
    private readonly BuildConfiguration _buildConfiguration;
    private readonly ServerConfiguration _serverConfiguration;
    private readonly KEZHTTPClient _client;
    private readonly SignalBus _signalBus;
    private readonly IDebuggerService _debuggerService;
    private readonly List<ILoggingSource> _sources = [];
    private KibanaCommunicator? _nonAuthenticated;
    private KibanaCommunicator? _authenticated;
    /// <summary>
    /// Null when its communicator is not configured; Send then drops the records.
    /// </summary>
    private KibanaCommunicator? _current;
    private DefaultClientLogDataCreator? _creator;
    /// <summary>
    /// True while a record is being sent or a reply is being handled; records that arrive meanwhile
    /// are dropped, not queued.
    /// </summary>
    private bool _stopSendingLogs;
    /// <summary>
    /// Set once in Initialize from the stored device id; a login does not change it.
    /// </summary>
    private string _playerId = "";
    // Only to take the token out of texts; records carry "" in its place.
    private string? _sessionToken;

    public KibanaLoggingService(InfraLoggingConfiguration configuration, BuildConfiguration buildConfiguration,
        ServerConfiguration serverConfiguration, KEZHTTPClient client, SignalBus signalBus, IDebuggerService debuggerService)
    {
        _configuration = configuration;
        _buildConfiguration = buildConfiguration;
        _serverConfiguration = serverConfiguration;
        _client = client;
        _signalBus = signalBus;
        _debuggerService = debuggerService;
    }

    public void Initialize()
    {
        _nonAuthenticated = Create(NonAuthenticatedName);
        _authenticated = Create(AuthenticatedName);
        // Turns off this communicator's own logger, which may be missing along with the
        // communicator.
        if (_nonAuthenticated?.InternalLogger is { } logger)
        {
            logger.IsEnabled = false;
        }

        _current = _nonAuthenticated;
        Subscribe(_current);
        _playerId = PrefsVariables.Udid.Value ?? "";
        // Made before the source is registered, since OnMessage produces no record without it.
        _creator = new DefaultClientLogDataCreator(_buildConfiguration.BundleVersion);
        RegisterLogSource(new EngineApplicationLoggingSource());
        _signalBus.Subscribe<LoginDataAcquiredSignal>(OnLogin);
    }

    public void RegisterLogSource(ILoggingSource source)
    {
        // Registering hands the source over to this service, which disposes it when it is
        // unregistered. A source already in the list is ignored, so one message is not posted
        // twice.
        ArgumentNullException.ThrowIfNull(source);
        if (_sources.Contains(source))
        {
            return;
        }

        source.MessageLogged -= OnMessage;
        source.MessageLogged += OnMessage;
        _sources.Add(source);
    }

    public void UnregisterLogSource(ILoggingSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        // A source that was not registered here is neither detached nor disposed.
        if (_sources.Remove(source))
        {
            source.MessageLogged -= OnMessage;
            source.Dispose();
        }
    }

    public void UnregisterAllLogSources()
    {
        foreach (var source in _sources)
        {
            source.MessageLogged -= OnMessage;
            source.Dispose();
        }

        _sources.Clear();
    }

    /// <summary>
    /// Skips the level and phrase filters of OnMessage, so a Debug line sent this way is still
    /// posted; token removal and the length limit in Send apply as usual.
    /// </summary>
    public void SendClientLog(string message, LoggingLevelType level)
    {
        if (string.IsNullOrEmpty(message))
        {
            return;
        }

        Send(new ClientLogData(message, level, _playerId));
    }

    public void Dispose()
    {
        _signalBus.TryUnsubscribe<LoginDataAcquiredSignal>(OnLogin);
        UnregisterAllLogSources();
    }

    private KibanaCommunicator? Create(string name)
    {
        // The name is looked up in the configuration first, so nothing is instantiated for a
        // communicator that is not listed. A missing list or a null entry counts as not found.
        if (_serverConfiguration.ServerCommunicatorConfigurations?.Any(c => c?.Name == name) != true ||
            _serverConfiguration.Instantiate<KibanaCommunicator>(name) is not { } communicator)
        {
            return null;
        }

        communicator.Setup(name, _client);
        return communicator;
    }

    private void Subscribe(KibanaCommunicator? communicator)
    {
        if (communicator is null)
        {
            return;
        }

        // Removing before adding keeps one subscription per handler, however often this runs;
        // OnLogin repeats it with each new session.
        communicator.HandlingReceivedMessage -= StopSendingLogs;
        communicator.HandlingReceivedMessage += StopSendingLogs;
        communicator.HandledReceivedMessage -= StartSendingLogs;
        communicator.HandledReceivedMessage += StartSendingLogs;
    }

    private void StopSendingLogs() => _stopSendingLogs = true;

    private void StartSendingLogs() => _stopSendingLogs = false;

    private void OnMessage(string text, string stackTrace, LoggingLevelType level)
    {
        // The comparison relies on the numeric order of LoggingLevelType.
        if (string.IsNullOrEmpty(text) || level < _configuration.MinLoggingLevel)
        {
            return;
        }

        // Only the text is lowercased, so phrases must be stored in lower case: "timeout" matches
        // "Timeout reached", while "Timeout" would not.
        if (_configuration.IgnoredPhrases is { } phrases && phrases.Any(phrase => text.ToLowerInvariant().Contains(phrase, StringComparison.Ordinal)))
        {
            return;
        }

        // The record never carries the session token; it travels only in the header.
        Send(_creator?.CreateLogData(text, stackTrace, level, _playerId, ""));
    }

    private void Send(ClientLogData? record)
    {
        if (record is null || _stopSendingLogs || _current is null)
        {
            return;
        }

        var max = _configuration.MaxMessageLength;
        // The cleaned texts are written back into the record before it is logged or posted, so the
        // debug line below is built from the redacted fields too. Until the first login
        // _sessionToken is null and only the token patterns apply.
        record.ErrorName = LogRedaction.Apply(record.ErrorName, max, _sessionToken);
        record.RawData = LogRedaction.Apply(record.RawData, max, _sessionToken);
        record.ErrorHint = LogRedaction.Apply(record.ErrorHint, max, _sessionToken);
        record.SessionToken = "";
        // The debug line below can come back through a source as a new message; with the flag set,
        // Send drops it instead of recursing.
        _stopSendingLogs = true;
        try
        {
            _debuggerService.LogDebug("Sending Message to Kibana:" + record, LogTopic.Kibana);
            _current.SendMessage(record);
        }
        finally
        {
            _stopSendingLogs = false;
        }
    }

    private void OnLogin(LoginDataAcquiredSignal signal)
    {
        // Without a token or an authenticated communicator, the current communicator stays in use.
        if (string.IsNullOrEmpty(signal.SessionToken) || _authenticated is null)
        {
            return;
        }

        _debuggerService.LogDebug("Switching to Authenticated Communicator", LogTopic.Kibana);
        // Runs for each refreshed session as well, so both the text filter and the request header
        // follow the latest token.
        _sessionToken = signal.SessionToken;
        _current = _authenticated;
        _current.AddSessionTokenToRequestHeaders(signal.SessionToken);
        Subscribe(_current);
    }
}
