using System.Globalization;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;
using Platform.Promises;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>The "Free_Economy_Claim" event. Until the analytics pipeline exists it is written to the log; failures never reject.</summary>
[StandIn("the analytics event pipeline")]
public sealed class FreeEconomyClaimAnalyticCommand : Command<FreeEconomyClaimAnalyticCommand>
{
    public const string EVENT_NAME = "Free_Economy_Claim";

    private readonly IDebuggerService _debuggerService;

    public FreeEconomyClaimAnalyticCommand(IDebuggerService debuggerService)
    {
        _debuggerService = debuggerService;
    }

    public Dictionary<string, object?> Properties { get; } = new();

    public void AddGemData(int gems)
    {
        Properties["GemsCollected"] = gems;
    }

    public override IPromise Execute()
    {
        Properties["IsInstrumentation"] = true;
        AnalyticEventLog.Write(_debuggerService, EVENT_NAME, Properties);
        return Promise.Resolved();
    }
}
