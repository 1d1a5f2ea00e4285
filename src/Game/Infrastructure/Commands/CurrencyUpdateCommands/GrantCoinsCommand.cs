using System.Numerics;
using Platform.Promises;

namespace Game.Infrastructure.Commands.CurrencyUpdateCommands;

/// <summary>Pays coins with the HUD's particles and saves; not built yet.</summary>
public sealed class GrantCoinsCommand : Command<BigInteger, GrantCoinsCommand>
{
    public GrantCoinsCommand(BigInteger amount)
    {
        Amount = amount;
    }

    public BigInteger Amount { get; }

    public override IPromise Execute() => Promise.Rejected(new NotSupportedException("GrantCoinsCommand is not built yet."));
}
