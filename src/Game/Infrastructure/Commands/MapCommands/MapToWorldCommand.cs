using Platform.Engine;
using Platform.Promises;

namespace Game.Infrastructure.Commands.MapCommands;

/// <summary>Goes back from the map screen to the world.</summary>
[StandIn("the map screen")]
public sealed class MapToWorldCommand : Command<MapToWorldCommand>
{
    public override IPromise Execute() => Promise.Rejected(new NotSupportedException("MapToWorldCommand is not built yet."));
}
