using FennicTools;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;
using Platform.Promises;

namespace Game.Infrastructure.Commands.ShopCommands;

/// <summary>
/// Opens the in-app shop scene. For now the request is logged with its trigger and the
/// command resolves, as it does in every case once the shop exists.
/// </summary>
[StandIn("the in-app shop scene and its opening")]
public sealed class OpenIAPShopCommand : Command<OpenIAPShopCommandData, OpenIAPShopCommand>
{
    private readonly OpenIAPShopCommandData _data;
    private readonly IDebuggerService _debuggerService;

    public OpenIAPShopCommand(OpenIAPShopCommandData data, IDebuggerService debuggerService)
    {
        _data = data;
        _debuggerService = debuggerService;
    }

    public OpenIAPShopCommandData Data => _data;

    public override IPromise Execute()
    {
        _debuggerService.LogDebug("In-app shop requested (" + _data.Trigger + "); the shop is not built yet", LogTopic.Payments);
        return Promise.Resolved();
    }
}
