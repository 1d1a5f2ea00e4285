using Platform.Engine;
using Platform.Promises;

namespace Game.Infrastructure.Commands;

/// <summary>Opens the game's page in the app store.</summary>
[StandIn("the app store page")]
public sealed class OpenGameStoreCommand : Command<OpenGameStoreCommand>
{
    public override IPromise Execute() => Promise.Rejected(new NotSupportedException("There is no store page to open yet."));
}
