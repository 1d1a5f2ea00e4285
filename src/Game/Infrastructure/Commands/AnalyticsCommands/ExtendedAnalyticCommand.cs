using Game.Infrastructure.Commands.ShopCommands;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.AnalyticsDB.Concrete;
using Game.Infrastructure.Services.AnalyticsDB.Util;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.RewardedVideos;
using Newtonsoft.Json;
using Platform.Promises;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>
/// The base of every analytics event. Creating one builds its document with the common properties of this
/// moment; builders add the event's own properties, and <see cref="Execute"/> completes the event, writes the
/// document once and hands it to the local analytics storage.
/// </summary>
public abstract class ExtendedAnalyticCommand<T> : Command<T>
    where T : ExtendedAnalyticCommand<T>
{
    public const string DUPLICATE_PROPERTY_MESSAGE = "Property with the same name already exists in dictionary: ";
    public const string EXECUTE_FAILED_FORMAT = "Couldn't excecute command, got exception : {0} : {1}";
    public const string INSTRUMENTATION_KEY = "IsInstrumentation";

    private readonly ILocalAnalyticsStorage _analyticsStorage;
    private readonly IDebuggerService _debuggerService;
    private readonly BaseAnalyticsCommand _baseCommand;
    private IDictionary<string, object?> _properties = null!;

    protected ExtendedAnalyticCommand(BaseAnalyticsCommand.Factory baseCommandFactory, ILocalAnalyticsStorage analyticsStorage, IDebuggerService debuggerService)
    {
        ArgumentNullException.ThrowIfNull(baseCommandFactory);
        _analyticsStorage = analyticsStorage;
        _debuggerService = debuggerService;
        _baseCommand = baseCommandFactory.Create();
        PrepareAnalytic();
    }

    public abstract string EventName { get; }

    /// <summary>The event object whose <c>Data</c> becomes the document.</summary>
    public AnalyticsEvent AnalyticEvent => _baseCommand.AnalyticEvent;

    /// <summary>The "properties" map: the common properties, then the event's own in the order they were added.</summary>
    public IReadOnlyDictionary<string, object?> Properties => (IReadOnlyDictionary<string, object?>)_properties;

    protected IDebuggerService DebuggerService => _debuggerService;

    /// <summary>Adds one property; a key already present keeps its first value and the duplicate is logged.</summary>
    public T AddProperty(string key, object? value)
    {
        if (!_properties.TryAdd(key, value))
        {
            _debuggerService.LogError(DUPLICATE_PROPERTY_MESSAGE + key);
        }

        return (T)this;
    }

    /// <summary>"ActionType": Approved/Failed for a result, Open/Close for a screen. Give one of the two.</summary>
    public T AddActionType(bool? success = null, bool? open = null)
    {
        if (success is { } succeeded)
        {
            AddProperty("ActionType", succeeded ? "Approved" : "Failed");
        }

        if (open is { } opened)
        {
            AddProperty("ActionType", opened ? "Open" : "Close");
        }

        return (T)this;
    }

    public T AddTriggeredBy(VideoAdTriggerType trigger) => AddProperty("TriggeredBy", AnalyticsUtil.TriggerToAnalyticValue(trigger));

    public T AddTriggeredBy(IAPShopOpenTrigger trigger) => AddProperty("TriggeredBy", AnalyticsUtils.GetString(trigger));

    public T AddTriggeredBy(object? trigger) => AddProperty("TriggeredBy", trigger);

    public override IPromise Execute()
    {
        AddProperties(_properties);
        HandleAnalytic();
        return Promise.Resolved()
            .Catch(exception => _debuggerService.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, EXECUTE_FAILED_FORMAT, exception, exception.Message)));
    }

    /// <summary>The event's own completion at execution; writes go into the same map as the builders'.</summary>
    protected virtual void AddProperties(IDictionary<string, object?> properties)
    {
    }

    /// <summary>Adds "IsInstrumentation" true through the duplicate rule.</summary>
    protected void AddInstrumentation() => AddProperty(INSTRUMENTATION_KEY, true);

    /// <summary>Writes a key directly: a new key is appended, an existing one replaced in place.</summary>
    protected void SetProperty(string key, object? value) => _properties[key] = value;

    /// <summary>Writes a key only when it is missing.</summary>
    protected void SetPropertyIfAbsent(string key, object? value) => _properties.TryAdd(key, value);

    private void PrepareAnalytic()
    {
        var analyticEvent = _baseCommand.AnalyticEvent;
        analyticEvent.EventName = EventName;
        analyticEvent.Data[BaseAnalyticsCommand.EVENT_KEY] = EventName;
        _properties = (IDictionary<string, object?>)analyticEvent.Data[BaseAnalyticsCommand.PROPERTIES_KEY]!;
    }

    private void HandleAnalytic() => _analyticsStorage.HandleEvent(_baseCommand.AnalyticEvent, PrepareToPost());

    /// <summary>The document as compact JSON with the serialiser's own defaults, whatever a process sets as its defaults.</summary>
    private string PrepareToPost()
    {
        using var text = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        JsonSerializer.Create(new JsonSerializerSettings()).Serialize(text, _baseCommand.AnalyticEvent.Data);
        return text.ToString();
    }
}
