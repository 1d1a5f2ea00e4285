/*
 * Describes a merge from the slots as they were before it and the bot that came out. The
 * AddProperties here is an overload for the caller, not the hook that Execute runs, so it must be
 * called before Execute for the event to carry its own data.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Merge_Made": two bots were merged.</summary>
public sealed class MergeMadeAnalyticCommand : ExtendedAnalyticCommand<MergeMadeAnalyticCommand>
{
    public const string EVENT_NAME = "Merge_Made";

    public MergeMadeAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
    }

    public override string EventName => EVENT_NAME;

    /// <summary>The merged bot's level and how many of the merged slots stood in the world.</summary>
    public MergeMadeAnalyticCommand AddProperties(MergeSlotData?[] slotsBeforeMerge, BotData mergedBot)
    {
        // Both checks come before the first write, so a null argument leaves the property map
        // unchanged.
        ArgumentNullException.ThrowIfNull(slotsBeforeMerge);
        ArgumentNullException.ThrowIfNull(mergedBot);
        AddInstrumentation();
        AddProperty("MergedBotLevel", mergedBot.Level);
        // A null entry does not count: null, in world, in world gives 2.
        return AddProperty("ActiveBotsWhenMerged", slotsBeforeMerge.Count(slot => slot?.SlotState == MergeSlotState.BOT_IN_WORLD));
    }
}
