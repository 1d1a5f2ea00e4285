/*
 * Sits between the game and an attribution provider. Initialize builds the callback object and
 * connects the provider to it; SendConversionDataRequest then asks for data, and the answer comes
 * back through OnResponseReceived, which caches it and serves the waiting callbacks.
 * ProcessConversionData may be called before or after the answer, because it either waits or
 * replies from the cache. An error answer is cached and delivered just like data, so callbacks
 * must check IsError.
 */
using FennicTools.Appsflyer.ConversionDataProvider;
using Platform.Engine;

namespace FennicTools.Appsflyer;

/// <summary>
/// Talks to the attribution SDK through a provider: makes the one callback object, caches the install's id and
/// the conversion data, and holds callbacks that asked for the data until it arrives.
/// </summary>
public sealed class AppsflyerManager : IAppsflyerManager
{
    public const string LOG_PREFIX = "AppsflyerManager";
    /// <summary>
    /// Android's provider passes this name to the SDK as the callback target, so the object and the
    /// SDK's init must share the constant.
    /// </summary>
    public const string CALLBACKS_OBJECT_NAME = "AppsFlyerTrackerCallbacks";
    public const string NOT_INITIALIZED_MESSAGE = "Not initialized";
    public const string NULL_PROVIDER_MESSAGE = "Cannot initialize with a null provider";

    private readonly IFennicLogger _logger;
    private readonly List<Action<AppsflyerConversionData>?> _waitingCallbacks = [];
    private IAppsFlyerProvider? _provider;
    private AppsFlyerTrackerCallbacks? _callbacks;
    private string? _appsflyerId;
    private AppsflyerConversionData? _conversionData;
    private bool _isInitialized;

    public AppsflyerManager(IAppsFlyerProvider? provider)
        : this(provider, new EngineLogger(LOG_PREFIX))
    {
    }

    public AppsflyerManager(IAppsFlyerProvider? provider, IFennicLogger logger)
    {
        _provider = provider;
        _logger = logger;
    }

    public string? AppsflyerId
    {
        get
        {
            // A null id is not kept, so the provider is asked again on the next read; once an id
            // is found it stays fixed.
            if (_appsflyerId is null && _provider is not null)
            {
                _appsflyerId = _provider.GetAppsFlyerId();
            }

            return _appsflyerId;
        }
    }

    public bool IsInitialized => _provider is not null && _isInitialized;

    public bool DidReceiveConversionData => _conversionData is not null;

    /// <summary>The callback object of the last <see cref="Initialize"/>; there is only ever one in the scenes.</summary>
    public AppsFlyerTrackerCallbacks? Callbacks => _callbacks;

    public void Initialize()
    {
        var provider = _provider ?? throw new InvalidOperationException(NULL_PROVIDER_MESSAGE);
        // Callbacks still waiting from an earlier Initialize are dropped without being called.
        _waitingCallbacks.Clear();
        CreateCallbacksObject();
        // Removing before adding keeps a single subscription when Initialize runs again; otherwise
        // each answer would be handled twice.
        provider.ResponseReceived -= OnResponseReceived;
        provider.ResponseReceived += OnResponseReceived;
        provider.Register(_callbacks!);
        _isInitialized = true;
    }

    public void SendConversionDataRequest()
    {
        EnsureInitialized();
        _logger.Log("Requesting conversion data from appsflyer", LogLevelType.Log);
        // The cache must be emptied before the request, because a provider such as the mock
        // answers inside the call and its answer would be wiped.
        _conversionData = null;
        _provider!.RequestConversionData();
    }

    public void ProcessConversionData(Action<AppsflyerConversionData> callback)
    {
        EnsureInitialized();
        if (_conversionData is not null)
        {
            callback?.Invoke(_conversionData);
            return;
        }

        // Kept for one answer only; a callback that wants the next one has to register again.
        _waitingCallbacks.Add(callback);
    }

    public void TrackRichEvent(string eventName, Dictionary<string, string>? eventData)
    {
        EnsureInitialized();
        _provider!.TrackRichEvent(eventName, eventData ?? new Dictionary<string, string>());
    }

    public void TrackEvent(string eventName, string eventValue)
    {
        // Needs a provider but not a prior Initialize, unlike TrackRichEvent.
        var provider = _provider ?? throw new InvalidOperationException(NULL_PROVIDER_MESSAGE);
        provider.TrackEvent(eventName, eventValue);
    }

    public void ClearCachedConversionData() => _conversionData = null;

    private void EnsureInitialized()
    {
        if (!IsInitialized)
        {
            throw new InvalidOperationException(NOT_INITIALIZED_MESSAGE);
        }
    }

    private void CreateCallbacksObject()
    {
        // Old callback objects go immediately, so that the new one is the only object carrying the
        // name the SDK calls.
        foreach (var old in GameObject.FindObjectsOfType<AppsFlyerTrackerCallbacks>())
        {
            Platform.Engine.Object.DestroyImmediate(old.GameObject);
        }

        _callbacks = null;
        var host = new GameObject(CALLBACKS_OBJECT_NAME);
        _callbacks = host.AddComponent<AppsFlyerTrackerCallbacks>();
        Platform.Engine.Object.DontDestroyOnLoad(host);
    }

    private void OnResponseReceived(AppsflyerConversionData data)
    {
        _logger.Log("Got conversion data response from appsflyer: {0}", LogLevelType.Log, data);
        _conversionData = data;
        // The list is copied and cleared before the calls, so a callback may clear the cache and
        // register again without disturbing the loop.
        var waiting = _waitingCallbacks.ToArray();
        _waitingCallbacks.Clear();
        foreach (var callback in waiting)
        {
            callback?.Invoke(data);
        }
    }
}
