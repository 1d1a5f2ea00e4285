/*
 * Reports a failed purchase under a fixed message, keeping its transaction id and optional cause.
 */
namespace Game.Infrastructure.Services.Server.PaymentService;

public sealed class TransactionFailedException : TransactionException
{
    public TransactionFailedException(TransactionId transactionId, Exception? innerException)
        : base("Transaction failed.", transactionId, innerException)
    {
    }
}
