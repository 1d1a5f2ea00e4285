/*
 * Carries the page answer, binding the JSON key "result" to the differently named ResponseData.
 */
using Newtonsoft.Json;

namespace Game.Infrastructure.Services.Server.PaymentService;

public sealed class PaymentPageResponse : PaymentsApiResponse
{
    [JsonProperty("result")]
    public PaymentPageResultData? ResponseData { get; set; }
}
