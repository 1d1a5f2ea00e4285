/*
 * Carries the transaction answer, whose payload is bound to "Result", where the page answer binds
 * "result".
 */
using Newtonsoft.Json;

namespace Game.Infrastructure.Services.Server.PaymentService;

public sealed class CreateTransactionResponse : PaymentsApiResponse
{
    [JsonProperty("Result")]
    public CreateTransactionResultData? Result { get; set; }
}
