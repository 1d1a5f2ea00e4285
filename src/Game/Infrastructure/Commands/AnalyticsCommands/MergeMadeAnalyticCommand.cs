using System.Globalization;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;
using Platform.Promises;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>The "Merge_Made" event. Until the analytics pipeline exists it is written to the log; failures never reject.</summary>
[StandIn("the analytics event pipeline")]
public sealed class MergeMadeAnalyticCommand : Command<MergeMadeAnalyticCommand>
{
    public const string EVENT_NAME = "Merge_Made";

    private readonly IDebuggerService _debuggerService;

    public MergeMadeAnalyticCommand(IDebuggerService debuggerService)
    {
        _debuggerService = debuggerService;
    }

    public Dictionary<string, object?> Properties { get; } = new();

    public void AddProperties(Models.MergeSlotData[] slotsBeforeMerge, Models.BotData resultingBot)
    {
        Properties["MergedBotLevel"] = resultingBot.Level;
        Properties["ActiveBotsWhenMerged"] = slotsBeforeMerge.Count(slot => slot?.SlotState == Models.MergeSlotState.BOT_IN_WORLD);
    }

    public override IPromise Execute()
    {
        Properties["IsInstrumentation"] = true;
        AnalyticEventLog.Write(_debuggerService, EVENT_NAME, Properties);
        return Promise.Resolved();
    }
}
