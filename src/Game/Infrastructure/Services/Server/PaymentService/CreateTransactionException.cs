namespace Game.Infrastructure.Services.Server.PaymentService;

/// <summary>A server transaction that could not be created, for the product it was asked for.</summary>
public sealed class CreateTransactionException : ApplicationException
{
    public CreateTransactionException(long pageProductId, Exception innerException)
        : base("Failed to create a KEZ transaction.", innerException)
    {
        PageProductId = pageProductId;
    }

    public long PageProductId { get; }
}
