using Platform.Promises;

namespace Game.Infrastructure.Commands.PlayerProgression;

/// <summary>Raises the player level with its rewards; not built yet.</summary>
public sealed class PlayerLevelUpCommand : Command<PlayerLevelUpCommand>
{
    public override IPromise Execute() => Promise.Rejected(new NotSupportedException("PlayerLevelUpCommand is not built yet."));
}
