/*
 * Carries the video flag and answers Execute with an already rejected promise, so the caller meets
 * the NotSupportedException in its rejection handler and not as a thrown exception.
 */
using Game.Infrastructure.Commands;
using Platform.Engine;
using Platform.Promises;

namespace Game.Domains.MergeRecord;

/// <summary>Shows the new-highest-bot celebration.</summary>
[StandIn("the new-highest-bot celebration")]
public sealed class ShowMergeRecordPopupCommand : Command<bool, ShowMergeRecordPopupCommand>
{
    public ShowMergeRecordPopupCommand(bool isVideoCelebration)
    {
        IsVideoCelebration = isVideoCelebration;
    }

    public bool IsVideoCelebration { get; }

    public override IPromise Execute() => Promise.Rejected(new NotSupportedException("ShowMergeRecordPopupCommand is not built yet."));
}
