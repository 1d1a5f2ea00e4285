using Platform.Engine;
using Platform.Promises;

namespace Game.Infrastructure.Commands.MapCommands;

/// <summary>Opens the map screen.</summary>
[StandIn("the map screen")]
public sealed class WorldToMapCommand : Command<WorldToMapCommand>
{
    public override IPromise Execute() => Promise.Rejected(new NotSupportedException("WorldToMapCommand is not built yet."));
}
