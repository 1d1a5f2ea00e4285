using FennicTools.Appsflyer.ConversionDataProvider;
using Platform.Engine;

namespace FennicTools.Appsflyer;

/// <summary>
/// The scene component that starts attribution once per process: it picks a provider from its settings, asks
/// for the install's conversion data and raises <see cref="GotAttributionData"/> with a data answer. Its
/// settings are design-time values.
/// </summary>
public sealed class AppsflyerExecuter : Behaviour
{
    public string AppsflyerDeveloperKey { get; set; } = string.Empty;

    public string BundleId { get; set; } = string.Empty;

    public string AppleId { get; set; } = string.Empty;

    public bool Disabled { get; set; }

    public bool Debug { get; set; }

    public bool Mock { get; set; }

    public bool EnableUninstallTracking { get; set; }

    /// <summary>The executer that started in this game; never cleared once set.</summary>
    public static AppsflyerExecuter? Instance
    {
        get => EngineRuntime.Current.Services.Find<AttributionState>()?.Instance;
        private set => State.Instance = value;
    }

    public static event Action<string>? GotAttributionData
    {
        add => State.GotAttributionData += value;
        remove
        {
            // A handler may leave after its game's runtime has gone; there is nothing to leave then.
            if (EngineRuntime.CurrentOrNull?.Services.Find<AttributionState>() is { } state)
            {
                state.GotAttributionData -= value;
            }
        }
    }

    public AppsflyerManager? Manager { get; private set; }

    private static AttributionState State => EngineRuntime.Current.Services.GetOrAdd(() => new AttributionState());

    public string? GetAppsFlyerID() => Manager?.AppsflyerId;

    /// <summary>Takes the design-time settings; call before the executer starts.</summary>
    public AppsflyerExecuter Apply(AppsflyerExecuterSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        AppsflyerDeveloperKey = settings.AppsflyerDeveloperKey;
        BundleId = settings.BundleId;
        AppleId = settings.AppleId;
        Disabled = settings.Disabled;
        Debug = settings.Debug;
        Mock = settings.Mock;
        EnableUninstallTracking = settings.EnableUninstallTracking;
        return this;
    }

    public void SendEvent(string eventName, Dictionary<string, string>? data) => Manager?.TrackRichEvent(eventName, data);

    protected override void Start()
    {
        Instance = this;
        DontDestroyOnLoad(GameObject);
        if (Disabled)
        {
            return;
        }

        IAppsFlyerProvider provider = Mock
            ? new MockAppsflyerProvider()
            : new AndroidAppsflyerProvider(Debug, BundleId, AppsflyerDeveloperKey);
        Manager = new AppsflyerManager(provider);
        Manager.Initialize();
        Manager.ProcessConversionData(OnConversionData);
        Manager.SendConversionDataRequest();
    }

    private static void OnConversionData(AppsflyerConversionData data)
    {
        if (data.IsError)
        {
            return;
        }

        State.Raise(data.RawConversionData!);
    }

    /// <summary>What the executer keeps for the game it runs in: the instance and the handlers of the static event.</summary>
    private sealed class AttributionState
    {
        public AppsflyerExecuter? Instance { get; set; }

        public event Action<string>? GotAttributionData;

        public void Raise(string data) => GotAttributionData?.Invoke(data);
    }
}
