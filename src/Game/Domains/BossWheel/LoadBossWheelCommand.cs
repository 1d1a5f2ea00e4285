using Game.Infrastructure.Commands;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;
using Platform.Promises;

namespace Game.Domains.BossWheel;

/// <summary>Opens the boss wheel when the summon button is pressed.</summary>
[StandIn("the boss wheel")]
public sealed class LoadBossWheelCommand : Command<LoadBossWheelCommand>
{
    private readonly IDebuggerService _debuggerService;

    public LoadBossWheelCommand(IDebuggerService debuggerService)
    {
        _debuggerService = debuggerService;
    }

    public override IPromise Execute() => Promise.Rejected(new NotSupportedException("The boss wheel is not built yet."));

    public void LoadBossWheel() => Execute().Catch(exception => _debuggerService.LogError(exception));
}
