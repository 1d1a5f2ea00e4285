/*
 * Payload of a transaction answer: the mapper keeps the ticket and the validator logs the status.
 */
namespace Game.Infrastructure.Services.Server.PaymentService;

public sealed class CreateTransactionResultData
{
    public long TransactionTicket { get; set; }

    public string? Status { get; set; }
}
