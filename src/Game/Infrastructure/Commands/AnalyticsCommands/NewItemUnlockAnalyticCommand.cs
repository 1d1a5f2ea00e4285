using System.Globalization;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;
using Platform.Promises;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>The "New_Item_Unlocked" event. Until the analytics pipeline exists it is written to the log; failures never reject.</summary>
[StandIn("the analytics event pipeline")]
public sealed class NewItemUnlockAnalyticCommand : Command<NewItemUnlockAnalyticCommand>
{
    public const string EVENT_NAME = "New_Item_Unlocked";

    private readonly IDebuggerService _debuggerService;

    public NewItemUnlockAnalyticCommand(IDebuggerService debuggerService)
    {
        _debuggerService = debuggerService;
    }

    public Dictionary<string, object?> Properties { get; } = new();

    public void AddTotalTime(int seconds)
    {
        Properties["TotalTime"] = seconds;
    }

    public override IPromise Execute()
    {
        Properties["IsInstrumentation"] = true;
        AnalyticEventLog.Write(_debuggerService, EVENT_NAME, Properties);
        return Promise.Resolved();
    }
}
