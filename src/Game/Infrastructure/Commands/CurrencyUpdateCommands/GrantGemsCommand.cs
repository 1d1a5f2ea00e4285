using Platform.Promises;

namespace Game.Infrastructure.Commands.CurrencyUpdateCommands;

/// <summary>Pays gems with the HUD's particles and saves; not built yet.</summary>
public sealed class GrantGemsCommand : Command<int, GrantGemsCommand>
{
    public GrantGemsCommand(int amount)
    {
        Amount = amount;
    }

    public int Amount { get; }

    public override IPromise Execute() => Promise.Rejected(new NotSupportedException("GrantGemsCommand is not built yet."));
}
