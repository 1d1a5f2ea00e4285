/*
 * Reports a purchase the user cancelled, carrying its transaction id without inner exception.
 */
namespace Game.Infrastructure.Services.Server.PaymentService;

public sealed class TransactionCancelledException : TransactionException
{
    public TransactionCancelledException(TransactionId transactionId)
        : base("Transaction was cancelled by user.", transactionId)
    {
    }
}
