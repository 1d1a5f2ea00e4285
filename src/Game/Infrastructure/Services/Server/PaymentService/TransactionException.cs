namespace Game.Infrastructure.Services.Server.PaymentService;

/// <summary>A purchase that did not end in a consumed store purchase.</summary>
public class TransactionException : ApplicationException
{
    public TransactionException(string message, TransactionId transactionId, Exception? innerException = null)
        : base(message, innerException)
    {
        TransactionId = transactionId;
    }

    public TransactionId TransactionId { get; }
}
