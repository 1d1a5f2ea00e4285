using System.Globalization;
using FennicTools;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Variables;
using Platform.Promises;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>
/// The "Initialization_Success" event, sent once after the saved progress has been loaded or migrated. Until the
/// analytics pipeline exists the event is written to the log; failures never reject.
/// </summary>
public sealed class InitializationSuccessAnalyticCommand : Command<InitializationSuccessAnalyticCommand>
{
    public const string EVENT_NAME = "Initialization_Success";

    private readonly IDebuggerService _debuggerService;

    public InitializationSuccessAnalyticCommand(IDebuggerService debuggerService)
    {
        _debuggerService = debuggerService;
    }

    /// <summary>The event's own properties, besides the common ones.</summary>
    public Dictionary<string, object> Properties { get; } = new();

    public override IPromise Execute()
    {
        try
        {
            Properties["IsInstrumentation"] = true;
            Properties["SessionNumber"] = PrefsVariables.SessionCount.Value + 1;
            var properties = string.Join(", ", Properties.Select(pair => pair.Key + "=" + Convert.ToString(pair.Value, CultureInfo.InvariantCulture)));
            _debuggerService.LogDebug(EVENT_NAME + " {" + properties + "}", LogTopic.General);
        }
        catch (Exception exception)
        {
            _debuggerService.LogError(exception);
        }

        return Promise.Resolved();
    }
}
