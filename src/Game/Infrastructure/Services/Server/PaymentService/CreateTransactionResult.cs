/*
 * Hands the caller a ticket fixed at construction; the mapper passes 0 when the answer had none.
 */
namespace Game.Infrastructure.Services.Server.PaymentService;

public sealed class CreateTransactionResult
{
    public CreateTransactionResult(long ticket)
    {
        Ticket = ticket;
    }

    public long Ticket { get; }
}
