using Platform.Engine;
using Platform.Promises;

namespace Game.Infrastructure.Commands;

/// <summary>Asks for a rating now and then.</summary>
[StandIn("the rate-app popup")]
public sealed class TryShowRateAppPopupCommand : Command<bool, TryShowRateAppPopupCommand>
{
    public TryShowRateAppPopupCommand(bool forceOpen)
    {
        ForceOpen = forceOpen;
    }

    public bool ForceOpen { get; }

    public override IPromise Execute() => Promise.Rejected(new NotSupportedException("The rate-app popup is not built yet."));
}
