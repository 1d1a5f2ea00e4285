/*
 * Types the transaction request and supplies its own query parameter, pageAttributeId, through the
 * inherited BuildParameter.
 */
namespace Game.Infrastructure.Services.Server.PaymentService;

public sealed class CreateTransactionRequest : BasePaymentRequest
{
    public const string ParameterName = "pageAttributeId";

    public static string BuildParameter(long pageAttributeId) => BuildParameter(ParameterName, pageAttributeId);
}
