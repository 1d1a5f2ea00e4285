using Platform.Promises;

namespace Game.Infrastructure.Commands;

/// <summary>Gives the bot of an opened gold chest; not built yet.</summary>
public sealed class ClaimLootCrateRewardCommand : Command<ClaimLootCrateCommandData, ClaimLootCrateRewardCommand>
{
    public ClaimLootCrateRewardCommand(ClaimLootCrateCommandData data)
    {
        Data = data;
    }

    public ClaimLootCrateCommandData Data { get; }

    public override IPromise Execute() => Promise.Rejected(new NotSupportedException("ClaimLootCrateRewardCommand is not built yet."));
}
