/*
 * Reduces a transaction answer to its ticket; an answer without a Result gives ticket 0.
 */
namespace Game.Infrastructure.Services.Server.PaymentService;

public static class CreateTransactionResponseMapper
{
    public static CreateTransactionResult CreateResult(CreateTransactionResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        return new CreateTransactionResult(response.Result?.TransactionTicket ?? 0);
    }
}
