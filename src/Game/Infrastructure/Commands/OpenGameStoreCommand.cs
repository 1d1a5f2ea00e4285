using Platform.Promises;

namespace Game.Infrastructure.Commands;

/// <summary>Opens the game's page in the app store; a desktop build has no store page yet.</summary>
public sealed class OpenGameStoreCommand : Command<OpenGameStoreCommand>
{
    public override IPromise Execute() => Promise.Rejected(new NotSupportedException("There is no store page to open yet."));
}
