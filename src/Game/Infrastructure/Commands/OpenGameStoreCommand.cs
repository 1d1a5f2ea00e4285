using Game.Infrastructure.Models;
using Platform.Engine;
using Platform.Promises;

namespace Game.Infrastructure.Commands;

/// <summary>Opens the game's page in the app store with the system's URL handler; the desktop build opens the
/// Android page.</summary>
public sealed class OpenGameStoreCommand : Command<OpenGameStoreCommand>
{
    private readonly ExternalLinks _links;

    public OpenGameStoreCommand(ExternalLinks links)
    {
        _links = links;
    }

    public override IPromise Execute()
    {
        Application.OpenURL(_links.AndroidStoreUrl);
        return Promise.Resolved();
    }
}
