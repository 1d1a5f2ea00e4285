/*
 * Derives from ApplicationException directly, so a TransactionException handler does not catch it.
 */
namespace Game.Infrastructure.Services.Server.PaymentService;

public sealed class TransactionInProgressException : ApplicationException
{
    public TransactionInProgressException()
        : base("Another transaction is in progress.")
    {
    }
}
