using Platform.Promises;

namespace Game.Infrastructure.Commands;

/// <summary>Asks for a rating now and then; the rate-app flow is not built yet.</summary>
public sealed class TryShowRateAppPopupCommand : Command<bool, TryShowRateAppPopupCommand>
{
    public TryShowRateAppPopupCommand(bool forceOpen)
    {
        ForceOpen = forceOpen;
    }

    public bool ForceOpen { get; }

    public override IPromise Execute() => Promise.Rejected(new NotSupportedException("The rate-app popup is not built yet."));
}
