/*
 * Carries just the common properties and the instrumentation flag, which Execute adds before the
 * document is written.
 */
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"No_Gems": bound for completeness; nothing in the game sends it.</summary>
public sealed class NoGemsAnalyticCommand : ExtendedAnalyticCommand<NoGemsAnalyticCommand>
{
    public const string EVENT_NAME = "No_Gems";

    public NoGemsAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
    }

    public override string EventName => EVENT_NAME;

    /// <summary>
    /// The parameter is the same map that AddInstrumentation writes to, so it can go unused here.
    /// </summary>
    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        AddInstrumentation();
    }
}
